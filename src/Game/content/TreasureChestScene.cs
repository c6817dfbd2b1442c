using CoinPusher.Toolkit;
using static CoinPusher.Game.TableKit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// The treasure-chest run's scene: a small 3D world far off the table with its own camera, where
/// coins fall from the top edge and a mine cart rolls along the bottom, and its screen (the clock,
/// the bottom bar with the counts, the result panel); plus the treasure meter on the play screen.
/// </summary>
public static class TreasureChestScene
{
    // Clear of the table's layers 8 to 14: a shared number would cut the wall or the catch out of the collision matrix.
    public const int CoinLayer = 16, ZoneLayer = 17;
    // The world: 36 x 64 units seen by an orthographic camera, 720 design units across its width.
    private static readonly Vector3 WorldAt = new(3000f, 0f, 0f);
    private const float ViewHalfHeight = 32f, CartY = -22f, DropY = 36f;
    private const float DesignToWorld = 36f / Ui.DesignWidth;

    public static void Layers()
    {
        LayerMask.SetLayerName(CoinLayer, "Event_Coin");
        LayerMask.SetLayerName(ZoneLayer, U_EventCoin.ZoneLayer);
        // Falling coins only ever meet the cart's zone.
        for (int l = 0; l < 32; l++)
            Physics.IgnoreLayerCollision(CoinLayer, l, l != ZoneLayer);
    }

    public static void Build(Transform widgets, UT_AtlasData art, UT_AtlasData items, UT_AtlasData panels, Camera main, GameTuning tuning, U_TreasureChestEvent scene)
    {
        Layers();
        scene.m_MainCamera = main;
        var world = World(tuning, scene);
        scene.m_World = world;
        world.SetActive(false);
        Screen(scene, art, items, panels);
        CoinTemplates(tuning);
    }

    private static GameObject World(GameTuning tuning, U_TreasureChestEvent scene)
    {
        var world = new GameObject("TreasureChestWorld");
        world.transform.position = WorldAt;
        var camGo = Node("EventCamera", world.transform, new Vector3(0f, 0f, -60f));
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = ViewHalfHeight;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 120f;
        cam.depth = 5f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.06f, 0.16f);
        cam.cullingMask = ~(1 << Ui.GuiLayer);

        // A cave wall of warm rock with a brass-lined track along the bottom.
        var rock = Lit(new Color(0.32f, 0.2f, 0.3f), 0f, 0.2f, 0.05f);
        var rockLight = Lit(new Color(0.46f, 0.28f, 0.36f), 0f, 0.25f, 0.05f);
        var wood = Lit(new Color(0.5f, 0.3f, 0.16f), 0f, 0.35f, 0.08f);
        var brass = Metal(new Color(0.86f, 0.7f, 0.38f), 0.8f);
        var steel = Metal(new Color(0.55f, 0.57f, 0.62f), 0.6f);
        Part(world.transform, "Wall", MeshBuilder.Box(new Vector3(90f, 90f, 2f)), rock, new Vector3(0f, 0f, 25f));
        for (int i = 0; i < 7; i++)
            Part(world.transform, "Beam", MeshBuilder.Box(new Vector3(1.6f, 80f, 1.6f)), wood, new Vector3(-18f + 6f * i, 0f, 22f));
        for (int i = 0; i < 12; i++)
        {
            float x = -17f + (i * 23 % 34) + (i % 2) * 1.5f, y = -14f + (i * 41 % 44);
            Part(world.transform, "Stone", MeshBuilder.Sphere(1.2f + (i % 3) * 0.6f, 10, 8), rockLight, new Vector3(x, y, 23f));
        }
        Part(world.transform, "Track bed", MeshBuilder.Box(new Vector3(60f, 4f, 8f)), wood, new Vector3(0f, CartY - 4.5f, 0f));
        Part(world.transform, "Rail", MeshBuilder.Box(new Vector3(60f, 0.5f, 0.6f)), brass, new Vector3(0f, CartY - 2.3f, -1.5f));

