namespace CoinPusher.Engine.Tests;

public sealed class DesktopComfortTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "shots-" + Guid.NewGuid().ToString("N"));

    public DesktopComfortTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        FramePacing.gamePaused = null;
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void ScreenshotNames_CarryTheLocalTime_AndNeverTakeAnEarlierOnesName()
    {
        var at = new DateTime(2026, 12, 24, 9, 5, 7);
        string first = ScreenshotFiles.Next(m_Folder, at);
        Assert.Equal(Path.Combine(m_Folder, "CoinPusher-20261224-090507.png"), first);
        File.WriteAllBytes(first, [1]);
        string second = ScreenshotFiles.Next(m_Folder, at);
        Assert.Equal(Path.Combine(m_Folder, "CoinPusher-20261224-090507-2.png"), second);
        File.WriteAllBytes(second, [2]);
        Assert.EndsWith("-3.png", ScreenshotFiles.Next(m_Folder, at));
        Assert.Equal(Path.Combine(m_Folder, "CoinPusher-20261224-090508.png"), ScreenshotFiles.Next(m_Folder, at.AddSeconds(1)));
        Assert.Equal([1], File.ReadAllBytes(first));
    }

    // now, minimised, unfocused, game paused, input this frame -> seconds the next frame waits, and whether it is drawn
    // (the last input was at 10 s, the last drawn frame at 19.5 s)
    [Theory]
    [InlineData(20.0, false, false, false, false, 0.0, true)]                         // played: every frame, every one drawn
    [InlineData(20.0, false, false, true, false, FramePacing.IdleInterval, false)]    // paused, untouched: slow, drawn every other second
    [InlineData(21.5, false, false, true, false, FramePacing.IdleInterval, true)]
    [InlineData(20.0, false, true, false, false, FramePacing.IdleInterval, false)]    // unfocused, untouched
    [InlineData(20.0, false, true, true, true, 0.0, true)]                            // input wakes it at once
    [InlineData(11.9, false, false, true, false, 0.0, true)]                          // and full rate holds a while after it
    [InlineData(12.0, false, false, true, false, FramePacing.IdleInterval, false)]
    [InlineData(30.0, true, true, false, false, FramePacing.IdleInterval, false)]     // minimised: ticks over, never drawn
    public void Pacing_RunsAndDrawsSlowlyOnlyWhenNobodyPlaysOrLooks(double now, bool minimized, bool unfocused, bool paused, bool input, double wait, bool drawn)
    {
        var pacing = new FramePacing();
        FramePacing.gamePaused = () => paused;
        pacing.Interval(10.0, false, false, input: true);
        Assert.True(pacing.ShouldDraw(19.5));
        Assert.Equal(wait, pacing.Interval(now, minimized, unfocused, input));
        Assert.Equal(drawn, pacing.ShouldDraw(now));
    }

    [Fact]
    public void Pacing_WokenWhileWaiting_RunsAndDrawsTheNextFramesAtFullRate()
    {
        var pacing = new FramePacing();
        FramePacing.gamePaused = () => true;
        Assert.Equal(FramePacing.IdleInterval, pacing.Interval(50, false, false, false));
        Assert.True(pacing.ShouldDraw(50));
        Assert.False(pacing.ShouldDraw(50.25));
        pacing.Wake(50.3);
        Assert.True(pacing.ShouldDraw(50.3));
        Assert.Equal(0, pacing.Interval(50.4, false, false, false));
    }
}
