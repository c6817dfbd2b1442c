using CoinPusher.Toolkit;
using static CoinPusher.Game.TableKit;

namespace CoinPusher.Game;

/// <summary>
/// The table's active effects in the scene "game": the level table and the four upgrades with their
/// tables, the blast and the camera shake, the event markers, and the wall in its slot along the
/// front edge and the open sides.
/// </summary>
public static class PlayFieldEffects
{
    /// <summary>The wall's own layer (the chest run has 16 and 17): it touches table objects only, not the table it slides in.</summary>
    public const int WallLayer = 14;
    /// <summary>World y of the wall's top when it is down.</summary>
    public const float RestTop = -1.5f;

    public static void Build(GameTuning tuning, Camera cam)
    {
        var go = new GameObject("Progress");
        // Their Awake reads the values (the level table is built there): fill them in before it runs.
        go.SetActive(false);
        Levels(go.AddComponent<U_LevelInfo>(), tuning.levels);
        Upgrades(go, tuning.upgrades);

        var blast = go.AddComponent<U_CoinExplosion>();
        var d = tuning.dynamite;
        blast.m_Power = d.power;
        blast.m_PowerTorque = d.powerTorque;
        if (d.shake is { Length: 4 })
        {
            blast.magnitude = d.shake[0];
            blast.roughness = d.shake[1];
            blast.fadeInTime = d.shake[2];
            blast.fadeOutTime = d.shake[3];
        }
        go.AddComponent<U_EventEffectManager>();
        cam.gameObject.AddComponent<U_CameraShake>();
        go.SetActive(true);

        Wall(tuning);
        // A blast throws coins far over the front edge, past the edge's own zone: they are earned all the same.
        var t = tuning.table;
        Zone(new GameObject("Blast catch").transform, "CoinZone_Front", new Vector3(0f, -4f, -36f), new Vector3(t.width + 40f, 4f, 48f), GameScene.FrontLayer);
    }

    internal static void Levels(U_LevelInfo info, GameTuning.LevelValues v)
    {
        info.m_MaxLevel = v.blocks;
        info.m_StartPoint = v.startPoint;
        info.m_IncPoint = v.incPoint;
        info.m_IncRate = v.incRate;
        info.m_LevelPoint = v.levelPoint;
        info.m_Rate = v.rate;
        info.m_Opp = v.opp;
        info.m_Addjust = v.addjust;
        if (v.firstTen.Length == 10) info.m_Scores2 = v.firstTen;
        else Debug.LogError($"game-tuning: levels.firstTen needs 10 entries, has {v.firstTen.Length}");
    }

    private static void Upgrades(GameObject go, GameTuning.UpgradeTables t)
    {
        var free = go.AddComponent<U_UpgradeFreeCoin>();
        free.m_Price = t.freeCoin.price;
        free.m_Speed = t.freeCoin.speed;
        free.m_Limit = t.freeCoin.limit;
        Timed(go.AddComponent<U_UpgradeWall>(), t.wall, "wall");
        Timed(go.AddComponent<U_UpgradeX2Coin>(), t.coinX2, "coinX2");
        Timed(go.AddComponent<U_UpgradeX2Exp>(), t.expX2, "expX2");
        int levels = free.GetMaxLevel() + 1;
        if (free.m_Speed.Length < Math.Min(levels, 21) || free.m_Limit.Length < Math.Min(levels, 21))
            Debug.LogError("game-tuning: upgrades.freeCoin needs a speed and a limit for every level");
    }

    private static void Timed(TimedUpgrade u, GameTuning.UpgradeValues v, string name)
    {
        u.m_Price = v.price;
        u.m_Time = v.time;
        if (v.time.Length < v.price.Length) Debug.LogError($"game-tuning: upgrades.{name} has {v.price.Length} prices but {v.time.Length} times");
    }

