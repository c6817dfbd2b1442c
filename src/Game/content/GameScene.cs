/*
 * Builds the whole play scene in code, turning one tuning record into physics settings, camera,
 * table geometry, object pool, managers, spawners, shows and save game. Build is the entry point
 * and calls the private steps in turn, handing on the same GameTuning and, where something is
 * framed by or hung on the view, the same camera. The steps also depend on each other through
 * layer numbers and object names, such as the coin pivot that the pool records and the save game
 * both refer to. Keep the order of calls, since later steps use objects made by earlier ones.
 */
using CoinPusher.Toolkit;
using static CoinPusher.Game.TableKit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game;

/// <summary>
/// "game": the pusher machine. The table top is y 0 with its front edge at z 0 and the drop area
/// above it; the plate strokes toward -z under a fixed scraper; trigger zones below the front and the
/// open side stretches decide what is earned and what is lost.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// These are layer indices, not masks: a field that wants a mask needs 1 &lt;&lt; index, as the
    /// coin creator's hit layer does.
    /// </summary>
    public const int CoinLayer = 8, FloorLayer = 9, FrontLayer = 10, SideLayer = 11, EventItemLayer = 12, EventPrizeLayer = 13;
    /// <summary>
    /// The name is the only link between the pivot object, the pool records that give it as parent
    /// and the lookup in SaveGame, so all three must go on using this constant.
    /// </summary>
    public const string CoinPivot = "_CoinPivot";

    public static void Build()
    {
        // Load does not return null: when the record can't be read it logs an error and gives the
        // built-in defaults, so the steps below need no check.
        var tuning = GameTuning.Load();
        Layers();
        // The settings go in before the first collider or body is made. Gravity is a signed y
        // value, -30 by default, so a positive number in the record would make coins rise.
        Physics.settings = new PhysicsSettings
        {
            gravity = new Vector3(0f, tuning.physics.gravity, 0f),
            defaultFriction = tuning.physics.defaultFriction,
            sleepThreshold = tuning.physics.sleepThreshold,
            sleepTime = tuning.physics.sleepTime,
            solverIterations = tuning.physics.solverIterations,
            ccdVelocityThreshold = tuning.physics.ccdVelocityThreshold,
        };
        RenderSettings.skyTop = new Color(0.7f, 0.7f, 0.78f);
        RenderSettings.skyHorizon = new Color(1.1f, 1.02f, 0.9f);
        RenderSettings.skyGround = new Color(0.16f, 0.12f, 0.14f);

        // The camera comes early because the cabinet, the shows, the play field effects and the
        // event scenes are all handed it.
        var cam = CameraAndLight(tuning);
        Machine(tuning);
        Cabinet.Build(tuning, cam);
        // Made before Pool, whose records name it as a parent, and before SaveGame, which searches
        // for it by name.
        new GameObject(CoinPivot);
        Pool(tuning);
        Managers(tuning);
        Field(tuning);
        Shows(tuning, cam);
        PlayFieldEffects.Build(tuning, cam);
        // One UI camera for the play screen: the level display, the event scenes and the HUD share it.
        var ui = LevelHud.Build(tuning);
        EventScenes.Build(cam, tuning, ui);
        var hud = GameHud.Build();
        // GameHud.Build may answer null; the event scenes are then left without a HUD object and
        // the rest of the scene is still built.
        if (hud is not null) EventScenes.UseHud(ui.widgets, hud.gameObject);
        PlayPopups.Build(ui);
        SaveGame(tuning);
        new GameObject("Debug readout").AddComponent<GameDebugReadout>();
        PlatformKit.Build();
        new GameObject("Debug keys").AddComponent<DebugFieldKeys>();
        DebugOverlays.BuildGame();
    }

    private static void Layers()
    {
        LayerMask.SetLayerName(CoinLayer, "Coin");
        LayerMask.SetLayerName(FloorLayer, "Floor");
        LayerMask.SetLayerName(FrontLayer, "CoinZone_Front");
        LayerMask.SetLayerName(SideLayer, "CoinZone_Side");
        LayerMask.SetLayerName(EventItemLayer, "Event_Item");
        LayerMask.SetLayerName(EventPrizeLayer, "Event_Prize");
        // Shown objects float above the table and touch nothing.
        for (int l = 0; l < 32; l++)
        {
            // The loop runs over all 32 layer indices, so the two show layers also ignore
            // themselves and each other, and a layer added later is covered without a change here.
            Physics.IgnoreLayerCollision(EventItemLayer, l);
            Physics.IgnoreLayerCollision(EventPrizeLayer, l);
        }
    }

    private static Camera CameraAndLight(GameTuning tuning)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // The shows hang 24 units in front of this camera, so the near plane has to stay well
        // short of that distance or they would be cut away.
        cam.nearClipPlane = 3f;
        cam.farClipPlane = 250f;
        cam.backgroundColor = new Color(0.07f, 0.06f, 0.1f);
        // Clears bit 5 alone, so this camera draws every layer except layer 5.
        cam.cullingMask = ~(1 << 5);
        var fov = camGo.AddComponent<UCameraFov>();
        // The field of view is set when the scene wakes; the place depends on it.
        TableFraming.Place(cam, tuning.table, fov.FieldOfView(Screen.width, Screen.height));
        camGo.AddComponent<CameraShaker>();

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.9f);
        sun.intensity = 1.05f;
        sun.ambient = new Color(0.36f, 0.36f, 0.44f);
        sun.transform.rotation = Quat.Euler(58f, -28f, 0f);
        return cam;
    }

    /// <summary>
    /// Derives the machine's geometry from the table values. Block and Part take a centre and a
    /// full size, so each position is the wanted edge plus or minus half the size; change both
    /// together or faces drift apart.
    /// </summary>
    private static void Machine(GameTuning tuning)
    {
        var t = tuning.table;
        var root = new GameObject("Machine").transform;
        // A material name absent from the tuning does not fail: Material answers friction 0.4 and
        // bounce 0 instead.
        var tablePhys = Physic("table", tuning.Material("table"));
        var platePhys = Physic("plate", tuning.Material("plate"));
        var guardPhys = Physic("guard", tuning.Material("guard"));
        var felt = Lit(new Color(0.16f, 0.2f, 0.52f), 0f, 0.25f, 0.08f);
        felt.mainTexture = FeltTexture();
        felt.mainTextureScale = new Vector2(4f, 5f);
        var wood = Lit(new Color(0.42f, 0.1f, 0.12f), 0f, 0.45f, 0.12f);
        var panel = Lit(new Color(0.2f, 0.07f, 0.1f), 0f, 0.35f, 0.08f);
        var brass = Metal(new Color(0.86f, 0.7f, 0.38f), 0.8f);
        // A full mirror of the bright sky glares white over half the screen; brushed steel reflects less.
        var steel = Lit(new Color(0.72f, 0.74f, 0.78f), 0.9f, 0.6f, 0.32f);
        steel.mainTexture = BrushedTexture();
        steel.mainTextureScale = new Vector2(1f, 6f);
        var dark = Lit(new Color(0.1f, 0.09f, 0.14f), 0f, 0.3f, 0.05f);
        // The table spans x from -half to +half, so a width of 30 puts the guards' inner faces at
        // -15 and 15.
        float half = t.width / 2f;

        // A box 2 high centred at y -1 has its top at y 0, and centring it at half the depth puts
        // its front edge at z 0, which the other measures here rely on.
        Block(root, "Table", new Vector3(0f, -1f, t.depth / 2f), new Vector3(t.width, 2f, t.depth), felt, tablePhys, FloorLayer);
        Part(root, "Front lip", MeshBuilder.Box(new Vector3(t.width, 0.12f, 0.5f)), brass, new Vector3(0f, 0.01f, 0.25f));
        Part(root, "Front apron", MeshBuilder.Box(new Vector3(t.width + 4f, 6f, 1f)), dark, new Vector3(0f, -5f, -3.5f));

        // Side guards from sideGuardFrontZ back: the open stretch in front of them is where coins are lost.
        float guardLen = t.depth - t.sideGuardFrontZ + 30f;
        // With depth 44 and guards starting at z 8, the length is 66 and the centre z 41, so the
        // guards run from z 8 to 74. That is past the plate's rear end, which lies at z 67 when
        // the plate is fully back.
        float guardZ = t.sideGuardFrontZ + guardLen / 2f;
        for (int s = -1; s <= 1; s += 2)
        {
            // The centre is half the 1.5 thickness outside the table, so the inner face is flush
            // with its side. The extra unit of height goes below the top, making the guard span y
            // -1 to 6 by default and leaving no slit at table level.
            Block(root, "Side guard", new Vector3(s * (half + 0.75f), t.sideGuardHeight / 2f - 0.5f, guardZ), new Vector3(1.5f, t.sideGuardHeight + 1f, guardLen), wood, guardPhys);
            Part(root, "Guard rail", MeshBuilder.Box(new Vector3(0.5f, 0.5f, guardLen)), brass, new Vector3(s * (half + 0.4f), t.sideGuardHeight + 0.2f, guardZ));
            Part(root, "Side ledge", MeshBuilder.Box(new Vector3(2.5f, 1f, t.sideGuardFrontZ)), dark, new Vector3(s * (half + 4f), -3f, t.sideGuardFrontZ / 2f));
        }

        // The plate: its parent turns local +y into world +z, so the plate's local y is its place in the stroke.
        var rail = Node("Pusher", root, new Vector3(0f, 0f, 0f), new Vector3(-90f, 0f, 0f));
        // Which way -90 degrees about x turns the up axis depends on the rotation convention, so
        // the result is tested and the sign flipped if up points to -z.
        if (Vector3.Dot(rail.transform.up, Vector3.UnitZ) < 0f) rail.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        var plate = Node("m_Pusher", rail.transform).transform;
        var body = Node("Plate body", plate);
        // World placement with no rotation cancels the rail's turn, so the box below can be sized
        // in world axes. The 0.02 lifts the underside clear of the table, and the centre at 27 +
        // 20 = 47 puts the front face at z 27.
        body.transform.SetPositionAndRotation(new Vector3(0f, t.plateHeight / 2f + 0.02f, t.plateFrontZ + t.plateDepth / 2f), Quaternion.Identity);
        // Taking 0.2 off the width leaves a gap of 0.1 to the guard on each side, so the plate
        // does not rub against them.
        var size = new Vector3(t.width - 0.2f, t.plateHeight, t.plateDepth);
        body.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(size);
        body.AddComponent<MeshRenderer>().sharedMaterial = steel;
        // Sharing the table's layer puts the plate in the coin creator's hit mask as well.
        body.layer = FloorLayer;
        Box(body, size, default, platePhys);
        var edge = Part(body.transform, "Plate edge", MeshBuilder.Box(new Vector3(t.width - 0.2f, 0.35f, 0.35f)), brass, new Vector3(0f, t.plateHeight / 2f + 0.05f, -t.plateDepth / 2f + 0.2f));
        edge.layer = FloorLayer;
        // The body belongs on the moving node, above the child with the box, so the collider
        // travels with it. Being kinematic, the plate pushes coins but is not pushed back by their
        // weight.
        var plateBody = plate.gameObject.AddComponent<Rigidbody>();
        plateBody.isKinematic = true;
        plateBody.useGravity = false;
        plateBody.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        plateBody.interpolation = RigidbodyInterpolation.Interpolate;
        var pusher = rail.AddComponent<U_Pusher>();
        pusher.m_Pusher = plate;
        // The first entry is the stroke length and the second the speed; a shorter array gets the
        // same values as the tuning's defaults, 12 and 400.
        pusher.m_MoveLength = tuning.pusher.Length > 0 ? tuning.pusher[0] : 12f;
        pusher.m_MoveSpeed = tuning.pusher.Length > 1 ? tuning.pusher[1] : 400f;

        // The scraper wipes off whatever the plate carries back. It reaches down into the plate, so a coin
        // pressed into the plate's top by a pile finds no gap to slip under, and it is thick enough that a
        // pile dragged against it cannot squeeze a coin through.
        float plateTop = t.plateHeight + 0.02f, scraperTop = plateTop + 26.15f;
        // With a plate height of 2.5 the plate's top is at 2.52, so a reach of 1 puts the
        // scraper's lower edge at 1.52, inside the plate. The overlap can stand because contacts
        // do not move a kinematic body.
        float scraperBottom = plateTop - t.scraperReach;
        // The centre lies half a thickness behind scraperZ, so scraperZ stays the front face
        // however thick the block is: by default it fills z 29 to 33.
        Block(root, "Scraper", new Vector3(0f, (scraperBottom + scraperTop) / 2f, t.scraperZ + t.scraperThickness / 2f), new Vector3(t.width, scraperTop - scraperBottom, t.scraperThickness), panel, guardPhys);
        for (int i = 0; i < 3; i++)
            Part(root, "Scraper band", MeshBuilder.Box(new Vector3(t.width, 0.35f, 0.2f)), brass, new Vector3(0f, plateTop + 4.15f + i * 5f, t.scraperZ - 0.05f));
        // The trim is centred 0.1 in front of the scraper's face, so its front stands proud
        // instead of sharing a plane with the panel.
        Part(root, "Scraper edge", MeshBuilder.Box(new Vector3(t.width, 0.4f, 0.3f)), brass, new Vector3(0f, plateTop + 0.35f, t.scraperZ - 0.1f));
        Part(root, "Back panel", MeshBuilder.Box(new Vector3(t.width + 4f, 30f, 1f)), dark, new Vector3(0f, 14f, t.scraperZ + 8f));

        // What falls over an edge drops through these below the table top. The zones meet along the front
        // edge's line at the open side stretches; an object entering both in one step is earned (U_Coin).
        root.gameObject.AddComponent<TableLedger>();
        // Both kinds of zone span y -6 to -2. The front one covers z -12 to 0, and the side ones
        // start at z 0 and at the table's side edges, so a coin still lying on the table is in
        // neither.
        Zone(root, "CoinZone_Front", new Vector3(0f, -4f, -6f), new Vector3(t.width + 20f, 4f, 12f), FrontLayer);
        for (int s = -1; s <= 1; s += 2)
            Zone(root, "CoinZone_Side", new Vector3(s * (half + 6f), -4f, t.depth / 2f + 10f), new Vector3(12f, 4f, t.depth + 20f), SideLayer);
    }

    private static void Pool(GameTuning tuning)
    {
        var templates = new TableTemplates(tuning);
        var p = tuning.pool;
        var go = new GameObject("GPool");
        var pool = go.AddComponent<GPool>();
        // END is an exclusive bound, and the loop needs the values between COIN and END to be
        // contiguous. A new kind placed before END must have both a pool name and a template,
        // because the null checks are suppressed here.
        for (var kind = ITEM.COIN; kind < ITEM.END; kind++)
        {
            bool coin = kind is ITEM.COIN or ITEM.COIN_SILVER or ITEM.COIN_BRONZE;
            // There are three cases: COIN gets 400 with 120 preloaded by default, silver and
            // bronze get 200 with 20, and all other kinds get 20 with 2.
            int limit = kind == ITEM.COIN ? p.coinLimit : coin ? p.rainCoinLimit : p.itemLimit;
            int preload = kind == ITEM.COIN ? p.coinPreload : coin ? p.rainCoinPreload : p.itemPreload;
            pool.m_Info.Add(Record(U_Probability.PoolName(kind)!, templates.ForKind(kind)!, limit, preload, CoinPivot));
        }
        pool.m_Info.Add(Record("Dynamite_Explosion", templates.DynamiteExplosion(tuning.dynamite), 2, 1, CoinPivot));
        // The event markers share the marker limit but preload nothing, unlike the Plus1 markers
        // below, which have markerPreload objects made in advance.
        pool.m_Info.Add(Record("event_coin", templates.EventCoin("event_coin", ITEM.COIN), p.markerLimit, 0, ""));
        pool.m_Info.Add(Record("event_coin_bronze", templates.EventCoin("event_coin_bronze", ITEM.COIN_BRONZE), p.markerLimit, 0, ""));
        pool.m_Info.Add(Record("event_coin_silver", templates.EventCoin("event_coin_silver", ITEM.COIN_SILVER), p.markerLimit, 0, ""));
        pool.m_Info.Add(Record("Event_Plus1Coin", TableTemplates.Marker("Event_Plus1Coin", 1f), p.markerLimit, 0, ""));
        pool.m_Info.Add(Record("Event_Plus1Exp", TableTemplates.Marker("Event_Plus1Exp", 1f), p.markerLimit, 0, ""));
        pool.m_Info.Add(Record("Plus1Coin", TableTemplates.Marker("Plus1Coin", 1f), p.markerLimit, p.markerPreload, ""));
        pool.m_Info.Add(Record("Plus1Exp", TableTemplates.Marker("Plus1Exp", 1f), p.markerLimit, p.markerPreload, ""));
        go.AddComponent<UPoolIndex_Game>();
    }

    private static GPool.INFO Record(string name, ObjectTemplate template, int limit, int preload, string parent) => new()
    {
        m_Name = name,
        m_Obj = template,
        m_Limit = limit,
        m_PreLoad = preload,
        parentName = parent,
    };

    private static void Managers(GameTuning tuning)
    {
        var go = new GameObject("GameManager");
        go.AddComponent<UT_mApp>();
        var info = go.AddComponent<U_GameInfo>();
        info.m_ExpLimit = tuning.expLimit;
        info.m_TreasurechestMax = tuning.treasurechestMax;
        info.m_DynamitePos = Node("DynamitePos", null, new Vector3(0f, 4f, 8f)).transform;
        go.AddComponent<U_EffectManager>();
        go.AddComponent<CoinLedger>();
        var prob = go.AddComponent<U_Probability>();
        var pt = tuning.probability;
        // The array is indexed by ITEM, so it must hold exactly one entry per kind. On a mismatch
        // an error is logged and the component keeps its own table; the built-in tuning defaults,
        // being empty arrays, take that path.
        if (pt.coins.Length == (int)ITEM.END) prob.m_Coins = pt.coins;
        else Debug.LogError($"game-tuning: probability.coins needs {(int)ITEM.END} entries, has {pt.coins.Length}; using the defaults");
        if (pt.exps.Length == (int)ITEM.END) prob.m_Exps = pt.exps;
        else Debug.LogError($"game-tuning: probability.exps needs {(int)ITEM.END} entries, has {pt.exps.Length}; using the defaults");
        // The rate tables are optional: an empty one leaves the component's own values in place,
        // without a log entry.
        if (pt.rate.Length > 0) prob.m_Rate = pt.rate;
        if (pt.rate1.Length > 0) prob.m_Rate_1 = pt.rate1;
        if (pt.rate2.Length > 0) prob.m_Rate_2 = pt.rate2;
        if (pt.rate3.Length > 0) prob.m_Rate_3 = pt.rate3;
        // Clamps in place after the table has been chosen, so the component's own values go
        // through it too; 150 becomes 99 and -5 becomes 0.
        for (int i = 0; i < prob.m_Coins.Length; i++) prob.m_Coins[i] = Math.Clamp(prob.m_Coins[i], 0, 99);
        var events = go.AddComponent<U_EventManager>();
        events.m_Delay = new UT_Time(tuning.eventDelay);
        // The table plays the music at half its menu volume.
        SoundSet.BuildSoundManager(0.5f);
    }

    private static void Field(GameTuning tuning)
    {
        var d = tuning.drop;
        var drops = new GameObject("DropController");
        var controller = drops.AddComponent<U_DropController>();
        controller.m_Max = d.slots;
        controller.m_CompleteLevel = d.completeLevel;
        controller.m_MaxLoadTime = d.maxLoadTime;
        controller.m_MinLoadTime = d.minLoadTime;
        // The HUD puts its leaf pictures on these.
        var leaves = new Transform[Math.Max(6, d.leafIcons)];
        // At least six nodes are made whatever the tuning says: leafIcons 3 gives leaf0 to leaf5,
        // the default 12 gives leaf0 to leaf11.
        for (int i = 0; i < leaves.Length; i++) leaves[i] = Node("leaf" + i, drops.transform).transform;
        controller.m_Childs = leaves;

        var creatorGo = Node("CoinCreator", null, V(d.at, new Vector3(0f, 5f, 20f)));
        var creator = creatorGo.AddComponent<U_CoinCreator>();
        // This is a bit mask, so layer 9 becomes 512.
        creator.m_HitLayer = 1 << FloorLayer;
        creator.m_DropHeight = d.height;
        // By default the limits are 11 to each side and z 14 to 26. A coin of radius 1.5 centred
        // on a limit then still clears the guards at 15 and the scraper face at z 29; check both
        // when widening the area.
        creator.m_DropLimitWidth = d.halfWidth;
        creator.m_DropLimitForwardZ = d.forwardZ;
        creator.m_DropLimitBackZ = d.backZ;

        var items = Node("ItemCreator", null, V(tuning.items.at, new Vector3(0f, 6f, 20f)));
        Box(items, DropBox(tuning.items.box));
        items.AddComponent<U_ItemCreator>().m_Delay = new UT_Time(tuning.items.interval);

        var rain = Node("LevelupCoinDropper", null, V(tuning.rain.at, new Vector3(0f, 7f, 20f)));
        Box(rain, DropBox(tuning.rain.box));
        rain.AddComponent<U_LevelupCoinDropper>().m_DropTime = new UT_Time(tuning.rain.interval);

        Node("@U_DefaultCoins", null, V(tuning.defaultCoins, new Vector3(0f, 0.25f, 12f))).AddComponent<U_DefaultCoins>();
    }

    // After the pool: restoring the table takes objects from it.
    private static void SaveGame(GameTuning tuning)
    {
        var go = new GameObject("SaveGame");
        go.AddComponent<UT_Keyring>();
        var save = go.AddComponent<U_SaveGame>();
        save.m_DefaultCoin = tuning.newGame.coins;
        save.m_DefaultExplosion = tuning.newGame.dynamite;
        // If no pivot is found, the field keeps whatever the component starts with.
        var pivot = GameObject.Find(CoinPivot);
        if (pivot is not null) save.m_CoinPivot = pivot.transform;
    }

    /// <summary>
    /// Turns a width and depth pair into a box one unit high: {16, 8} gives (16, 1, 8), and a
    /// missing entry counts as 1, so an empty array gives a unit cube.
    /// </summary>
    private static Vector3 DropBox(float[] box) => new(box.Length > 0 ? box[0] : 1f, 1f, box.Length > 1 ? box[1] : 1f);

    private static void Shows(GameTuning tuning, Camera cam)
    {
        // Both shows hang in front of the table camera, so they read the same on every screen shape.
        var item = Node("Event_Item", cam.transform, new Vector3(0f, 2f, 24f));
        var itemShow = item.AddComponent<U_Event_Item>();
        var itemAnim = item.AddComponent<Animation>();
        // Keeps the clips from starting with the scene; they run only when something plays them.
        itemAnim.playAutomatically = false;
        var itemMotion = Node("Motion", item.transform);
        itemShow.m_ItemPivot = Node("ItemPivot", itemMotion.transform).transform;
        itemShow.m_Animation = itemAnim;
        itemAnim.AddClip(ShowClips.ItemShow("Event_Item"));
        itemAnim.AddClip(ShowClips.Shrink("Event_Item_Hide", 0.5f));
        Poses(itemShow.m_ItemAngles, itemShow.m_ItemScales);

        var prize = Node("Event_Prize", cam.transform, new Vector3(0f, 2f, 24f));
        var prizeShow = prize.AddComponent<U_Event_Prize>();
        var prizeAnim = prize.AddComponent<Animation>();
        prizeAnim.playAutomatically = false;
        var motion = Node("Motion", prize.transform);
        // Each movement has its own node: Spin turns the prize and Bg turns the rays, while both
        // hang under Motion and follow it without overwriting each other's rotation.
        var spin = Node("Spin", motion.transform);
        prizeShow.m_ItemPivot = Node("ItemPivot", spin.transform).transform;
        // Local z 3 is farther from the camera than the prize, so the rays stay behind it.
        var bg = Node("Bg", motion.transform, new Vector3(0f, 0f, 3f));
        var rays = Metal(new Color(1f, 0.85f, 0.35f), 0.6f);
        // Each bar runs through the centre and shows at both ends, so eight bars 22.5 degrees
        // apart, from 0 to 157.5, fill the full circle with 16 rays.
        for (int i = 0; i < 8; i++)
            Part(bg.transform, "ray", MeshBuilder.Box(new Vector3(0.6f, 9f, 0.1f)), rays, Vector3.Zero, new Vector3(0f, 0f, i * 22.5f));
        // The clip is made half a second longer than the show time set below, 5.5 against 5 by
        // default, so it does not run out first.
        prizeAnim.AddClip(ShowClips.PrizeShow("Event_Prize", tuning.prize.showTime + 0.5f));
        prizeAnim.AddClip(ShowClips.Shrink("Event_Prize_Hide", 0.4f));
        prizeShow.m_Animation = prizeAnim;
        prizeShow.m_AnimationRot = ShowClips.Spinner(spin, "ItemSpin", new Vector3(0f, 1f, 0f), 90f);
        prizeShow.m_AnimationBgRot = ShowClips.Spinner(bg, "BgSpin", new Vector3(0f, 0f, 1f), 30f);
        prizeShow.m_GetTime = tuning.prize.getTime;
        prizeShow.m_ShowTime = tuning.prize.showTime;
        // Only a table of exactly eight entries is taken; any other length, including the empty
        // default, silently leaves the component's own rates.
        if (tuning.prize.rate.Length == 8) prizeShow.m_Rate = tuning.prize.rate;
        Poses(prizeShow.m_ItemAngles, prizeShow.m_ItemScales);
    }

    // Shown objects face the camera a little from above, at about twice their table size.
    private static void Poses(Vector3[] angles, Vector3[] scales)
    {
        // Fills the caller's arrays in place, so they must already be allocated, and scales must
        // be at least as long as angles.
        for (int i = 0; i < angles.Length; i++)
        {
            angles[i] = new Vector3(-35f, 20f, 0f);
            scales[i] = new Vector3(3f, 3f, 3f);
        }
    }
}
