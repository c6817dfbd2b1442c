using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Animation events of the daily-bonus stamp: the stamp lands on today's coin (StampON), then the
/// day's coins are paid and the popup may be closed (StampEND). The popup sets <see cref="m_Coin"/>
/// and <see cref="m_CloseButton"/> before it plays the stamp.
/// </summary>
public class U_StampAniEvent : Behaviour
{
    /// <summary>Today's amount.</summary>
    public int m_Coin;
    /// <summary>The popup's close button, enabled once the coins are paid.</summary>
    public UT_UI_Click? m_CloseButton;

    // Paid once per stamp: a replayed event must not pay twice.
    private bool m_Paid;

    public void StampON()
    {
        m_Paid = false;
        var parent = transform.parent;
        var coin = parent ? parent!.Find("coin") : null;
        if (coin) coin!.gameObject.SetActive(false);
        if (UT_Sound.S) UT_Sound.S!.PlaySFX("stamp");
    }

    public void StampEND()
    {
        if (!m_Paid && U_GameInfo.S)
        {
            m_Paid = true;
            U_GameInfo.S!.m_Coin += m_Coin;
        }
        if (m_CloseButton)
        {
            // Through SetDisable, so the button's look turns enabled with it.
            m_CloseButton!.SetDisable(false);
            m_CloseButton.enabled = true;
        }
    }
}
