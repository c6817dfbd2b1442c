/*
 * Pins the order of hooks inside a frame and the way fixed steps and delta time follow frame
 * length and time scale. Probe writes each hook to the static Probe.Journal, which has to be
 * cleared before the stretch a test wants to compare. The tests drive time through the host's
 * RunFrames, or through EngineLoop.RunOneFrame when a frame needs its own length.
 */
namespace CoinPusher.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(framesPerSecond: 50);

    public FrameOrderTests() => Probe.Journal.Clear();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void OneFrame_RunsFixedStepThenUpdateThenCoroutinesThenLateUpdate()
    {
        var p = new GameObject("a").AddComponent<Probe>();
        p.StartCoroutine(p.Routine(null, 3));
        p.Invoke("Later", 0f);
        Probe.Journal.Clear();
        m_Host.RunFrames(1);
        // At 50 fps one frame is exactly one 0.02 s fixed step. Newcomers start after the fixed steps.
        Assert.Equal(["p.Start", "p.Update", "p.step1@1", "p.Later@1", "p.LateUpdate"], Probe.Journal);
        Probe.Journal.Clear();
        m_Host.RunFrames(1);
        Assert.Equal(["p.FixedUpdate", "p.Update", "p.step2@2", "p.LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void FixedSteps_FollowGameTime_AndTheTimeScale()
    {
        new GameObject("a").AddComponent<Probe>();
        m_Host.RunFrames(1); // start
        long before = EngineLoop.fixedStepCount;
        Time.timeScale = 2f;
        m_Host.RunFrames(10);
        // Ten frames of 0.02 s at scale 2 give 0.4 s of game time, which is 20 fixed steps.
        Assert.Equal(20, EngineLoop.fixedStepCount - before);
        Time.timeScale = 0f;
        m_Host.RunFrames(10);
        // At scale 0 game time stands still, so the count stays at 20.
        Assert.Equal(20, EngineLoop.fixedStepCount - before);
    }

    [Fact]
    public void DeltaTime_IsCapped_AndFixedDeltaInsideFixedUpdate()
    {
        var reader = new GameObject("r").AddComponent<DeltaReader>();
        // This frame lets the reader start. Fixed steps run before newcomers start, so FixedUpdate
        // can first reach it in the next frame.
        EngineLoop.RunOneFrame(0.0);
        EngineLoop.RunOneFrame(5.0);
        Assert.Equal(1f / 3f, reader.lastUpdateDelta, 5);
        Assert.Equal(0.02f, reader.lastFixedDelta, 5);
        Assert.Equal(5.0f, Time.unscaledDeltaTime, 5);
    }

    private sealed class DeltaReader : Behaviour
    {
        public float lastUpdateDelta, lastFixedDelta;
        protected internal override void Update() => lastUpdateDelta = Time.deltaTime;
        protected internal override void FixedUpdate() => lastFixedDelta = Time.deltaTime;
    }
}
