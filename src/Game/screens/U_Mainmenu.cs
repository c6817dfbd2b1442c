using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The main menu: coins rain behind the buttons, "start" opens the loading screen, and the bottom
/// row holds sound, sign-in, achievements, leaderboard, review, credits and reset. Every frame it
/// answers the back key with the quit question, drops the next coin of the rain, keeps the sign-in
/// toggle in line with the games service on Android, shows or hides the banner as the remote
/// setting says, and lifts the bottom row over the safe-area inset and the banner.
/// </summary>
public class U_Mainmenu : UT_UI_Dialog
{
    public static U_Mainmenu? S;

    /// <summary>Sound toggle; on = sound on.</summary>
    public UT_UI_Click? m_Sound;
    /// <summary>Sign-in toggle; on = signed in.</summary>
    public UT_UI_Click? m_Login;
    /// <summary>Half width of the coin-rain band, in local units.</summary>
    public float m_HalfX = 330f;
    /// <summary>Period of the coin rain.</summary>
    public UT_Time m_DropTime = new(0.25f);
    /// <summary>The bottom button row.</summary>
    public Transform? bottomButtons;
    /// <summary>The row's height above the safe bottom edge, in design units.</summary>
    public float bottomButtonsOffsetY;
    /// <summary>The game's page in the Android store; configuration.</summary>
    public string m_MarketURL = "";
    /// <summary>The game's page in Apple's store; configuration.</summary>
    public string m_AppstoreURL = "";
    /// <summary>Where the phone's banner goes, drawn while the remote setting wants a banner and no advert service draws one.</summary>
    public GameObject? m_BannerSpot;

    private Vector3 bottomButtonsPos;
    private bool banner;

    /// <summary>Whether this menu has the banner advert shown.</summary>
    public bool isBannerShown => banner;

