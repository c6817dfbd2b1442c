using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// A popup that gives coins: it holds them while it is up and adds them to the player's coins once
/// its close motion has finished, so leaving the scene mid-way gives nothing. "close" closes it.
/// </summary>
public abstract class CoinPopup : PopupDialog
{
    public UT_PlaneNumber? m_Text;
    /// <summary>The coins held until the popup has closed.</summary>
    protected int m_Coin;

    /// <summary>The coins the popup will give when it has closed.</summary>
    public int coin => m_Coin;

    public void UT_ClickMessage(UT_UI_Click click)
    {
        if (click.gameObject.name == "close") Hide();
    }

    protected override void OnClosed()
    {
        int coins = m_Coin;
        m_Coin = 0;
        if (coins > 0 && U_GameInfo.S) U_GameInfo.S!.m_Coin += coins;
    }
}
