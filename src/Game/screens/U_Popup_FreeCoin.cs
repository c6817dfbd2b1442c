using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The offline earnings: one coin per whole minute away, at most 500, credited when the popup has closed.</summary>
public class U_Popup_FreeCoin : CoinPopup
{
    public static U_Popup_FreeCoin? S;

    public U_Popup_FreeCoin()
    {
        m_Dim = true;
        m_ReturnIfActive = true;
        m_BackKeyCloses = false;
    }

    protected override void Register() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    // The ledger books the coins as time away in the frame they are paid.
    protected override void OnClosed()
    {
        int coins = m_Coin;
        base.OnClosed();
        if (coins > 0 && U_GameInfo.S) CoinLedger.Offline(coins);
    }

    public override void Show()
    {
        if (isOpen)
        {
            Hide();
            return;
        }
        int coins = U_SaveGame.S ? U_SaveGame.S!.GetOfflineCoin() : 0;
        // Still closing: the coins it holds are the ones it showed.
        if (coins <= 0 || (gameObject.activeSelf && m_Self is not null)) return;
        m_Coin = coins;
        base.Show();
        m_Text?.SetNumber(string.Format(CultureInfo.InvariantCulture, "YOU GAINED {0} COINS.", m_Coin));
    }
}