    private static readonly string[] s_RainRecords = ["Mainmenu_coin", "Mainmenu_coin_silver", "Mainmenu_coin_bronze"];

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        m_Sound?.SetOn(IsSoundOn());
        m_Login?.SetOn(false);
        if (U_IPhone.S) ArrangeForIos();
        if (bottomButtons is not null) bottomButtonsPos = bottomButtons.localPosition;
        m_DropTime.Restart();
        Debug.Log("U_Mainmenu: ready");
    }

    // Game Center has no sign-in button: the three platform buttons close up round the middle.
    private void ArrangeForIos()
    {
        var login = transform.Find("pivot_bottom/bottomButtons/glogin");
        if (login is not null)
        {
            if (m_Login is not null && m_Login.gameObject == login.gameObject) m_Login = null;
            DestroyImmediate(login.gameObject);
        }
        Place("pivot_bottom/bottomButtons/achievement", 0f, "btn_achievement_apple");
        Place("pivot_bottom/bottomButtons/sound", -160f, null);
        Place("pivot_bottom/bottomButtons/leaderboard", 160f, "btn_leaderboard_apple");
    }

    private void Place(string path, float x, string? picture)
    {
        var t = transform.Find(path);
        if (t is null) return;
        var p = t.localPosition;
        t.localPosition = new Vector3(x, p.Y, p.Z);
        if (picture is null) return;
        var plane = t.gameObject.GetComponent<UT_Plane>();
        if (plane is not null) plane.SelectImage(picture);
        var look = t.gameObject.GetComponent<UT_UI_ClickInfo>();
        if (look is not null) look.m_EnableName = picture;
    }

    protected override void Update()
    {
        if (UT_UI_Manager.BackKeyDown())
        {
            var ui = UT_UI_Manager.S;
            if (!ui || !ui!.HasPopup()) ShowQuit();
        }

        if (m_DropTime.Check()) DropCoin(Random.Range(0, 3));

        var android = U_Android.S;
        if (android && m_Login is not null)
        {
            bool signedIn = android!.m_Logined;
            if (m_Login.m_On != signedIn) m_Login.SetOn(signedIn);
        }

        Banner();
        PlaceBottomRow();
    }

    private void Banner()
    {
        bool wanted = URemoteConfig.Banner;
        var ads = UAdmob.S;
        if (banner && !wanted)
        {
            if (ads) ads!.BannerHide();
            banner = false;
        }
        else if (!banner && wanted && ads)
        {
            banner = ads!.BannerShow();
        }
        // Where no advert service draws the banner, its place is still kept, and shown as such.
        if (m_BannerSpot is not null)
        {
            bool spot = wanted && (!ads || ads!.bannerView is null);
            if (m_BannerSpot.activeSelf != spot) m_BannerSpot.SetActive(spot);
        }
    }

    // The offset and the safe-area inset are design units already; only the banner's height is in
    // pixels, and the UI camera's rate turns it into design units. (Scaling the whole sum by the rate
    // would lift the row over the start button on any screen shorter than the design.)
    private void PlaceBottomRow()
    {
        if (bottomButtons is null) return;
        float inset = USafeArea.S ? USafeArea.S!.bottom : 0f;
        float rate = UT_UI_Camera.S ? UT_UI_Camera.S!.m_Rate : 1f;
        float ad = (U_Platform.S ? U_Platform.S!.GetAdHeight() : 0f) * rate;
        float y = bottomButtonsOffsetY + inset + ad;
        var p = bottomButtons.localPosition;
        if (p.Y != y || p.X != bottomButtonsPos.X || p.Z != bottomButtonsPos.Z)
            bottomButtons.localPosition = new Vector3(bottomButtonsPos.X, y, bottomButtonsPos.Z);
        if (m_BannerSpot is not null && m_BannerSpot.activeSelf)
        {
            var at = m_BannerSpot.transform.localPosition;
            float mid = inset + ad / 2f;
            if (at.Y != mid) m_BannerSpot.transform.localPosition = new Vector3(at.X, mid, at.Z);
        }
    }

    /// <summary>One coin of the rain: 0 gold, 1 silver, 2 bronze, at a random x within the band; anything else, or no coin free, does nothing.</summary>
    public void DropCoin(int Idx)
    {
        if (Idx < 0 || Idx >= s_RainRecords.Length) return;
        var index = UPoolIndex_Menu.S;
        if (!index) return;
        var info = Idx switch
        {
            0 => index!.Mainmenu_coin,
            1 => index!.Mainmenu_coin_silver,
            _ => index!.Mainmenu_coin_bronze,
        };
        var coin = info?.Get();
        if (coin is null) return;
        coin.transform.localPosition = new Vector3(Random.Range(-m_HalfX, m_HalfX), 0f, 0f);
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        string name = click.gameObject.name;
        Debug.Log("U_Mainmenu: " + name);
        switch (name)
        {
            case "start":
                if (UT_Sound.S is { } sound) sound.SetBGMVolume(0.5f);
                if (U_Loading.S) U_Loading.S!.Show();
                break;
            case "sound":
                SetSound(click.m_On);
                break;
            case "info":
                if (U_Credits.S) U_Credits.S!.Show();
                break;
            case "review":
                Review();
                break;
            case "reset":
                ShowReset();
                break;
            case "glogin":
                m_Login?.SetOn(false);
                if (U_Android.S is { } android && android)
                {
                    if (android.m_Logined) android.GLogout();
                    else android.GLogin();
                }
                break;
            case "leaderboard":
                if (U_Android.S) U_Android.S!.ShowLeaderboard();
                else if (U_IPhone.S) U_IPhone.S!.ShowLeaderboard();
                break;
            case "achievement":
                if (U_Android.S) U_Android.S!.ShowAchievement();
                else if (U_IPhone.S) U_IPhone.S!.ShowAchievement();
                break;
        }
    }

    private static bool IsSoundOn() => !U_Option.S || U_Option.S!.IsSoundOn();

    private static void SetSound(bool on)
    {
        if (U_Option.S) U_Option.S!.SetSound(on);
    }

    // Outside the play scene the quit question quits at once.
    private static void ShowQuit()
    {
        if (U_Popup_Quit.S) U_Popup_Quit.S!.Show();
        else Application.Quit();
    }

    private static void ShowReset()
    {
        if (U_Popup_ResetGame.S) U_Popup_ResetGame.S!.Show();
    }

    private void Review()
    {
        string? url = U_Android.S ? m_MarketURL : U_IPhone.S ? m_AppstoreURL : null;
        if (url is null) return;
        if (!Application.OpenURL(url)) Debug.LogError("U_Mainmenu: the store page " + url + " could not be opened");
    }
}
