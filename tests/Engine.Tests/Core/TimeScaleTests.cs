/*
 * Pins the limits on Time.timeScale and on the frame delta, which together bound the fixed steps
 * one frame can run. The setter is read back for each value, and the delta test passes chosen
 * frame lengths to EngineLoop.RunOneFrame.
 */
namespace CoinPusher.Engine.Tests.Core;

public sealed class TimeScaleTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData(float.PositiveInfinity, 8f)]
    [InlineData(1e6f, 8f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(2.5f, 2.5f)]
    public void TimeScales_AreKeptToWhatTheFixedStepCanFollow(float set, float expected)
    {
        Time.timeScale = set;
        Assert.Equal(expected, Time.timeScale);
    }

    [Fact]
    public void TheFrameDelta_IsCappedAfterScaling_SoALongFrameRunsABoundedNumberOfSteps()
    {
        Time.timeScale = 8f;
        long before = EngineLoop.fixedStepCount;
        EngineLoop.RunOneFrame(1.0);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime);
        Assert.InRange(EngineLoop.fixedStepCount - before, 16, 17);

        // 8/60 is about 0.133 s, under the cap, so it must arrive uncut.
        EngineLoop.RunOneFrame(1.0 / 60.0);
        Assert.Equal(8f / 60f, Time.deltaTime, 1e-5f);
    }
}
