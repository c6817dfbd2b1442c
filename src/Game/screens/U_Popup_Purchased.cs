using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The receipt of a coin pack; the pack's coins are credited when it has closed.</summary>
public class U_Popup_Purchased : CoinPopup
{
    public static U_Popup_Purchased? S;


    public U_Popup_Purchased()
    {
        m_Dim = false;
        m_ReturnIfActive = true;
        m_BackKeyCloses = false;
    }

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    public void Show(int Coin)
    {
        // A second pack reported while the receipt is up is added to it: a paid pack is never
        // dropped, and the receipt does not close under the player.
        if (isOpen || (gameObject.activeSelf && m_Self is not null))
        {
            m_Coin += Coin;
            m_Text?.SetNumber(m_Coin.ToString(CultureInfo.InvariantCulture) + " COINS");
            return;
        }
        base.Show();
        m_Coin = Coin;
        m_Text?.SetNumber(Coin.ToString(CultureInfo.InvariantCulture) + " COINS");
    }

    public override void Show() => Show(0);
}
