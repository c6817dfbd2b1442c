/*
 * Draws a grid of buttons in immediate mode and turns each click into a call on the platform
 * layer. OnGUI lays out the grid and passes the clicked index to Act, while Update separately
 * keeps asking for the banner. Services are reached through their static S, tested before use, so
 * a button whose service is absent does nothing. Purchase callbacks only write m_Status, which the
 * next OnGUI shows beside the sign-in state.
 */
namespace CoinPusher.Game;

/// <summary>
/// Buttons over the table that call the platform layer the way the game's screens will: sign-in,
/// adverts, a coin pack, the games service's screens and a cloud save and load. The banner is
/// asked for as soon as the advert service is ready.
/// </summary>
public sealed class PlatformDemo : Behaviour
{
    /// <summary>
    /// Position is the link to Act: entry i runs case i there, so reorder both together.
    /// </summary>
    private static readonly string[] s_Actions =
    [
        "Sign in", "Interstitial", "Rewarded video", "Buy coin1", "Achievements", "Leaderboard", "Cloud save", "Cloud load",
    ];

    private readonly GUIStyle m_Button = new() { alignment = TextAnchor.MiddleCenter };
    private readonly GUIStyle m_Label = new() { alignment = TextAnchor.MiddleLeft };
    private PurchaseButton? m_Coin1;
    private bool m_BannerAsked;
    private string m_Status = "";

    protected override void Awake()
    {
        m_Button.normal.background = new Color(0.1f, 0.1f, 0.15f, 0.85f);
        m_Button.normal.textColor = Color.white;
        m_Button.hover.background = new Color(0.2f, 0.2f, 0.3f, 0.9f);
        m_Button.hover.textColor = Color.white;
        m_Label.normal.textColor = new Color(1f, 0.9f, 0.5f);
        m_Coin1 = gameObject.AddComponent<PurchaseButton>();
        m_Coin1.productId = "coin1";
        m_Coin1.onPurchaseComplete += p => m_Status = "Purchase completed: " + p.id;
        m_Coin1.onPurchaseFailed += (p, r) => m_Status = "Purchase failed: " + p.id + " (" + r + ")";
    }

    protected override void Update()
    {
        // A false return from BannerShow leaves the flag clear, so the request repeats next frame
        // until one is accepted.
        if (!m_BannerAsked && UAdmob.S && UAdmob.S!.initialized) m_BannerAsked = UAdmob.S.BannerShow();
    }

    protected override void OnGUI()
    {
        // The smaller ratio fits the whole 720 x 1280 design and the offsets centre it: a 1920 x
        // 1080 window gives s = 0.84375, ox = 656.25, oy = 0.
        float s = MathF.Min(Screen.width / 720f, Screen.height / 1280f);
        float ox = (Screen.width - 720f * s) * 0.5f, oy = (Screen.height - 1280f * s) * 0.5f;
        m_Button.fontSize = (int)(24 * s);
        m_Label.fontSize = (int)(24 * s);
        for (int i = 0; i < s_Actions.Length; i++)
        {
            // Integer division picks the row: i = 5 lands in column 1, row 2, at design (250,
            // 134). Row 3 ends at y = 250, just above the status line at 262; a fifth row would
            // overlap it.
            var r = new Rect(ox + (10 + (i % 2) * 240) * s, oy + (10 + (i / 2) * 62) * s, 230 * s, 54 * s);
            if (GUI.Button(r, s_Actions[i], m_Button)) Act(i);
        }
        string who = U_Android.S ? (U_Android.S!.m_Logined ? "signed in" : "signed out") : U_IPhone.S ? (U_IPhone.S!.isLogined ? "Game Center: signed in" : "Game Center: signed out") : "desktop: no services";
        GUI.Label(new Rect(ox + 10 * s, oy + 262 * s, 700 * s, 40 * s), who + (m_Status.Length > 0 ? "  |  " + m_Status : ""), m_Label);
    }

    private void Act(int i)
    {
        var android = U_Android.S;
        switch (i)
        {
            case 0:
                if (android) android!.GLogin();
                break;
            case 1:
                if (U_Platform.S) U_Platform.S!.ShowInterstitialAd();
                break;
            case 2:
                if (U_VistaAds.S) U_VistaAds.S!.ShowVideoAD_Coin();
                break;
            case 3:
                m_Coin1!.Click();
                break;
            case 4:
                if (android) android!.ShowAchievement();
                else if (U_IPhone.S) U_IPhone.S!.ShowAchievement();
                break;
            case 5:
                if (android) android!.ShowLeaderboard();
                break;
            case 6:
                // The saved data is built from the running game's m_Exp, so both objects must
                // exist.
                if (U_Platform.S && U_GameInfo.S) U_Platform.S!.SaveGame(U_SaveGame.GetData(U_GameInfo.S!.m_Exp, true));
                break;
            case 7:
                if (U_Platform.S) U_Platform.S!.LoadGame();
                break;
        }
    }
}
