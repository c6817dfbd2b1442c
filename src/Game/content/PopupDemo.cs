/*
 * Opens one popup, chosen by m_Open, once a short delay has passed. Popups over the table take a
 * longer path: Start writes a daily bonus record, saves it and loads "game", and Update holds back
 * until that scene is active. The object must therefore outlive the scene change, which
 * PopupDemoScene arranges before adding this component.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>Opens the demo scene's popup shortly after the scene starts.</summary>
public sealed class PopupDemo : Behaviour
{
    /// <summary>
    /// One of PopupDemoScene's names, set right after AddComponent because Start already reads it;
    /// any other value opens nothing.
    /// </summary>
    public string m_Open = "";
    private readonly UT_Time m_Delay = new(1.5f);
    private bool m_Done;

    private bool m_OverTable => m_Open is PopupDemoScene.DailyBonus or PopupDemoScene.Reward or PopupDemoScene.RateUs;

    protected override void Start()
    {
        m_Delay.Restart(m_OverTable ? 1.5f : 0.3f);
        if (!m_OverTable) return;
        if (UT_Keyring.S)
        {
            // The card is due on its fourth day, the third collected two days ago; the other demos collected it today.
            var last = DeviceClock.UtcNow.AddDays(m_Open == PopupDemoScene.DailyBonus ? -2 : 0).ToFileTimeUtc();
            // Written and saved before the scene loads, so the table finds it there. The last
            // field is a UTC file time in culture-free digits.
            UT_Keyring.S!.SetString("SDB", "0,2," + last.ToString(System.Globalization.CultureInfo.InvariantCulture));
            UT_Keyring.S.Save();
        }
        SceneManager.LoadScene("game");
    }

    protected override void Update()
    {
        if (m_Done || !m_Delay.Check()) return;
        if (m_OverTable && SceneManager.GetActiveScene().name != "game") return;
        // Set before the switch, so a popup that is missing is not tried again on later frames.
        m_Done = true;
        switch (m_Open)
        {
            case PopupDemoScene.Quit:
                U_Popup_Quit.S?.Show();
                break;
            case PopupDemoScene.Reset:
                if (U_Popup_ResetGame.S is not { } reset) break;
                reset.Show();
                var button = reset.transform.Find("reset")?.gameObject.GetComponent<UT_UI_Click>();
                // Passes the popup its own button as if it had been pressed, which starts the
                // countdown.
                if (button is not null) reset.UT_ClickMessage(button);
                break;
            case PopupDemoScene.DailyBonus:
                // The HUD opens the card by itself.
                break;
            case PopupDemoScene.Reward:
                U_Popup_Reward.S?.Show(true, U_VistaAds.VIDEO_REWARD_TYPE.ITEM);
                break;
            case PopupDemoScene.RateUs:
                U_Popup_RateUs.S?.Show();
                break;
            case PopupDemoScene.SelectData:
                // The order makes the two sides differ: the cloud copy is taken while the ring
                // holds 48710 coins, and only then does the ring get this device's 12840 and
                // another player id.
                var ring = U_SaveGame.Ring();
                ring.SetInt("COIN", 48710);
                var cloud = U_SaveGame.GetData(48120, true);
                ring.SetInt("COIN", 12840);
                ring.SetString("GPGTM", "5230");
                ring.SetString("GPGID", "player1");
                U_Popup_SelectData.S?.ProcData("player2", cloud, 48120);
                break;
        }
    }
}
