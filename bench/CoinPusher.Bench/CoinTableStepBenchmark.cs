using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using CoinPusher.Engine;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Bench;

/// <summary>
/// One fixed physics step (0.02 s) of the coin table: table, back wall, side rails, a kinematic plate
/// stroking 12 units at 8 units/s, N cylinder coins (radius 1.5, thickness 0.4), gravity -30.
/// Coins pushed off the front come back into the drop area so N stay in play. One operation is one step
/// (simulate and deliver callbacks). Columns: median, P95, allocated bytes per step.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class CoinTableStepBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(20).WithInvocationCount(150).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }

    private const float Dt = 0.02f;
    private HeadlessHost m_Host = null!;
    private Rigidbody m_Plate = null!;
    private readonly List<Rigidbody> m_Coins = new();
    private int m_Step;

    [Params(100, 300, 600)]
    public int N;

    [Params(false, true)]
    public bool MultiThreaded;

    [Params(true, false)]
    public bool Deterministic;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(framesPerSecond: 50);
        EnginePhysics.settings = new PhysicsSettings { multiThreaded = MultiThreaded, deterministic = Deterministic };
        Box("table", new Vector3(0, -1, 10), new Vector3(30, 2, 80));
        Box("back wall", new Vector3(0, 5, 47), new Vector3(30, 10, 1));
        Box("left rail", new Vector3(-15.5f, 5, 10), new Vector3(1, 10, 80));
        Box("right rail", new Vector3(15.5f, 5, 10), new Vector3(1, 10, 80));
        var plate = Box("plate", new Vector3(0, 1.5f, 36), new Vector3(30, 3, 20));
        m_Plate = plate.AddComponent<Rigidbody>();
        m_Plate.isKinematic = true;
        var rnd = new System.Random(7);
        m_Coins.Clear();
        for (int i = 0; i < N; i++)
        {
            // A bed of layers over the table in front of the plate (9 x 17 per layer).
            int layer = i / 153, k = i % 153;
            var go = new GameObject("coin");
            go.transform.position = new Vector3(-12.4f + (k % 9) * 3.1f + (float)rnd.NextDouble() * 0.1f, 0.25f + layer * 0.6f, -27 + (k / 9) * 3.1f);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)rnd.NextDouble() * 0.2f);
            var col = go.AddComponent<CylinderCollider>();
            col.radius = 1.5f;
            col.height = 0.4f;
            var rb = go.AddComponent<Rigidbody>();
            rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
            m_Coins.Add(rb);
        }
        for (int i = 0; i < 400; i++) Step(); // settle and reach the steady state
    }

    private static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private void Step()
    {
        float front = m_Plate.position.Z - 10;
        var v = m_Plate.velocity;
        if (front <= 14f && v.Z <= 0f) m_Plate.velocity = new Vector3(0, 0, 8);
        else if (front >= 26f && v.Z >= 0f) m_Plate.velocity = new Vector3(0, 0, -8);
        EnginePhysics.Simulate(Dt);
        EnginePhysics.DeliverCallbacks();
        m_Step++;
        for (int i = 0; i < m_Coins.Count; i++)
        {
            var c = m_Coins[i];
            if (c.position.Y > -5f) continue;
            c.position = new Vector3(-10 + (m_Step * 7 % 21), 5, 15 + (m_Step * 3 % 10));
            c.rotation = Quaternion.Identity;
            c.velocity = Vector3.Zero;
            c.angularVelocity = Vector3.Zero;
        }
    }

    [Benchmark]
    public void FixedStep() => Step();

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();
}