    /// <summary>
    /// One kinematic body of three pieces in a slot along the front edge and the open side stretches,
    /// so a coin lying across the slot is tipped back onto the table as it rises. Fully down, its top
    /// lies just below the table top.
    /// </summary>
    private static void Wall(GameTuning tuning)
    {
        var t = tuning.table;
        var w = tuning.wall;
        LayerMask.SetLayerName(WallLayer, "Wall");
        int coin = LayerMask.NameToLayer("Coin");
        for (int l = 0; l < 32; l++)
            if (l != coin) Physics.IgnoreLayerCollision(WallLayer, l);

        // It stands just outside the table's edges: a coin overhanging an edge (its centre is on the table)
        // is lifted by its outer rim and tips back inward.
        const float gap = 0.02f;
        float half = t.width / 2f, th = w.thickness;
        float front = w.limitY + 0.2f, side = MathF.Max(front, w.sideHeight);
        float sideLen = t.sideGuardFrontZ + 1f + th + gap;
        float sideZ = (t.sideGuardFrontZ + 1f - th - gap) / 2f;
        float outer = half + gap + th;
        var glass = Lit(new Color(0.55f, 0.75f, 0.95f, 0.45f), 0.2f, 0.9f, 0.5f);
        glass.shader = Shader.Find("CoinPusher/LitTransparent");
        var brass = Metal(new Color(0.86f, 0.7f, 0.38f), 0.8f);
        var dark = Lit(new Color(0.1f, 0.09f, 0.14f), 0f, 0.3f, 0.05f);

        var go = new GameObject("Wall");
        go.layer = WallLayer;
        // Sunk deep enough that its top is no ledge for a coin going over the edge.
        go.transform.position = new Vector3(0f, RestTop, 0f);
        Piece(go, "front", new Vector3(0f, 0f, -gap - th / 2f), new Vector3(2f * outer, front, th), glass, brass);
        for (int s = -1; s <= 1; s += 2)
            Piece(go, "side", new Vector3(s * (half + gap + th / 2f), 0f, sideZ), new Vector3(th, side, sideLen), glass, brass);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        // Not interpolated: the wall's stops at the top and the bottom are set on its transform, and must hold.
        body.interpolation = RigidbodyInterpolation.None;
        var wall = go.AddComponent<U_Wall>();
        wall.m_LimitY = w.limitY;
        wall.m_MoveSpeed = w.moveSpeed;

        // Sunk, the wall hides in a dark sleeve below the table top; a brass rim (drawn only) marks its slot.
        var root = new GameObject("Wall housing").transform;
        float sleeve = side - RestTop;
        Part(root, "front", MeshBuilder.Box(new Vector3(2f * outer + 0.04f, sleeve, th + 0.04f)), dark, new Vector3(0f, -0.3f - sleeve / 2f, -gap - th / 2f));
        Part(root, "front rim", MeshBuilder.Box(new Vector3(2f * outer, 0.06f, th)), brass, new Vector3(0f, -0.06f, -gap - th / 2f));
        for (int s = -1; s <= 1; s += 2)
        {
            Part(root, "side", MeshBuilder.Box(new Vector3(th + 0.04f, sleeve, sideLen)), dark, new Vector3(s * (half + gap + th / 2f), -0.3f - sleeve / 2f, sideZ));
            Part(root, "side rim", MeshBuilder.Box(new Vector3(th, 0.06f, sideLen)), brass, new Vector3(s * (half + gap + th / 2f), -0.06f, sideZ));
        }
    }

    // A piece whose local origin is its top: a glass panel under a brass rail, with a fitting collider.
    private static void Piece(GameObject wall, string name, Vector3 at, Vector3 size, Material glass, Material brass)
    {
        const float rail = 0.3f;
        var node = Node(name, wall.transform, at);
        node.layer = WallLayer;
        var panel = Part(node.transform, "panel", MeshBuilder.Box(new Vector3(size.X, size.Y - rail, size.Z)), glass, new Vector3(0f, -rail - (size.Y - rail) / 2f, 0f));
        panel.layer = WallLayer;
        panel.GetComponent<MeshRenderer>()!.castShadows = false;
        var top = Part(node.transform, "rail", MeshBuilder.Box(new Vector3(size.X + 0.02f, rail, size.Z + 0.06f)), brass, new Vector3(0f, -rail / 2f, 0f));
        top.layer = WallLayer;
        Box(node, size, new Vector3(0f, -size.Y / 2f, 0f));
    }
}
