using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using CoinPusher.Engine;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Bench;

/// <summary>
/// One fixed physics step (0.02 s, one thread) of a table filled the way players fill it: a 30 x 60 table
/// with a back wall, a box plate stroking 12 units at 8 units/s, and cylinder coins (radius 1.5, thickness
/// 0.4) dropped from height 5 over the drop area, one per step, until N are in play; a coin pushed off the
/// table is dropped again at once. Gravity -30, the game's sweep threshold (20 units/s). The table holds a
/// deep, restless pile: coins rest, are woken by the plate, slide over the edge and fall back in.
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
    private System.Random m_Random = null!;
    private int m_Step;

    [Params(300, 600)]
    public int N;

    /// <summary>Coins without the continuous sweep (profiling only).</summary>
    public bool Discrete;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(framesPerSecond: 50);
        EnginePhysics.settings = new PhysicsSettings { ccdVelocityThreshold = 20f };
        m_Random = new System.Random(5);
        Box("table", new Vector3(0, -1, 30), new Vector3(30, 2, 60));
        Box("back wall", new Vector3(0, 5, 60.5f), new Vector3(30, 10, 1));
        var plate = Box("plate", new Vector3(0, 1.5f, PlateBack + 10), new Vector3(30, 3, 20));
        m_Plate = plate.AddComponent<Rigidbody>();
        m_Plate.isKinematic = true;
        m_Plate.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        m_Plate.interpolation = RigidbodyInterpolation.Interpolate;
        m_Plate.velocity = new Vector3(0, 0, -8);
        m_Coins.Clear();
        while (m_Coins.Count < N) { m_Coins.Add(Coin()); Step(); }
        for (int i = 0; i < 500; i++) Step(); // the pile settles into its steady churn
    }

    private static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private Rigidbody Coin()
    {
        var go = new GameObject("coin");
        var col = go.AddComponent<CylinderCollider>();
        col.radius = 1.5f;
        col.height = 0.4f;
        var rb = go.AddComponent<Rigidbody>();
        rb.collisionDetectionMode = Discrete ? CollisionDetectionMode.Discrete : CollisionDetectionMode.ContinuousDynamic;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        Drop(rb);
        return rb;
    }

    private void Drop(Rigidbody rb)
    {
        rb.position = new Vector3((float)(m_Random.NextDouble() * 22 - 11), 5f, (float)(m_Random.NextDouble() * 12 + 14));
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
            if (m_Coins[i].position.Y < -5f) Drop(m_Coins[i]);
    }

    /// <summary>One frame of the engine loop at 50 fps: one physics step, its callbacks and the interpolation write-back.</summary>
    [Benchmark]
    public void FixedStep() => Step();

    /// <summary>Where the coins are: in front of the plate, on it, behind it, falling; and the highest.</summary>
    internal string Describe()
    {
        float front = m_Plate.position.Z - 10;
        int ahead = 0, on = 0, behind = 0, falling = 0;
        float top = 0f;
        foreach (var c in m_Coins)
        {
            var p = c.position;
            top = MathF.Max(top, p.Y);
            if (p.Y < -0.5f) falling++;
            else if (p.Z < front) ahead++;
            else if (p.Y > 2.8f && p.Z < front + 20) on++;
            else behind++;
        }
        return $"coins ahead of the plate {ahead}, on it {on}, behind it {behind}, off the table {falling}; highest y {top:F1}";
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();
}
