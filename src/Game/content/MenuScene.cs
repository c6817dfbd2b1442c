using CoinPusher.Toolkit;
using static CoinPusher.Game.TableKit;

namespace CoinPusher.Game;

/// <summary>
/// "menu": the main menu on the 720 x 1280 design screen. Behind everything a purple backdrop with
/// slowly turning rays, lit gold, silver and bronze coins raining through it; in front the title,
/// the start button and the bottom row (sound, sign-in, achievements, leaderboard above review,
/// credits and reset), and the loading and credits popups over the dimming screen. Design pixels
/// from the screen centre, y up; a wider window letterboxes.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";
    public const string Atlas = "ui_menu";
    public const string RainPivot = "CoinRain";
    /// <summary>Where the title and the start button sit.</summary>
    public static readonly Vector3 TitleAt = new(0f, 380f, 0f), StartAt = new(0f, 40f, 0f);
    /// <summary>x of the four platform buttons (sound, sign-in, achievement, leaderboard) and of the row above (review, credits, reset).</summary>
    public static readonly float[] LowerRowX = { -240f, -80f, 80f, 240f };
    public static readonly float[] UpperRowX = { -160f, 0f, 160f };
    public const float UpperRowY = 135f, RowZoom = 0.9f;

    // Depths inside the menu, nearer is more negative: the coins tumble through 40 units either side of
    // the rain's plane, clear of the backdrop behind and the buttons in front.
    private const float BackdropZ = -1f, RaysZ = -2f, RainZ = -70f, FrontZ = -120f, LetterboxZ = 9997f;
    /// <summary>The menu's depth, so the popups laid out after it come in front of all of it.</summary>
    private const float MenuDepth = 150f;

    private sealed record Kit(UT_AtlasData menu, UT_AtlasData panels, UT_AtlasData events, UT_AtlasData items);

    public static void Build()
    {
        var tuning = MenuTuning.Load();
        var table = GameTuning.Load().table;
        var root = Ui.Root(new Color(0.12f, 0.05f, 0.22f));
        foreach (var font in new[] { "text_white", "num_white", "num_gold" }) Ui.Font(root, font);
        var kit = new Kit(Ui.Atlas(root, Atlas), Ui.Atlas(root, "ui_panels"), Ui.Atlas(root, "ui_events"), Ui.Atlas(root, "ui_items"));
        var w = root.widgets;

        // The rain's coins are lit metal drawn by the UI camera.
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.intensity = 1.1f;
        sun.ambient = new Color(0.66f, 0.62f, 0.7f);
        sun.transform.rotation = Quat.Euler(35f, -30f, 0f);

        var safe = w.gameObject.AddComponent<USafeArea>();
        safe.canvasScaler = root.camera;
        Menu(root, kit, tuning, table);
        CommonPopups.Options();
        var popups = PopupKit.For(root);
        popups.Dim();
        Loading(popups, kit, tuning);
        Credits(popups, kit, tuning);
        CommonPopups.Quit(popups);
        CommonPopups.ResetGame(popups);
        // Filled in and shown by the cloud merge when a cloud copy of another account meets local progress.
        CommonPopups.SelectData(popups, withLevels: true);

        SoundSet.BuildSoundManager(1f);
        PlatformKit.Build();
        DebugOverlays.BuildMenu();
    }

    private static void Backdrop(UiRoot root, Transform menu, Kit kit)
    {
        var bg = Ui.Image(menu, "backdrop", kit.events, "event_bg", new Vector3(0f, 0f, BackdropZ));
        bg.m_AutoSize = false;
        bg.m_Scale = new Vector3(Ui.DesignWidth + 8f, Ui.DesignHeight + 8f, 1f);
        var rays = Ui.Image(menu, "rays", kit.events, "event_rays", new Vector3(TitleAt.X, TitleAt.Y - 10f, RaysZ));
        rays.m_AutoSize = false;
        rays.m_Scale = new Vector3(1100f, 1100f, 1f);
        rays.m_Color = new Color(1f, 0.85f, 0.6f, 0.18f);
        var spin = rays.gameObject.AddComponent<Animation>();
        var clip = new AnimationClip("turn") { wrapMode = WrapMode.Loop };
        clip.SetCurve("", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 40f, -360f));
        spin.AddClip(clip);
        spin.clip = clip;
        spin.playAutomatically = true;

        var atlas = Ui.Atlas(root, "ui_letterbox");
        if (atlas.m_Material?.mainTexture is Texture tex) tex.wrapMode = TextureWrapMode.Repeat;
        var go = Ui.Child(root.camera.transform, "letterbox", new Vector3(0f, 0f, LetterboxZ));
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var box = go.AddComponent<UT_Letterbox>();
        box.m_Material = atlas.m_Material;
        box.m_Color = new Color(0.35f, 0.3f, 0.45f, 1f);
    }

    // The rain falls from above the top edge, behind the buttons; the pool hands the coins out under this node.
    private static void Rain(Transform menu, MenuTuning tuning, GameTuning.TableValues table)
    {
        Ui.Child(menu, RainPivot, new Vector3(0f, tuning.rainTop, RainZ));
        float r = table.coinRadius;
        var mesh = MeshBuilder.Cylinder(r, table.coinThickness, 24, 0f, "Coin");
        float scale = tuning.coinSize / (2f * r);
        var metals = new[]
        {
            ("Mainmenu_coin", CoinMetal(new Color(1f, 0.77f, 0.29f), r)),
            ("Mainmenu_coin_silver", CoinMetal(new Color(0.86f, 0.88f, 0.92f), r, 0.78f)),
            ("Mainmenu_coin_bronze", CoinMetal(new Color(0.82f, 0.5f, 0.3f), r, 0.62f)),
        };
        var poolGo = new GameObject("MenuPool");
        var pool = poolGo.AddComponent<GPool>();
        foreach (var (name, metal) in metals)
        {
            var template = new ObjectTemplate(name, () =>
            {
                var go = new GameObject(name) { layer = Ui.GuiLayer };
                go.transform.localScale = new Vector3(scale, scale, scale);
                var face = Part(go.transform, "face", mesh, metal);
                face.layer = Ui.GuiLayer;
                var coin = go.AddComponent<U_MenuCoin>();
                coin.m_Gravity = tuning.rainGravity;
                coin.m_Bottom = -(tuning.rainTop + Ui.DesignHeight / 2f + tuning.coinSize);
                return go;
            });
            pool.m_Info.Add(new GPool.INFO { m_Name = name, m_Obj = template, m_Limit = 40, m_PreLoad = 12, parentName = RainPivot });
        }
        poolGo.AddComponent<UPoolIndex_Menu>();
    }

    private static void Menu(UiRoot root, Kit kit, MenuTuning tuning, GameTuning.TableValues table)
    {
        var go = Ui.Child(root.widgets, "Mainmenu", Vector3.Zero);
        // Built inactive: the menu's creation sees its parts set.
        go.SetActive(false);
        var menu = go.AddComponent<U_Mainmenu>();
        menu.m_LocalStepZ = MenuDepth;
        var t = go.transform;
        Backdrop(root, t, kit);
        Rain(t, tuning, table);
        menu.m_HalfX = tuning.rainHalfX;
        menu.m_DropTime = new UT_Time(tuning.rainPeriod);
        menu.bottomButtonsOffsetY = tuning.bottomButtonsOffsetY;
        var ids = PlatformIds.current;
        menu.m_MarketURL = ids.marketUrl;
        menu.m_AppstoreURL = ids.appstoreUrl;

        var title = Ui.Image(t, "title", kit.menu, "menu_title", new Vector3(TitleAt.X, TitleAt.Y, FrontZ));
        title.gameObject.AddComponent<Animation>();
        Breathe(title.gameObject, 1.03f, 3f);

        var start = Ui.Button(t, "start", kit.menu, "btn_start", new Vector3(StartAt.X, StartAt.Y, FrontZ - 1f));
        Ui.Label(start.transform, "start_label", "text_white", "START", new Vector3(22f, 8f, -1f), 1.15f);
        Breathe(start.gameObject, 1.04f, 1.6f);

        var bottom = Ui.Child(t, "pivot_bottom", new Vector3(0f, -Ui.DesignHeight / 2f, FrontZ - 2f));
        var row = Ui.Child(bottom.transform, "bottomButtons", Vector3.Zero);
        menu.bottomButtons = row.transform;
        Ui.NinePatch(row.transform, "plate", kit.panels, "frame_inset", new Vector3(0f, UpperRowY / 2f - 8f, 1f), 690f, 320f);
        menu.m_Sound = Toggle(row.transform, kit, "sound", "btn_sound_on", "btn_sound_off", "SOUND", LowerRowX[0], 0f);
        menu.m_Login = Toggle(row.transform, kit, "glogin", "btn_glogin_on", "btn_glogin_off", "SIGN IN", LowerRowX[1], 0f);
        RowButton(row.transform, kit, "achievement", "btn_achievement", "AWARDS", LowerRowX[2], 0f);
        RowButton(row.transform, kit, "leaderboard", "btn_leaderboard", "RANKING", LowerRowX[3], 0f);
        RowButton(row.transform, kit, "review", "btn_review", "RATE", UpperRowX[0], UpperRowY);
        RowButton(row.transform, kit, "info", "btn_info", "CREDITS", UpperRowX[1], UpperRowY);
        RowButton(row.transform, kit, "reset", "btn_reset", "RESET", UpperRowX[2], UpperRowY);

        // The banner's place at the very bottom: the stand-in banner is 320 x 50 points, kept free 150 pixels high.
        var spot = Ui.Image(bottom.transform, "banner_spot", kit.menu, "banner_spot", new Vector3(0f, UAdmob.NoBannerHeight / 2f, -1f));
        spot.m_AutoSize = false;
        spot.m_Scale = new Vector3(512f, 80f, 1f);
        Ui.Label(spot.transform, "banner_label", "text_white", "AD", new Vector3(0f, 2f, -1f), 0.5f);
        menu.m_BannerSpot = spot.gameObject;

        go.SetActive(true);
    }

    private static UT_UI_Click RowButton(Transform row, Kit kit, string name, string image, string label, float x, float y)
    {
        var b = Ui.Button(row, name, kit.menu, image, new Vector3(x, y, -1f), RowZoom);
        b.GetComponent<UT_UI_ClickInfo>()!.m_EnableName = image;
        Ui.Label(b.transform, name + "_label", "text_white", label, new Vector3(0f, -62f, -1f), 0.36f);
        return b;
    }

    private static UT_UI_Click Toggle(Transform row, Kit kit, string name, string on, string off, string label, float x, float y)
    {
        var b = RowButton(row, kit, name, on, label, x, y);
        var look = b.GetComponent<UT_UI_ClickInfo>()!;
        look.m_OnName = on;
        look.m_OffName = off;
        b.m_On = true;
        return b;
    }

    // A slow swell and settle, so the title and the start button feel alive.
    private static void Breathe(GameObject go, float peak, float period)
    {
        var anim = go.GetComponent<Animation>() ?? go.AddComponent<Animation>();
        var clip = new AnimationClip("breathe") { wrapMode = WrapMode.Loop };
        var curve = AnimationCurve.Smooth((0f, 1f), (period / 2f, peak), (period, 1f));
        clip.SetCurve("", typeof(Transform), "localScale.x", curve);
        clip.SetCurve("", typeof(Transform), "localScale.y", curve);
        anim.AddClip(clip);
        anim.clip = clip;
        anim.playAutomatically = true;
    }

    private static void Loading(PopupKit popups, Kit kit, MenuTuning tuning)
    {
        var popup = popups.Popup<U_Loading>("Loading", new Vector2(520f, 440f));
        popup.m_RotSpeed = tuning.loadingSpinSpeed;
        var t = popup.transform;
        Ui.Label(t, "title", "text_white", "LOADING", new Vector3(0f, 150f, -1f), 0.85f);
        popups.Close(t, new Vector3(225f, 185f, -2f));
        var spinner = Ui.Image(t, "spinner", kit.menu, "spinner", new Vector3(0f, -10f, -1f), 1.2f);
        var anim = spinner.gameObject.AddComponent<Animation>();
        var clip = new AnimationClip("spin") { wrapMode = WrapMode.Loop };
        clip.SetCurve("", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1.2f, -360f));
        anim.AddClip(clip);
        anim.clip = clip;
        anim.playAutomatically = true;
        Ui.Label(t, "hint", "text_white", "GETTING YOUR COINS READY", new Vector3(0f, -160f, -1f), 0.42f, UT_PlaneNumber.Align.CENTER_CENTER, 32);
    }

    private static void Credits(PopupKit popups, Kit kit, MenuTuning tuning)
    {
        var popup = popups.Popup<U_Credits>("Credits", new Vector2(580f, 640f));
        popup.m_WebURL = tuning.makerUrl;
        var t = popup.transform;
        Ui.Label(t, "title", "text_white", "CREDITS", new Vector3(0f, 255f, -1f), 0.85f);
        popups.Close(t, new Vector3(255f, 285f, -2f));
        Ui.Image(t, "coin", kit.items, "coin_gold", new Vector3(0f, 150f, -1f), 0.9f);
        string[] lines =
        {
            "CoinPusher",
            "Design, code, art and sound",
            "by the CoinPusher team",
            "Raylib-cs and Jitter2",
            "Lato font (SIL OFL)",
        };
        for (int i = 0; i < lines.Length; i++)
            Ui.Label(t, "line" + i, "text_white", lines[i], new Vector3(0f, 70f - i * 48f, -1f), i == 0 ? 0.6f : 0.4f, UT_PlaneNumber.Align.CENTER_CENTER, 32);
        popups.Wide(t, "www", "btn_blue", "WEB PAGE", new Vector3(0f, -230f, -2f));
    }
}