        // The cart's x is in design units (the pointer's), so its rail is scaled down to world units.
        var rail = Node("CartRail", world.transform, new Vector3(0f, CartY, 0f));
        rail.transform.localScale = new Vector3(DesignToWorld, DesignToWorld, DesignToWorld);
        var cart = Node("Cart", rail.transform);
        var body = Node("Body", cart.transform);
        body.transform.localScale = new Vector3(1f / DesignToWorld, 1f / DesignToWorld, 1f / DesignToWorld);
        var b = body.transform;
        Part(b, "Bucket", MeshBuilder.Prism(4, 4.6f, 4f, 1.25f), wood, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 45f, 0f), new Vector3(1.3f, 1f, 0.7f));
        Part(b, "Rim", MeshBuilder.Box(new Vector3(8.6f, 0.5f, 0.6f)), brass, new Vector3(0f, 2.6f, -2.6f));
        Part(b, "Band", MeshBuilder.Box(new Vector3(7.4f, 0.4f, 0.5f)), steel, new Vector3(0f, 0.2f, -2.2f));
        for (int s = -1; s <= 1; s += 2)
            Part(b, "Wheel", MeshBuilder.Cylinder(1.1f, 0.6f, 16), steel, new Vector3(s * 2.6f, -1.8f, -2f), new Vector3(90f, 0f, 0f));
        var gold = CoinMetal(new Color(1f, 0.77f, 0.29f), 1.5f);
        for (int i = 0; i < 5; i++)
            Part(b, "Heap", MeshBuilder.Cylinder(1.2f, 0.35f, 16), gold, new Vector3(-2.4f + 1.2f * i, 2.4f + (i % 2) * 0.3f, -0.5f), new Vector3(20f + 15f * i, 0f, 10f * i));
        var zone = Node("Zone", b, new Vector3(0f, 2.5f, 0f));
        var box = Box(zone, new Vector3(8f, 3f, 8f));
        box.isTrigger = true;
        zone.layer = ZoneLayer;
        var carrier = cart.AddComponent<Rigidbody>();
        carrier.isKinematic = true;
        carrier.useGravity = false;
        scene.m_Cart = cart.transform;
        scene.m_Zone = box;
        scene.m_HalfX = 15f;

        // The pool hangs the falling coins here, along the top edge; the pool finds them by name among
        // active objects, so they stay out of the world that is hidden between runs.
        foreach (var record in new[] { "event_coin", "event_coin_silver", "event_coin_bronze" })
            Node("Pivot-" + record, null, WorldAt + new Vector3(0f, DropY, 0f));
        scene.m_EffectMold = CatchEffect();
        _ = tuning;
        return world;
    }

    // A gold ring that bursts open where a gold coin was caught.
    private static ObjectTemplate CatchEffect()
    {
        // Shared by every instance: the mesh, its material and the clip are made once.
        var mesh = MeshBuilder.Torus(1.6f, 0.25f, 24, 8);
        var gold = Metal(new Color(1f, 0.85f, 0.35f), 0.8f);
        var burst = ShowClips.Burst("Catch", 0.5f, 2.2f);
        return new("catch_effect", () => CatchEffect(mesh, gold, burst));
    }

    private static GameObject CatchEffect(Mesh mesh, Material gold, AnimationClip clip)
    {
        var go = new GameObject("catch_effect");
        var ring = Part(go.transform, "Motion", mesh, gold);
        ring.transform.localScale = Vector3.Zero;
        var anim = go.AddComponent<Animation>();
        anim.AddClip(clip);
        anim.clip = clip;
        anim.playAutomatically = true;
        return go;
    }

    // The falling coins: the table's coin faces turned to the camera, on their own layer.
    private static void CoinTemplates(GameTuning tuning)
    {
        // The scene is still being built: the pool's Awake (and so GPool.S) comes after the builder.
        var pool = GameObject.Find("GPool")?.GetComponent<GPool>();
        if (pool is null)
        {
            Debug.LogError("TreasureChestScene: there is no pool for the falling coins");
            return;
        }
        float r = tuning.table.coinRadius, h = tuning.table.coinThickness;
        var mesh = MeshBuilder.Cylinder(r, h, 24, 0f, "EventCoin");
        (string name, ITEM kind, Color color, float speed)[] kinds =
        [
            ("event_coin", ITEM.COIN, new Color(1f, 0.77f, 0.29f), 0.12f),
            ("event_coin_silver", ITEM.COIN_SILVER, new Color(0.86f, 0.88f, 0.92f), 0f),
            ("event_coin_bronze", ITEM.COIN_BRONZE, new Color(0.82f, 0.5f, 0.3f), -0.08f),
        ];
        foreach (var (name, kind, color, speed) in kinds)
        {
            int idx = pool.GetIndex(name);
            if (idx < 0) continue;
            var mat = CoinMetal(color, r);
            pool.m_Info[idx].m_Obj = new ObjectTemplate(name, () =>
            {
                var go = new GameObject(name) { layer = CoinLayer };
                var face = Part(go.transform, "face", mesh, mat, Vector3.Zero, new Vector3(90f, 0f, 0f));
                face.layer = CoinLayer;
                var body = go.AddComponent<Rigidbody>();
                body.mass = 1f;
                body.useGravity = true;
                Cylinder(go, r, h);
                var coin = go.AddComponent<U_EventCoin>();
                coin.m_Type = kind;
                coin.m_Speed = speed;
                return go;
            });
        }
    }

    private static void Screen(U_TreasureChestEvent scene, UT_AtlasData art, UT_AtlasData items, UT_AtlasData panels)
    {
        var pivot = Ui.Child(scene.transform, "Pivot", Vector3.Zero);
        scene.m_Pivot = pivot;
        var p = pivot.transform;
        Ui.Label(p, "time_label", "text_white", "TIME", new Vector3(0f, 590f, -5f), 0.7f);
        scene.m_TimeUI = Ui.Label(p, "time", "num_white", "10", new Vector3(0f, 520f, -5f), 1.4f, maxLength: 3);
        Ui.Image(p, "chest", art, "prize_chest", new Vector3(-270f, 545f, -5f), 1f);

        var bar = Ui.Child(p, "bottom", new Vector3(0f, -560f, -5f));
        scene.bottom = bar.transform;
        scene.bottomOffsetY = 0f;
        Ui.NinePatch(bar.transform, "bar", panels, "frame_inset", Vector3.Zero, 680f, 120f);
        Color[] tints = [new(1f, 1f, 1f), new(0.8f, 0.85f, 1f), new(1f, 0.62f, 0.45f)];
        for (int i = 0; i < 3; i++)
        {
            float x = -220f + 220f * i;
            Ui.Image(bar.transform, "coin" + i, items, "coin_gold", new Vector3(x - 45f, 0f, -2f), 0.6f).m_Color = tints[i];
            scene.m_CountUI[i] = Ui.Label(bar.transform, "count" + i, "num_gold", "0", new Vector3(x + 30f, 0f, -2f), 0.8f, UT_PlaneNumber.Align.CENTER_CENTER, 3);
        }

        var result = Ui.Child(p, "result", new Vector3(0f, -1500f, -20f));
        Ui.AddNinePatch(result, panels, "frame_popup", 560f, 560f);
        Ui.Label(result.transform, "title", "text_white", "RESULT", new Vector3(0f, 210f, -2f), 1.1f);
        Ui.Image(result.transform, "chest", art, "prize_chest", new Vector3(0f, 110f, -2f), 1f);
        for (int i = 0; i < 3; i++)
        {
            float y = 10f - 85f * i;
            Ui.Image(result.transform, "coin" + i, items, "coin_gold", new Vector3(-90f, y, -2f), 0.65f).m_Color = tints[i];
            scene.m_ResultUI[i] = Ui.Label(result.transform, "count" + i, "num_gold", "0", new Vector3(60f, y, -2f), 1f, UT_PlaneNumber.Align.CENTER_CENTER, 3);
        }
        var motion = result.AddComponent<UT_UI_Motion>();
        motion.m_PlayAutomatically = false;
        motion.m_Easing.m_EaseType = UT_Easing.EaseType.easeOutBack;
        motion.m_Easing.m_Speed = 2f;
        motion.m_Easing.m_St = new Vector3(0f, -1500f, -20f);
        motion.m_Easing.m_Ed = new Vector3(0f, 0f, -20f);
        scene.m_ResultPivot = motion;
        result.SetActive(false);
        pivot.SetActive(false);
    }

    /// <summary>The treasure meter at the top right of the play screen.</summary>
    public static U_Prize Meter(Transform widgets, UT_AtlasData art, UT_AtlasData panels)
    {
        // Far back among the play screen's decorations, so every dialog and the shutter cover it.
        var go = Ui.Child(widgets, "TreasureMeter", new Vector3(245f, 545f, 9990f));
        var meter = go.AddComponent<U_Prize>();
        var bg = Ui.Image(go.transform, "bg", art, "event_rays", new Vector3(0f, 10f, 0f), 0.55f);
        meter.m_Bg = bg.transform;
        Ui.Image(go.transform, "chest", art, "prize_chest", new Vector3(0f, 10f, -2f), 0.8f);
        // Not "back": screens tell buttons by name, and the HUD's back button shares this UI.
        var back = Ui.Image(go.transform, "gauge_back", panels, "gauge_back", new Vector3(0f, -62f, -3f));
        back.m_AutoSize = false;
        back.m_Scale = new Vector3(190f, 30f, 1f);
        var road = Ui.Child(go.transform, "Road", new Vector3(-88f, -62f, -4f));
        var fill = Ui.Image(road.transform, "fill", panels, "gauge_fill", new Vector3(88f, 0f, 0f));
        fill.m_AutoSize = false;
        fill.m_Scale = new Vector3(176f, 20f, 1f);
        var number = Ui.Label(go.transform, "left", "num_white", "0", new Vector3(0f, -62f, -6f), 0.45f, maxLength: 5);
        meter.m_Number = number.gameObject.AddComponent<UT_NumberCounting>();
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.AddClip(ShowClips.Road(U_Prize.RoadClip, "Road"));
        meter.m_CapAnimation = anim;
        return meter;
    }
}
