using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The full-screen event scenes of the table: the UI camera over the game, the machine's shutter that
/// each scene closes and opens, the level-up roulette and the long pusher's coin towers.
/// </summary>
public static class EventScenes
{
    public const string AtlasName = "ui_events";
    // Event scenes sit in front of every other widget; the shutter in front of its scene.
    private const float SceneZ = -3000f, ShutterZ = -400f;
    // Big enough to cover any window shape the UI camera letterboxes to.
    private const float CoverWidth = 1400f, CoverHeight = 2000f;

    /// <summary>Builds the event scenes over the table camera <paramref name="main"/>, in the play screen's UI when given.</summary>
    public static UiRoot Build(Camera main, GameTuning tuning, UiRoot? root = null)
    {
        root ??= Ui.Root(new Color(0f, 0f, 0f, 0f), depth: 10f, clear: false);
        foreach (var font in new[] { "num_gold", "num_white", "text_white" }) Ui.Font(root, font);
        var art = Ui.Atlas(root, AtlasName);
        var items = Ui.Atlas(root, "ui_items");
        var panels = Ui.Atlas(root, "ui_panels");
        var roulette = Roulette(root.widgets, art, items, panels, main);
        roulette.m_CoinRate = tuning.roulette.coinRate;
        LongPusher(root.widgets, art, tuning);
        var chest = Dialog<U_TreasureChestEvent>(root.widgets, "TreasureChestEvent");
        chest.m_ShowLogo = Shutter(chest.transform, art);
        TreasureChestScene.Build(root.widgets, art, items, panels, main, tuning, chest);
        var meter = TreasureChestScene.Meter(root.widgets, art, panels);
        chest.m_Hud = meter.gameObject;
        roulette.m_Hud = meter.gameObject;
        new GameObject("EventDebugKeys").AddComponent<U_EventDebugKeys>();
        return root;
    }

    /// <summary>
    /// The full-screen scenes hide the play screen's HUD while they run; the treasure meter moves under
    /// it (at the same place) so that it hides with it.
    /// </summary>
    public static void UseHud(Transform widgets, GameObject hud)
    {
        var meter = widgets.Find("TreasureMeter");
        meter?.SetParent(hud.transform, true);
        foreach (var name in new[] { "LevelupEvent", "TreasureChestEvent" })
        {
            var scene = widgets.Find(name)?.GetComponent<U_ShutterDialog>();
            if (scene is not null) scene.m_Hud = hud;
        }
    }

    /// <summary>The table with one event queued as it starts: "game-levelup", "game-longpusher", "game-treasurechest".</summary>
    public static void Register()
    {
        SceneManager.Register("game-levelup", () => GameWith(U_EventManager.EVENT.LEVELUP));
        SceneManager.Register("game-longpusher", () => GameWith(U_EventManager.EVENT.LONGPUSHER_READY));
        SceneManager.Register("game-treasurechest", () => GameWith(U_EventManager.EVENT.TREASURECHEST_EVENT));
    }

    private static void GameWith(U_EventManager.EVENT e)
    {
        GameScene.Build();
        var keys = GameObject.Find("EventDebugKeys");
        if (keys) keys!.GetComponent<U_EventDebugKeys>()!.m_StartEvent = e;
    }

