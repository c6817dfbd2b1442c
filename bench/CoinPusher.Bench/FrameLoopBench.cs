using BenchmarkDotNet.Attributes;

namespace CoinPusher.Bench;

/// <summary>
/// The engine's own cost per frame: 1,000 objects with one behaviour each, 600 frames per
/// operation, no drawing and no physics. Results are per frame; the steady state must allocate 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private HeadlessHost? m_Host;

    private sealed class Spinner : Behaviour
    {
        private float m_Angle;
        protected internal override void Update()
        {
            m_Angle += Time.deltaTime * 90f;
            transform.localRotation = Quat.Euler(0f, m_Angle, 0f);
        }
        protected internal override void FixedUpdate() => transform.localPosition += new Vector3(0f, 0f, 0.0001f);
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        var pivot = new GameObject("_CoinPivot");
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("coin");
            go.transform.SetParent(pivot.transform, false);
            go.AddComponent<Spinner>();
        }
        m_Host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    private const int Frames = 600;

    [Benchmark(Description = "one frame, 1000 behaviours", OperationsPerInvoke = Frames)]
    public void SixHundredFrames()
    {
        for (int i = 0; i < Frames; i++) EngineLoop.RunOneFrame(1.0 / 60.0);
    }
}
