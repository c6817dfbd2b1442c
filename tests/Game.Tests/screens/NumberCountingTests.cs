/*
 * Drives the rolling number in two ways. The first two tests attach the component to an object in
 * a headless engine and let 60 frames a second move it, so timing counts. The others create the
 * interpolator alone and step it by hand with fixed time steps.
 */
namespace CoinPusher.Game.Tests;

/// <summary>The rolling number of the level display and its double-precision interpolator.</summary>
public sealed class NumberCountingTests
{
    [Fact]
    public void CountingAtAThousandASecond_ReachesTwentyFiveHundredAfterTwoAndAHalfSeconds_AndStopsOnIt()
    {
        // At 1000 a second, 2.4 seconds give about 2400, still short of 2500. The next 0.15
        // seconds would reach 2550, so an exact 2500 shows the count is clamped.
        using var host = new HeadlessHost(framesPerSecond: 60);
        var counter = new GameObject("n").AddComponent<UNumberCounting>();
        counter.m_Lerp.m_Speed = 1000f;
        counter.SetNumber(2500, false);
        host.RunSeconds(2.4);
        Assert.InRange(counter.shownValue, 2300, 2499);
        host.RunSeconds(0.15);
        Assert.Equal(2500, counter.shownValue);
        host.RunSeconds(1);
        Assert.Equal(2500.0, counter.m_Lerp.m_Value);
    }

    [Fact]
    public void ForcedNumber_PassesThroughAFloat_ThenCountsTheRestExactly()
    {
        using var host = new HeadlessHost(framesPerSecond: 60);
        var counter = new GameObject("n").AddComponent<UNumberCounting>();
        counter.m_Lerp.m_Speed = 1f;
        counter.SetNumber(123_456_789, true);
        // A float has steps of 8 at this size, so 123456789 rounds to 123456792. The remaining 3
        // are counted down at 1 a second, within the 4 seconds run below.
        Assert.Equal(123_456_792.0, counter.m_Lerp.m_Value);
        Assert.True(counter.m_Changed);
        host.RunSeconds(4);
        Assert.Equal(123_456_789, counter.shownValue);
    }

    [Theory]
    [InlineData(350.0, 10.0)]
    [InlineData(10.0, 350.0)]
    public void AngleSmoothing_TakesTheShortWayRound(double from, double to)
    {
        var lerp = new UNumberCounting.UDoubleLerp { m_Speed = 2f };
        lerp.ResetValue((float)from);
        lerp.SetTarget(to);
        bool crossedZero = false;
        for (int i = 0; i < 200; i++)
        {
            double before = lerp.m_Value;
            lerp.UpdateAngleSmooth(0.05f);
            // A step of more than 180 can only be the wrap between 360 and 0.
            if (Math.Abs(lerp.m_Value - before) > 180) crossedZero = true;
            Assert.InRange(lerp.m_Value, 0.0, 360.0);
            Assert.False(lerp.m_Value is > 30 and < 330, $"went the long way: {lerp.m_Value}");
        }
        Assert.True(crossedZero);
        Assert.Equal(to, lerp.m_Value, 6);
    }

    [Fact]
    public void SmoothAndRateUpdates_LandOnTheTarget()
    {
        var lerp = new UNumberCounting.UDoubleLerp { m_Speed = 4f };
        lerp.SetTarget(10);
        for (int i = 0; i < 200; i++) lerp.UpdateSmooth(0.05f);
        Assert.True(lerp.IsComplete());
        lerp.ResetValue(0f);
        lerp.SetTarget(8);
        // Speed 4 times 0.125 seconds is a rate of 0.5, halfway from 0 to 8. The next call
        // overshoots a rate of 1 and must stop on 8.
        lerp.UpdateRate(0.125f);
        Assert.Equal(4.0, lerp.m_Value, 9);
        lerp.UpdateRate(1f);
        Assert.Equal(8.0, lerp.m_Value);
        lerp.SetAddTarget(2);
        Assert.Equal(10.0, lerp.m_Target);
        Assert.Equal(0.0, lerp.m_Rate);
    }
}
