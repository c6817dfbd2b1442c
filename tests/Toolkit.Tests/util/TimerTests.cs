/*
 * Checks the interval timer, the countdown and the frame timer at exact moments of game time. At
 * 1000 frames a second a test can stand one millisecond before a deadline and then on it. RunUntil
 * takes a moment counted from the start, not a length, so the times within a test must rise. Both
 * UT_Time and UT_CountDown are plain objects read on demand, while UT_Timer is a component the
 * host updates.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class TimerTests : IDisposable
{
    // 1000 fps, so frame n ends at n milliseconds of game time.
    private readonly HeadlessHost m_Host = new(framesPerSecond: 1000);

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Rounding matters because a product such as 0.999 * 1000 may land just under the whole
    /// number, and a bare cast would then lose a frame.
    /// </summary>
    private void RunUntil(double seconds) => m_Host.RunFrames((int)Math.Round(seconds * 1000) - Time.frameCount);

    [Fact]
    public void Time_IsDueAtOneSecond_AndNotAt0999()
    {
        var t = new UT_Time();
        t.Set(1f);
        RunUntil(0.999);
        Assert.False(t.IsEnd());
        Assert.False(t.Check());
        RunUntil(1.0);
        Assert.True(t.IsEnd());
        Assert.True(t.Check());
    }

    [Fact]
    public void Time_Check_ReArmsFromTheMomentOfTheCheck()
    {
        // Setting m_Target alone does not arm the timer, so the check at 0 is due. It moves the
        // deadline to 5, and the check at 5 moves it to 10.
        var t = new UT_Time { m_Target = 5f };
        // now: 0, 3, 5, 7, 10 -> due, not, due, not, due
        var results = new List<bool>();
        foreach (var now in new[] { 0.0, 3, 5, 7, 10 })
        {
            RunUntil(now);
            results.Add(t.Check());
        }
        Assert.Equal(new[] { true, false, true, false, true }, results);
    }

    [Fact]
    public void Time_LateCheck_FiresOnceWithoutCatchUp()
    {
        var t = new UT_Time { m_Target = 1f };
        Assert.True(t.Check());
        RunUntil(3.5);
        // 2.5 s late, yet it fires once: the next deadline is 3.5 + 1 = 4.5, and the missed
        // periods are forgotten.
        Assert.True(t.Check());
        Assert.False(t.Check());
        RunUntil(4.499);
        Assert.False(t.Check());
        RunUntil(4.5);
        Assert.True(t.Check());
    }

    [Fact]
    public void Time_ZeroTarget_FiresOnEveryCheck()
    {
        var t = new UT_Time();
        // Re-arming by zero puts the deadline at the present moment, which is already due.
        Assert.True(t.Check());
        Assert.True(t.Check());
    }

    [Fact]
    public void Time_SetThenRestart_DueAfterDelayThenEveryTarget()
    {
        var t = new UT_Time();
        t.Set(10f);
        // Moves only the next deadline to 2; m_Target stays 10, so the check at 2 re-arms for 12.
        t.Restart(2f);
        RunUntil(1.999);
        Assert.False(t.Check());
        RunUntil(2);
        Assert.True(t.Check());
        RunUntil(11.999);
        Assert.False(t.Check());
        RunUntil(12);
        Assert.True(t.Check());
        Assert.Equal(10f, t.m_Target);
    }

    [Fact]
    public void Time_StandsStillWhileTimeScaleIsZero()
    {
        var t = new UT_Time();
        t.Set(1f);
        Time.timeScale = 0f;
        // Frames go on counting while game time stands still, so this runs 5000 frames without
        // bringing the deadline nearer.
        RunUntil(5);
        Assert.False(t.IsEnd());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void CountDown_StartWithoutPositiveLength_UsesStartTime(float length)
    {
        var c = new UT_CountDown { m_StartTime = 30f };
        c.Start(length);
        Assert.True(c.m_Play);
        Assert.Equal(30f, c.GetTime(), 4);
        RunUntil(29.999);
        Assert.True(c.GetTime() > 0f);
        RunUntil(30);
        Assert.True(c.GetTime() <= 0f);
        RunUntil(31);
        // The countdown runs on below zero and stays in play; the caller has to notice the end
        // itself.
        Assert.Equal(-1f, c.GetTime(), 3);
        Assert.True(c.m_Play);
    }

    [Fact]
    public void CountDown_Pause_FreezesAndResumeCountsOnFromThere()
    {
        var c = new UT_CountDown();
        c.Start(10f);
        RunUntil(6);
        c.Pause();
        c.Pause(); // a second pause must not move the pause moment
        RunUntil(16);
        // 10 - 6 = 4 stays fixed through the 10 s pause, and two seconds after resuming 2 remain.
        Assert.Equal(4f, c.GetTime(), 3);
        c.Resume();
        Assert.Equal(4f, c.GetTime(), 3);
        RunUntil(18);
        Assert.Equal(2f, c.GetTime(), 3);
        c.Resume(); // not paused: nothing changes
        Assert.Equal(2f, c.GetTime(), 3);
    }

    [Fact]
    public void CountDown_AddTimeWhilePaused_ShowsAtOnce()
    {
        var c = new UT_CountDown();
        c.Start(10f);
        RunUntil(6);
        c.Pause();
        c.AddTime(20f);
        // The added time counts on top of the frozen remainder: 4 + 20 = 24.
        Assert.Equal(24f, c.GetTime(), 3);
        c.Resume();
        RunUntil(7);
        Assert.Equal(23f, c.GetTime(), 3);
    }

    [Fact]
    public void CountDown_StopAndResumeWithoutStart()
    {
        var c = new UT_CountDown();
        c.Start(5f);
        c.Stop();
        Assert.False(c.m_Play);
        // Moves off time zero, where an end time left at its default would also read as zero and
        // prove nothing.
        RunUntil(2);
        var fresh = new UT_CountDown();
        fresh.Resume(); // never started: runs from now and reads as zero
        Assert.True(fresh.m_Play);
        Assert.Equal(0f, fresh.GetTime(), 4);
        RunUntil(3);
        Assert.Equal(-1f, fresh.GetTime(), 3);
    }

    [Fact]
    public void Timer_MeasuresRealFrameTime_AndKeepsTheFirstInstance()
    {
        var first = new GameObject("timer").AddComponent<UT_Timer>();
        var second = new GameObject("timer2").AddComponent<UT_Timer>();
        Assert.Same(first, UT_Timer.S);
        Time.timeScale = 0f;
        m_Host.RunFrames(3);
        Assert.Same(first, UT_Timer.S);
        // One frame at 1000 fps, measured although timeScale is zero, so the rate comes from
        // unscaled time.
        Assert.Equal(0.001f, UT_Timer.S!.m_Rate, 5);
        Assert.NotNull(second);
    }
}
