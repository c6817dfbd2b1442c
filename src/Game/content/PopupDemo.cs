using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>Opens the demo scene's popup shortly after the scene starts.</summary>
public sealed class PopupDemo : Behaviour
{
    public string m_Open = "";
    private readonly UT_Time m_Delay = new(0.3f);
    private bool m_Done;

    protected override void Start() => m_Delay.Restart();

    protected override void Update()
    {
        if (m_Done || !m_Delay.Check()) return;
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
                if (button is not null) reset.UT_ClickMessage(button);
                break;
            case PopupDemoScene.SelectData:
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
