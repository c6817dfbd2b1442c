using BenchmarkDotNet.Attributes;

namespace CoinPusher.Bench;

/// <summary>The engine's own cost per frame: 300 objects with per-frame hooks, no drawing, no physics.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private HeadlessHost? m_Host;

    private sealed class Spinner : Behaviour
    {
        private float m_Angle;
        protected override void Update()
        {
            m_Angle += Time.deltaTime * 90f;
            transform.localRotation = Quat.Euler(0f, m_Angle, 0f);
        }
        protected override void FixedUpdate() => transform.localPosition += new Vector3(0f, 0f, 0.0001f);
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        var pivot = new GameObject("_CoinPivot");
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("coin");
            go.transform.SetParent(pivot.transform, false);
            go.AddComponent<Spinner>();
        }
        m_Host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Description = "one frame, 300 behaviours")]
    public void OneFrame() => EngineLoop.RunOneFrame(1.0 / 60.0);
}
