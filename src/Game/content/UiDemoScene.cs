using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// "ui-demo": every widget of the toolkit at work. A counter panel (a counting number, "+250"
/// with a pooled coin that pops out, "OPEN"), the level gauge filling and emptying with its cap,
/// nine-patch panels at three sizes holding a tile animation, a texture scroll and a radio group of
/// stars, a hundred-row list with drag, flick momentum and rubber-band ends clipped to its frame,
/// two stacked popups that slide and fade over the dimming screen, coins pinned to the four
/// corners, the letterbox on windows of another shape, and the safe area (try --safe-area 120,0,0,0).
/// Every click message is logged as "UT_ClickMessage NAME".
/// </summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";
    public const int ListItems = 100;
    public const float RowPitch = 90f;
    /// <summary>Centre of the list area, design units from the screen centre.</summary>
    public static readonly Vector2 ListCentre = new(0, -245);
    public static readonly Vector2 ListSize = new(600, 540);

    // Depths: laid-out widgets step toward the camera from the far plane (10000), and what they
    // carry sits at or in front of them (local z 0 or less: anything behind the first would be
    // cut by the far plane); decorations that are not widgets lie far back, so the dimming screen covers them.
    private const float DecorZ = 9995f, LetterboxZ = 9998f;

    public static void Build()
    {
        var root = Ui.Root(new Color(0.30f, 0.55f, 0.85f));
        foreach (var font in new[] { "num_gold", "num_white", "text_white" }) Ui.Font(root, font);
        var items = Ui.Atlas(root, "ui_items");
        var panels = Ui.Atlas(root, "ui_panels");
        var art = DemoArt.CreateAtlas(root.atlases);
        var w = root.widgets;
        new GameObject("Gesture").AddComponent<UT_Gesture>();

        Letterbox(root);
        var hud = Ui.Child(w, "hud", Vector3.Zero).transform;
        var top = Ui.Child(w, "top", Vector3.Zero).transform;
        var safe = w.gameObject.AddComponent<USafeArea>();
        safe.canvasScaler = root.camera;
        safe.gameUI = hud;
        safe.topButtons = top;

        Ui.Label(hud, "title", "text_white", "UI DEMO", new Vector3(0, 590, DecorZ), 1.1f);
        Pin(top, "pin_tl", items, UT_PlaneAlign.BoxAlignX.PixelLeft, UT_PlaneAlign.BoxAlignY.PixelTop);
        Pin(top, "pin_tr", items, UT_PlaneAlign.BoxAlignX.PixelRight, UT_PlaneAlign.BoxAlignY.PixelTop);
        Pin(w, "pin_bl", items, UT_PlaneAlign.BoxAlignX.PixelLeft, UT_PlaneAlign.BoxAlignY.PixelBottom);
        Pin(w, "pin_br", items, UT_PlaneAlign.BoxAlignX.PixelRight, UT_PlaneAlign.BoxAlignY.PixelBottom);

        var counting = CounterPanel(hud, items, panels, art);
        Gauge(hud, panels);
        var stars = Panels(hud, items, panels, root);
        List(hud, items, panels);

        var popup = Popup(w, "popup", panels, new Vector3(0, 0, 0), new Vector2(520, 440), -1400f);
        Ui.Label(popup.transform, "popup_title", "text_white", "POPUP", new Vector3(0, 150, -1), 0.9f);
        Ui.Image(popup.transform, "popup_item", items, "item_4", new Vector3(0, 40, -1), 0.8f);
        LabelledButton(popup.transform, "more", art, "button_blue", "MORE", new Vector3(-120, -130, -1), 0.85f);
        LabelledButton(popup.transform, "close", art, "button_red", "CLOSE", new Vector3(120, -130, -1), 0.85f);

        var popup2 = Popup(w, "popup2", panels, new Vector3(0, -60, 0), new Vector2(420, 320), -1500f);
        Ui.Label(popup2.transform, "popup2_title", "text_white", "SECOND", new Vector3(0, 100, -1), 0.8f);
        Ui.Image(popup2.transform, "popup2_coin", items, "coin_gold", new Vector3(0, 5, -1), 0.9f);
        LabelledButton(popup2.transform, "close2", art, "button_red", "CLOSE", new Vector3(0, -95, -1), 0.85f);

        // The dimming screen: one plane far larger than any screen, held by the newest popup shown.
        var dim = Ui.Image(w, "dim", panels, "dim", new Vector3(0, 0, 5));
        dim.m_AutoSize = false;
        dim.m_Scale = new Vector3(6000, 6000, 1);
        var black = dim.gameObject.AddComponent<UT_BlackScreen>();
        black.m_UT_Plane = dim;
        black.m_Z = 5f;
        black.m_Speed = 3f;
        black.m_AlphaLimit = 0.7f;

        var demo = w.gameObject.AddComponent<UiDemoController>();
        demo.m_Counter = counting;
        demo.m_Popup = popup;
        demo.m_Popup2 = popup2;
        demo.m_Ring = stars;
    }

    private static void Letterbox(UiRoot root)
    {
        var atlas = Ui.Atlas(root, "ui_letterbox");
        if (atlas.m_Material?.mainTexture is Texture tex) tex.wrapMode = TextureWrapMode.Repeat;
        var go = Ui.Child(root.camera.transform, "letterbox", new Vector3(0, 0, LetterboxZ));
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var box = go.AddComponent<UT_Letterbox>();
        box.m_Material = atlas.m_Material;
        box.m_Color = new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    private static void Pin(Transform parent, string name, UT_AtlasData items, UT_PlaneAlign.BoxAlignX x, UT_PlaneAlign.BoxAlignY y)
    {
        var coin = Ui.Image(parent, name, items, "coin_gold", new Vector3(0, 0, DecorZ), 0.5f);
        var pin = coin.gameObject.AddComponent<UT_PlaneAlign>();
        pin.m_AlignX = x;
        pin.m_AlignY = y;
        pin.m_X = 36f;
        pin.m_Y = 36f;
    }

    private static UT_NumberCounting CounterPanel(Transform hud, UT_AtlasData items, UT_AtlasData panels, UT_AtlasData art)
    {
        var panel = Ui.Dialog(hud, "counter_panel", new Vector3(0, 470, 0));
        panel.gameObject.AddComponent<BoxCollider>().size = new Vector3(660, 120, 1);
        Ui.NinePatch(panel.transform, "bg", panels, "frame_panel", Vector3.Zero, 660, 120);
        Ui.Image(panel.transform, "coin_icon", items, "coin_gold", new Vector3(-265, 0, -1), 0.7f);
        var coins = Ui.Label(panel.transform, "coins", "num_gold", "0", new Vector3(-215, 0, -1), 0.9f, UT_PlaneNumber.Align.LEFT_CENTER, 12);
        var counting = coins.gameObject.AddComponent<UT_NumberCounting>();
        counting.m_Lerp.m_Speed = 250f;
        counting.SetNumber(1000, true);
        var pivot = Ui.Child(panel.transform, "Pivot-" + UiDemoController.PopName, new Vector3(-265, 10, -3));
        _ = pivot;
        LabelledButton(panel.transform, "add", art, "button_green", "+250", new Vector3(80, 0, -1), 0.7f);
        LabelledButton(panel.transform, "open", art, "button_blue", "OPEN", new Vector3(245, 0, -1), 0.7f);

        // The coin that pops out: a pooled one-shot animation that returns itself when its clip ends.
        var poolGo = new GameObject("Pool");
        var pool = poolGo.AddComponent<GPool>();
        pool.m_Info.Add(new GPool.INFO
        {
            m_Name = UiDemoController.PopName,
            m_Limit = 6,
            m_PreLoad = 3,
            m_ForceReuse = true,
            m_Obj = new ObjectTemplate(UiDemoController.PopName, () =>
            {
                var go = new GameObject(UiDemoController.PopName) { layer = Ui.GuiLayer };
                go.AddComponent<MeshFilter>();
                go.AddComponent<MeshRenderer>();
                var plane = go.AddComponent<UT_Plane>();
                plane.m_AtlasData = items;
                plane.m_AtlasCODE = -1;
                plane.m_IndexName = "coin_gold";
                plane.m_Index = -1;
                plane.m_Scale = new Vector3(1, 1, 0.6f);
                var anim = go.AddComponent<Animation>();
                anim.AddClip(CoinPop());
                go.AddComponent<UAnimationController>();
                return go;
            }),
        });
        return counting;
    }

    private static void Gauge(Transform hud, UT_AtlasData panels)
    {
        // A widget node, so the layout gives it a depth behind the popups and the dimming screen.
        var gauge = Ui.Dialog(hud, "gauge", new Vector3(0, 355, 0)).transform;
        Ui.NinePatch(gauge, "gauge_back", panels, "gauge_back", Vector3.Zero, 620, 40, 0.375f, 0.4f);
        const float left = -300f;
        var fill = Ui.NinePatch(gauge, "gauge_fill", panels, "gauge_fill", new Vector3(left + 16, 0, -1), 32, 32, 0.25f, 0.25f);
        var cap = Ui.Image(gauge, "gauge_cap", panels, "gauge_cap", new Vector3(0, 0, -2));
        var align = cap.gameObject.AddComponent<UT_PlaneAlign>();
        align.m_UT_NinePatch = fill;
        align.m_AlignX = UT_PlaneAlign.BoxAlignX.PixelRight;
        align.m_AlignY = UT_PlaneAlign.BoxAlignY.RateCenter;
        align.m_X = 4f;
        var driver = gauge.gameObject.AddComponent<UiDemoGauge>();
        driver.m_Fill = fill;
        driver.m_Left = left;
        driver.m_MaxWidth = 600f;
    }

    /// <summary>The three panel sizes; returns the ring whose look the star group changes.</summary>
    private static UT_UI_Click? Panels(Transform hud, UT_AtlasData items, UT_AtlasData panels, UiRoot root)
    {
        var small = Ui.Dialog(hud, "panel_small", new Vector3(-245, 205, 0));
        Ui.NinePatch(small.transform, "bg", panels, "frame_popup", Vector3.Zero, 150, 120);
        var spin = TexturePlane(small.transform, "coin_spin", Ui.Atlas(root, "ui_coin_spin"), new Vector3(0, 0, -1), new Vector2(84, 84));
        var tiles = spin.gameObject.AddComponent<UT_UV_TileAnimation>();
        tiles.m_TileX = 4;
        tiles.m_TileY = 2;
        tiles.m_FPS = 12;
        tiles.m_Play = true;
        tiles.m_CloneMaterial = true;

        var medium = Ui.Dialog(hud, "panel_medium", new Vector3(-45, 205, 0));
        Ui.NinePatch(medium.transform, "bg", panels, "frame_panel", Vector3.Zero, 220, 150);
        var stripesAtlas = Ui.Atlas(root, "ui_stripes");
        if (stripesAtlas.m_Material?.mainTexture is Texture tex) tex.wrapMode = TextureWrapMode.Repeat;
        var band = TexturePlane(medium.transform, "stripes", stripesAtlas, new Vector3(0, 0, -1), new Vector2(160, 80));
        var scroll = band.gameObject.AddComponent<UT_UV_Animation>();
        scroll.m_Speed = 0.8f;
        // One texture repeat per 64 units of the band, sliding one repeat per cycle.
        scroll.m_Scale = new Vector2(160f / 64f, 80f / 64f);

        var large = Ui.Dialog(hud, "panel_large", new Vector3(205, 205, 0));
        Ui.NinePatch(large.transform, "bg", panels, "frame_inset", Vector3.Zero, 290, 170);
        var stars = new UT_UI_Click[3];
        for (int i = 0; i < 3; i++)
        {
            stars[i] = Ui.Button(large.transform, "star" + (i + 1), items, i == 0 ? "item_star1" : "item_star2", new Vector3(-85 + 85 * i, 0, -1), 1.15f);
            var look = stars[i].GetComponent<UT_UI_ClickInfo>()!;
            look.m_OnName = "item_star1";
            look.m_OffName = "item_star2";
            stars[i].m_On = i == 0;
        }
        for (int i = 0; i < 3; i++) stars[i].m_Group = [stars[(i + 1) % 3], stars[(i + 2) % 3]];
        return null;
    }

    /// <summary>A plane over a whole texture with a material of its own (texture animations change the material).</summary>
    private static UT_Plane TexturePlane(Transform parent, string name, UT_AtlasData atlas, Vector3 pos, Vector2 size)
    {
        var go = Ui.Child(parent, name, pos);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().sharedMaterial = atlas.m_Material is { } m ? new Material(m) { name = name } : null;
        var plane = go.AddComponent<UT_Plane>();
        plane.m_AutoSize = false;
        plane.m_FaceType = UT_Plane.FACETYPE.UI;
        plane.m_Scale = new Vector3(size.X, size.Y, 1f);
        return plane;
    }

    private static void List(Transform hud, UT_AtlasData items, UT_AtlasData panels)
    {
        var go = Ui.Child(hud, "list", new Vector3(ListCentre.X, ListCentre.Y, 0));
        var area = go.AddComponent<BoxCollider>();
        area.isTrigger = true;
        area.size = new Vector3(ListSize.X, ListSize.Y, 1);
        Ui.NinePatch(go.transform, "frame", panels, "frame_inset", Vector3.Zero, ListSize.X + 40, ListSize.Y + 40);
        var pivot = Ui.Child(go.transform, "pivot", new Vector3(0, ListSize.Y / 2f - RowPitch / 2f, -1));
        var list = go.AddComponent<UiDemoList>();
        list.m_Items = items;
        list.m_Pivot = pivot.transform;
        list.m_ItemHeight = RowPitch;
        list.m_ScrollPower = 10f;
        list.m_Zero.m_Limit = 60f;
        list.m_Zero.m_Speed = 60f;
        list.m_BounceLimit = 0.1f;
        list.m_BounceRes = 0.9f;
        list.m_BounceSpeed = 1500f;
        list.m_Line = new ObjectTemplate("row", () =>
        {
            var row = new GameObject("row") { layer = Ui.GuiLayer };
            var bg = Ui.NinePatch(row.transform, "bg", panels, "list_row", Vector3.Zero, ListSize.X - 40, RowPitch - 8, 0.25f, 0.3f);
            Clip(bg.gameObject, area);
            var icon = Ui.Image(row.transform, "icon", items, "item_1_1", new Vector3(-200, 0, -1), 0.55f);
            Clip(icon.gameObject, area);
            var number = Ui.Label(row.transform, "number", "num_gold", "0", new Vector3(-130, 0, -1), 0.6f, UT_PlaneNumber.Align.LEFT_CENTER, 4);
            Clip(number.gameObject, area);
            return row;
        });
        list.m_InitialItems = ListItems;
    }

    /// <summary>The popping coin: grows out of the counter, rises and shrinks away in 0.7 s.</summary>
    private static AnimationClip CoinPop()
    {
        var clip = new AnimationClip(UiDemoController.PopName) { wrapMode = WrapMode.Once };
        var scale = new AnimationCurve();
        foreach (var (t, v) in new[] { (0f, 0.3f), (0.15f, 1.25f), (0.45f, 1f), (0.7f, 0f) }) scale.AddKey(t, v);
        clip.SetCurve("", typeof(Transform), "localScale.x", scale);
        clip.SetCurve("", typeof(Transform), "localScale.y", scale);
        clip.SetCurve("", typeof(Transform), "localPosition.y", AnimationCurve.EaseInOut(0f, 0f, 0.7f, 110f));
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 0.7f, 40f));
        return clip;
    }

    private static void Clip(GameObject go, BoxCollider area) => go.AddComponent<UT_Clipper>().m_Area = area;

    private static UT_UI_Dialog Popup(Transform parent, string name, UT_AtlasData panels, Vector3 pos, Vector2 size, float hiddenY)
    {
        var go = Ui.Child(parent, name, pos);
        // The frame is the popup's own plane, so the motion's fade reaches every plane of the popup.
        Ui.AddNinePatch(go, panels, "frame_popup", size.X, size.Y);
        go.AddComponent<BoxCollider>().size = new Vector3(size.X, size.Y, 1);
        var popup = go.AddComponent<UT_UI_Dialog>();
        var motion = go.AddComponent<UT_UI_Motion>();
        motion.m_PlayAutomatically = false;
        motion.m_AlphaSpeed = 3f;
        motion.m_Easing.m_EaseType = UT_Easing.EaseType.easeOutBack;
        motion.m_Easing.m_Speed = 2.2f;
        motion.m_Easing.m_St = new Vector3(pos.X, hiddenY, 0);
        motion.m_Easing.m_Ed = new Vector3(pos.X, pos.Y, 0);
        popup.gameObject.SetActive(false);
        return popup;
    }

    private static UT_UI_Click LabelledButton(Transform parent, string name, UT_AtlasData atlas, string image, string text, Vector3 pos, float zoom = 1f)
    {
        var button = Ui.Button(parent, name, atlas, image, pos, zoom);
        Ui.Label(button.transform, name + "_label", "text_white", text, new Vector3(0, 4 * zoom, -1), 0.8f * zoom);
        return button;
    }
}
