using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using CoinPusher.Engine;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Bench;

/// <summary>
/// One fixed physics step (0.02 s, one thread) of a filled coin table: a 30 x 60 table with a back wall, a box
/// plate (30 x 3 x 20) stroking 12 units at 8 units/s, cylinder coins (radius 1.5, thickness 0.4) dropped from
/// height 5, gravity -30, the game's sweep threshold (20 units/s). Two ways of keeping it full (<see cref="Pile"/>):
/// Settled: the game's side guards from z 13 back; coins dropped one a step anywhere over the table until it
/// holds N (lying on the table or the plate), then a coin pushed off comes back at a player's pace, one every
/// 0.4 s, into the drop area; measured after 20 s more, when most coins lie still. At 600 about a third of
/// them lie behind the plate, where its back face drives them against the back wall at every stroke.
/// Churning: no guards; one coin a step into the drop area until N are in play, and every coin pushed off is
/// dropped again at once: a stroke's worth of coins is always falling onto a deep, restless pile.
/// Targets: median at most 0.6 ms at 300 and 3.5 ms at 600 (P95 5 ms), 0 bytes per step.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class CoinDropTableBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(20).WithInvocationCount(250).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
        }
    }

    private const float Dt = 0.02f;
    private const float PlateBack = 26f; // the plate's front face strokes between z 26 and 14, over the drop area, as in the game
    private HeadlessHost m_Host = null!;
    private Rigidbody m_Plate = null!;
    private readonly List<Rigidbody> m_Coins = new();
    private readonly List<Rigidbody> m_Lost = new();
    private System.Random m_Random = null!;
    private int m_Step;

    [Params(300, 600)]
    public int N;

    /// <summary>
    /// Settled: coins are dropped until the table holds N, then a coin pushed off is replaced at a player's
    /// pace, one every <see cref="ReplaceEvery"/> steps, and the table is measured once it has settled.
    /// Churning: every coin pushed off is dropped again at once, so a stroke's worth of coins is always
    /// falling onto the pile.
    /// </summary>
    [Params(TablePile.Settled, TablePile.Churning)]
    public TablePile Pile;

    /// <summary>Coins without the continuous sweep (profiling only).</summary>
    public bool Discrete;

    /// <summary>Steps between two coins dropped to replace lost ones on the settled table (20 = 2.5 coins a second).</summary>
    public int ReplaceEvery = 20;

    /// <summary>Steps run after the table is filled, before measuring.</summary>
    public int SettleSteps = 1000;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(framesPerSecond: 50);
        EnginePhysics.settings = new PhysicsSettings { ccdVelocityThreshold = 20f };
        m_Random = new System.Random(5);
        Box("table", new Vector3(0, -1, 30), new Vector3(30, 2, 60));
        Box("back wall", new Vector3(0, 5, 60.5f), new Vector3(30, 10, 1));
        if (Pile == TablePile.Settled)
        {
            // The game's side guards, from z 13 back: what lies on the table stays unless pushed off the front
            // or the open stretch of the sides.
            Box("left guard", new Vector3(-15.75f, 3f, 36.5f), new Vector3(1.5f, 6f, 47f));
            Box("right guard", new Vector3(15.75f, 3f, 36.5f), new Vector3(1.5f, 6f, 47f));
        }
        var plate = Box("plate", new Vector3(0, 1.5f, PlateBack + 10), new Vector3(30, 3, 20));
        m_Plate = plate.AddComponent<Rigidbody>();
        m_Plate.isKinematic = true;
        m_Plate.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        m_Plate.interpolation = RigidbodyInterpolation.Interpolate;
        m_Plate.velocity = new Vector3(0, 0, -8);
        m_Coins.Clear();
        m_Lost.Clear();
        if (Pile == TablePile.Churning)
        {
            // One coin a step into the drop area until N are in play.
            while (m_Coins.Count < N) { m_Coins.Add(Coin(false)); Step(); }
            for (int i = 0; i < 500; i++) Step();
            return;
        }
        // One coin a step anywhere over the table (its top and the plate's) until the table holds N; those
        // pushed off meanwhile are dropped again.
        for (int i = 0; i < 20 * N && OnTable() < N; i++)
        {
            if (m_Lost.Count > 0) Replace(true);
            else if (m_Coins.Count < N) m_Coins.Add(Coin(true));
            Step();
        }
        for (int i = 0; i < SettleSteps; i++) Step();
    }

    private static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private Rigidbody Coin(bool anywhere)
    {
        var go = new GameObject("coin");
        var col = go.AddComponent<CylinderCollider>();
        col.radius = 1.5f;
        col.height = 0.4f;
        var rb = go.AddComponent<Rigidbody>();
        rb.collisionDetectionMode = Discrete ? CollisionDetectionMode.Discrete : CollisionDetectionMode.ContinuousDynamic;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        Drop(rb, anywhere);
        return rb;
    }


    private void Drop(Rigidbody rb, bool anywhere = false)
    {
        rb.position = anywhere
            ? new Vector3((float)(m_Random.NextDouble() * 27 - 13.5), 5f, (float)(m_Random.NextDouble() * 57 + 1.5))
            : new Vector3((float)(m_Random.NextDouble() * 22 - 11), 5f, (float)(m_Random.NextDouble() * 12 + 14));
        rb.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)(m_Random.NextDouble() * 0.3));
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }

    private void Step()
    {
        float front = m_Plate.position.Z - 10;
        var v = m_Plate.velocity;
        if (front <= PlateBack - 12f && v.Z <= 0f) m_Plate.velocity = new Vector3(0, 0, 8);
        else if (front >= PlateBack && v.Z >= 0f) m_Plate.velocity = new Vector3(0, 0, -8);
        EngineLoop.RunOneFrame(Dt);
        m_Step++;
        for (int i = 0; i < m_Coins.Count; i++)
        {
            var c = m_Coins[i];
            if (!c.gameObject.activeSelf || c.position.Y >= -5f) continue;
            if (Pile == TablePile.Churning) Drop(c);
            else
            {
                // Back in the pool until a player's tap brings it back.
                c.gameObject.SetActive(false);
                m_Lost.Add(c);
            }
        }
        if (Pile == TablePile.Settled && m_Lost.Count > 0 && m_Step % ReplaceEvery == 0) Replace(false);
    }

    private void Replace(bool anywhere)
    {
        var c = m_Lost[^1];
        m_Lost.RemoveAt(m_Lost.Count - 1);
        c.transform.position = new Vector3(0, 5, 20);
        c.gameObject.SetActive(true);
        Drop(c, anywhere);
    }

    /// <summary>Coins lying on the table or the plate: not in the air, not falling off, not waiting to be dropped again.</summary>
    internal int OnTable()
    {
        int n = 0;
        foreach (var c in m_Coins)
        {
            var p = c.position;
            if (c.gameObject.activeSelf && p.Y > -0.5f && MathF.Abs(p.X) <= 15f && p.Z >= 0f && MathF.Abs(c.velocity.Y) < 1f) n++;
        }
        return n;
    }

    /// <summary>One frame of the engine loop at 50 fps: one physics step, its callbacks and the interpolation write-back.</summary>
    [Benchmark]
    public void FixedStep() => Step();

    /// <summary>Where the coins are (in front of the plate, on it, behind it, out of play) and how many of each are awake; the highest.</summary>
    internal string Describe()
    {
        float front = m_Plate.position.Z - 10;
        Span<int> count = stackalloc int[4], awake = stackalloc int[4];
        float top = 0f;
        foreach (var c in m_Coins)
        {
            var p = c.position;
            top = MathF.Max(top, p.Y);
            int k = !c.gameObject.activeSelf || p.Y < -0.5f ? 3 : p.Z < front ? 0 : p.Y > 2.8f && p.Z < front + 20 ? 1 : 2;
            count[k]++;
            if (c.gameObject.activeSelf && !c.m_Frozen) awake[k]++;
        }
        return $"coins in front of the plate {count[0]} ({awake[0]} awake), on it {count[1]} ({awake[1]}), behind it {count[2]} ({awake[2]}), "
            + $"falling or out of play {count[3]}; highest y {top:F1}";
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();
}