    /// <summary>The shutter: two halves of steel slats that meet in the middle with the logo on the seam.</summary>
    public static Animation Shutter(Transform scene, UT_AtlasData art)
    {
        var go = Ui.Child(scene, "Shutter", new Vector3(0f, 0f, ShutterZ));
        var top = Ui.Child(go.transform, "Top", new Vector3(0f, ShutterClips.OpenY, 0f));
        var bottom = Ui.Child(go.transform, "Bottom", new Vector3(0f, -ShutterClips.OpenY, 0f));
        const int slats = 9;
        float pitch = ShutterClips.HalfHeight / slats;
        for (int i = 0; i < slats; i++)
        {
            float y = -ShutterClips.HalfHeight / 2f + pitch * (i + 0.5f);
            Stretch(Ui.Image(top.transform, "slat", art, "shutter_slat", new Vector3(0f, y, 0f)), CoverWidth, pitch + 1f);
            Stretch(Ui.Image(bottom.transform, "slat", art, "shutter_slat", new Vector3(0f, y, 0f)), CoverWidth, pitch + 1f);
        }
        Stretch(Ui.Image(top.transform, "edge", art, "shutter_edge", new Vector3(0f, -ShutterClips.HalfHeight / 2f + 12f, -2f)), CoverWidth, 28f);
        Stretch(Ui.Image(bottom.transform, "edge", art, "shutter_edge", new Vector3(0f, ShutterClips.HalfHeight / 2f - 12f, -2f)), CoverWidth, 28f);
        var logo = Ui.Image(go.transform, "Logo", art, "event_logo", new Vector3(0f, 0f, -5f));
        logo.transform.localScale = Vector3.Zero;
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ShutterClips.Logo(U_ShutterDialog.LogoClip));
        go.SetActive(false);
        return anim;
    }

    private static void Stretch(UT_Plane plane, float w, float h)
    {
        plane.m_AutoSize = false;
        plane.m_Scale = new Vector3(w, h, 1f);
    }

    private static T Dialog<T>(Transform parent, string name) where T : U_ShutterDialog, new()
    {
        var go = Ui.Child(parent, name, new Vector3(0f, 0f, SceneZ));
        return go.AddComponent<T>();
    }

    private static U_LevelupEvent Roulette(Transform parent, UT_AtlasData art, UT_AtlasData items, UT_AtlasData panels, Camera main)
    {
        var scene = Dialog<U_LevelupEvent>(parent, "LevelupEvent");
        scene.m_MainCamera = main;
        scene.m_ShowLogo = Shutter(scene.transform, art);
        var pivot = Ui.Child(scene.transform, "Pivot", Vector3.Zero);
        scene.m_Pivot = pivot;
        var p = pivot.transform;
        Stretch(Ui.Image(p, "bg", art, "event_bg", new Vector3(0f, 0f, 0f)), CoverWidth, CoverHeight);
        var rays = Ui.Image(p, "rays", art, "event_rays", new Vector3(0f, 40f, -1f), 2.6f);
        ShowClips.Spinner(rays.gameObject, "RaysSpin", new Vector3(0f, 0f, 1f), 18f).playAutomatically = true;
        Ui.Label(p, "title", "text_white", "LEVEL UP!", new Vector3(0f, 470f, -5f), 1.5f);
        Ui.NinePatch(p, "machine", panels, "frame_popup", new Vector3(0f, 20f, -2f), 640f, 560f);
        Ui.Label(p, "bonus", "text_white", "BONUS COINS", new Vector3(0f, 220f, -6f), 0.9f);
        var lamps = new List<UT_Plane?>();
        for (int i = 0; i < 10; i++)
        {
            lamps.Add(Ui.Image(p, "lamp", art, "lamp", new Vector3(-270f + i * 60f, 270f, -6f)));
            lamps.Add(Ui.Image(p, "lamp", art, "lamp", new Vector3(-270f + i * 60f, -230f, -6f)));
        }
        scene.m_Lamps = lamps.ToArray();
        Color[] tints = [new(1f, 1f, 1f), new(0.82f, 0.86f, 0.95f), new(0.95f, 0.62f, 0.42f)];
        for (int i = 0; i < 3; i++)
        {
            float x = -185f + 185f * i;
            Ui.Image(p, "reel" + i, art, "reel", new Vector3(x, 20f, -4f));
            scene.m_Counts[i] = Ui.Label(p, "count" + i, "num_gold", "00", new Vector3(x, 20f, -6f), 1.6f, maxLength: 2);
            var coin = Ui.Image(p, "coin" + i, items, "coin_gold", new Vector3(x, -150f, -6f), 0.7f);
            coin.m_Color = tints[i];
        }
        pivot.SetActive(false);
        return scene;
    }

    private static void LongPusher(Transform parent, UT_AtlasData art, GameTuning tuning)
    {
        var scene = Dialog<U_LongPusherEvent>(parent, "LongPusherEvent");
        scene.m_ShowLogo = Shutter(scene.transform, art);
        var templates = TowerTemplates.All(tuning.table.coinThickness);
        foreach (var (template, weight) in templates)
            scene.m_TowerMolds.Add(template);
        scene.m_TowerRate = templates.Select(static t => t.weight).ToArray();
    }
}
