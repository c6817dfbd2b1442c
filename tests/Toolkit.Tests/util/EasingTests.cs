/*
 * Checks the easing curves of UT_Easing against precomputed numbers and against rules that hold
 * across the whole enum. Table feeds the formula test with fixed rows, while Curves lists the enum
 * values for the tests on equal ends and on end points. Most checks go through ProcEase, which
 * picks a curve by type and applies the amplitude of the instance; some call the static curve
 * functions directly. The Update test covers the stateful use, where time adds up from call to
 * call until the end flag is set.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class EasingTests
{
    // From vectors/easing_table.py: the written formulas in double precision, start 2, end 7, amplitude 1.
    public static readonly TheoryData<UT_Easing.EaseType, float, double> Table = new()
    {
        { UT_Easing.EaseType.easeInQuad, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInQuad, 0.2f, 2.2 },
        { UT_Easing.EaseType.easeInQuad, 0.5f, 3.25 },
        { UT_Easing.EaseType.easeInQuad, 0.7f, 4.449999999999999 },
        { UT_Easing.EaseType.easeInQuad, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutQuad, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutQuad, 0.2f, 3.8 },
        { UT_Easing.EaseType.easeOutQuad, 0.5f, 5.75 },
        { UT_Easing.EaseType.easeOutQuad, 0.7f, 6.55 },
        { UT_Easing.EaseType.easeOutQuad, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutQuad, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutQuad, 0.2f, 2.4 },
        { UT_Easing.EaseType.easeInOutQuad, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutQuad, 0.7f, 6.1 },
        { UT_Easing.EaseType.easeInOutQuad, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInCubic, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInCubic, 0.2f, 2.04 },
        { UT_Easing.EaseType.easeInCubic, 0.5f, 2.625 },
        { UT_Easing.EaseType.easeInCubic, 0.7f, 3.715 },
        { UT_Easing.EaseType.easeInCubic, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutCubic, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutCubic, 0.2f, 4.4399999999999995 },
        { UT_Easing.EaseType.easeOutCubic, 0.5f, 6.375 },
        { UT_Easing.EaseType.easeOutCubic, 0.7f, 6.865 },
        { UT_Easing.EaseType.easeOutCubic, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutCubic, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutCubic, 0.2f, 2.16 },
        { UT_Easing.EaseType.easeInOutCubic, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutCubic, 0.7f, 6.459999999999999 },
        { UT_Easing.EaseType.easeInOutCubic, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInQuart, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInQuart, 0.2f, 2.008 },
        { UT_Easing.EaseType.easeInQuart, 0.5f, 2.3125 },
        { UT_Easing.EaseType.easeInQuart, 0.7f, 3.2005 },
        { UT_Easing.EaseType.easeInQuart, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutQuart, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutQuart, 0.2f, 4.952 },
        { UT_Easing.EaseType.easeOutQuart, 0.5f, 6.6875 },
        { UT_Easing.EaseType.easeOutQuart, 0.7f, 6.9595 },
        { UT_Easing.EaseType.easeOutQuart, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutQuart, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutQuart, 0.2f, 2.064 },
        { UT_Easing.EaseType.easeInOutQuart, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutQuart, 0.7f, 6.675999999999999 },
        { UT_Easing.EaseType.easeInOutQuart, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInQuint, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInQuint, 0.2f, 2.0016 },
        { UT_Easing.EaseType.easeInQuint, 0.5f, 2.15625 },
        { UT_Easing.EaseType.easeInQuint, 0.7f, 2.84035 },
        { UT_Easing.EaseType.easeInQuint, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutQuint, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutQuint, 0.2f, 5.361599999999999 },
        { UT_Easing.EaseType.easeOutQuint, 0.5f, 6.84375 },
        { UT_Easing.EaseType.easeOutQuint, 0.7f, 6.98785 },
        { UT_Easing.EaseType.easeOutQuint, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutQuint, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutQuint, 0.2f, 2.0256 },
        { UT_Easing.EaseType.easeInOutQuint, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutQuint, 0.7f, 6.8056 },
        { UT_Easing.EaseType.easeInOutQuint, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInSine, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInSine, 0.2f, 2.2447174185242327 },
        { UT_Easing.EaseType.easeInSine, 0.5f, 3.4644660940672622 },
        { UT_Easing.EaseType.easeInSine, 0.7f, 4.730047501302266 },
        { UT_Easing.EaseType.easeInSine, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutSine, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutSine, 0.2f, 3.5450849718747373 },
        { UT_Easing.EaseType.easeOutSine, 0.5f, 5.535533905932738 },
        { UT_Easing.EaseType.easeOutSine, 0.7f, 6.455032620941839 },
        { UT_Easing.EaseType.easeOutSine, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutSine, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutSine, 0.2f, 2.4774575140626314 },
        { UT_Easing.EaseType.easeInOutSine, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutSine, 0.7f, 5.9694631307311825 },
        { UT_Easing.EaseType.easeInOutSine, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInExpo, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInExpo, 0.2f, 2.01953125 },
        { UT_Easing.EaseType.easeInExpo, 0.5f, 2.15625 },
        { UT_Easing.EaseType.easeInExpo, 0.7f, 2.625 },
        { UT_Easing.EaseType.easeInExpo, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutExpo, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutExpo, 0.2f, 5.75 },
        { UT_Easing.EaseType.easeOutExpo, 0.5f, 6.84375 },
        { UT_Easing.EaseType.easeOutExpo, 0.7f, 6.9609375 },
        { UT_Easing.EaseType.easeOutExpo, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutExpo, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutExpo, 0.2f, 2.0390625 },
        { UT_Easing.EaseType.easeInOutExpo, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutExpo, 0.7f, 6.84375 },
        { UT_Easing.EaseType.easeInOutExpo, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInCirc, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInCirc, 0.2f, 2.1010205144336442 },
        { UT_Easing.EaseType.easeInCirc, 0.5f, 2.6698729810778072 },
        { UT_Easing.EaseType.easeInCirc, 0.7f, 3.4292857857285752 },
        { UT_Easing.EaseType.easeInCirc, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutCirc, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutCirc, 0.2f, 4.999999999999999 },
        { UT_Easing.EaseType.easeOutCirc, 0.5f, 6.330127018922193 },
        { UT_Easing.EaseType.easeOutCirc, 0.7f, 6.769696007084728 },
        { UT_Easing.EaseType.easeOutCirc, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutCirc, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutCirc, 0.2f, 2.20871215252208 },
        { UT_Easing.EaseType.easeInOutCirc, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutCirc, 0.7f, 6.5 },
        { UT_Easing.EaseType.easeInOutCirc, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInElastic, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInElastic, 0.2f, 1.990234375 },
        { UT_Easing.EaseType.easeInElastic, 0.5f, 1.9218749999999998 },
        { UT_Easing.EaseType.easeInElastic, 0.7f, 2.625 },
        { UT_Easing.EaseType.easeInElastic, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutElastic, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutElastic, 0.2f, 7.625 },
        { UT_Easing.EaseType.easeOutElastic, 0.5f, 7.078125 },
        { UT_Easing.EaseType.easeOutElastic, 0.7f, 7.01953125 },
        { UT_Easing.EaseType.easeOutElastic, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutElastic, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutElastic, 0.2f, 1.98046875 },
        { UT_Easing.EaseType.easeInOutElastic, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutElastic, 0.7f, 6.88030555576266 },
        { UT_Easing.EaseType.easeInOutElastic, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInBack, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInBack, 0.2f, 1.88 },
        { UT_Easing.EaseType.easeInBack, 0.5f, 2.0 },
        { UT_Easing.EaseType.easeInBack, 0.7f, 2.9799999999999995 },
        { UT_Easing.EaseType.easeInBack, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutBack, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutBack, 0.2f, 5.079999999999999 },
        { UT_Easing.EaseType.easeOutBack, 0.5f, 7.0 },
        { UT_Easing.EaseType.easeOutBack, 0.7f, 7.18 },
        { UT_Easing.EaseType.easeOutBack, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutBack, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutBack, 0.2f, 1.794 },
        { UT_Easing.EaseType.easeInOutBack, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutBack, 0.7f, 7.009 },
        { UT_Easing.EaseType.easeInOutBack, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInBounce, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInBounce, 0.2f, 2.3000000000000007 },
        { UT_Easing.EaseType.easeInBounce, 0.5f, 3.171875 },
        { UT_Easing.EaseType.easeInBounce, 0.7f, 3.5968749999999994 },
        { UT_Easing.EaseType.easeInBounce, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeOutBounce, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeOutBounce, 0.2f, 3.5125 },
        { UT_Easing.EaseType.easeOutBounce, 0.5f, 5.828125 },
        { UT_Easing.EaseType.easeOutBounce, 0.7f, 6.653125 },
        { UT_Easing.EaseType.easeOutBounce, 1.0f, 7.0 },
        { UT_Easing.EaseType.easeInOutBounce, 0.0f, 2.0 },
        { UT_Easing.EaseType.easeInOutBounce, 0.2f, 2.56875 },
        { UT_Easing.EaseType.easeInOutBounce, 0.5f, 4.5 },
        { UT_Easing.EaseType.easeInOutBounce, 0.7f, 6.775 },
        { UT_Easing.EaseType.easeInOutBounce, 1.0f, 7.0 },
        { UT_Easing.EaseType.Bounce, 0.0f, 2.003185301793138 },
        { UT_Easing.EaseType.Bounce, 0.2f, 2.297908322703358 },
        { UT_Easing.EaseType.Bounce, 0.5f, 2.4999871587935893 },
        { UT_Easing.EaseType.Bounce, 0.7f, 2.1933469610706067 },
        { UT_Easing.EaseType.Bounce, 1.0f, 2.0 },
        { UT_Easing.EaseType.spring, 0.0f, 2.0 },
        { UT_Easing.EaseType.spring, 0.2f, 4.786499629850807 },
        { UT_Easing.EaseType.spring, 0.5f, 7.255079009327526 },
        { UT_Easing.EaseType.spring, 0.7f, 7.1103998811930165 },
        { UT_Easing.EaseType.spring, 1.0f, 7.0 },
        { UT_Easing.EaseType.punch, 0.0f, 0.0 },
        { UT_Easing.EaseType.punch, 0.2f, -0.2165063509461097 },
        { UT_Easing.EaseType.punch, 0.5f, -0.02706329386826371 },
        { UT_Easing.EaseType.punch, 0.7f, 0.006765823467065925 },
        { UT_Easing.EaseType.punch, 1.0f, 0.0 },
    };

    /// <summary>
    /// Each row is start plus span times the curve, with a span of 5: easeInQuad at 0.2 gives 2 + 5
    /// * 0.04 = 2.2. Values outside 2 to 7 are intended for the elastic and back curves, such as
    /// 7.625 for easeOutElastic at 0.2. A curve is checked here just at the times it has rows for,
    /// so a new one needs its own rows in Table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void EveryCurve_MatchesItsFormula(UT_Easing.EaseType type, float t, double expected)
    {
        // The amplitude is left at its default, which has to be 1 for the elastic, back and punch
        // rows to match.
        var ease = new UT_Easing();
        // The tolerance covers the gap between float results and double expectations. It is still
        // tight enough to see special cases: the bare easeInExpo formula gives 2 + 5 / 1024, about
        // 2.0049, at time 0, while the row asks for 2.0.
        Assert.Equal(expected, ease.ProcEase(type, 2f, 7f, t), tolerance: 1e-4);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added curve joins both tests that use this list
    /// without an edit here. It also includes NONE, which has no rows in Table.
    /// </summary>
    public static TheoryData<UT_Easing.EaseType> Curves()
    {
        var data = new TheoryData<UT_Easing.EaseType>();
        foreach (var t in Enum.GetValues<UT_Easing.EaseType>()) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurve_WithEqualStartAndEnd_StaysAtTheStart(UT_Easing.EaseType type)
    {
        // An amplitude other than 1 shows that the result does not depend on it when both ends are
        // equal.
        var ease = new UT_Easing { m_Amplitude = 3f };
        // Compared without a tolerance, because ProcEase has to hand back the start itself instead
        // of computing it. Bounce and punch need this shortcut: their movement does not scale with
        // end minus start, so a span of 0 would not keep them at 4. Bounce would still add its hop
        // at 0.5, and punch would swing around 0.
        foreach (float t in new[] { 0f, 0.3f, 0.5f, 1f }) Assert.Equal(4f, ease.ProcEase(type, 4f, 4f, t));
    }

    /// <summary>
    /// Start and end have opposite signs, so a curve that drops the start or mixes up the two ends
    /// does not pass by luck. Curves that do not run from start to end get their own case; a new
    /// one of that kind would fail in the default branch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurve_EndPoints(UT_Easing.EaseType type)
    {
        var ease = new UT_Easing();
        float atStart = ease.ProcEase(type, -3f, 5f, 0f), atEnd = ease.ProcEase(type, -3f, 5f, 1f);
        switch (type)
        {
            // NONE does not move: it gives the start even at time 1.
            case UT_Easing.EaseType.NONE:
                Assert.Equal(-3f, atStart);
                Assert.Equal(-3f, atEnd);
                break;
            // Both zeros are exact, so the ends cannot come from the formula alone: at time 1 the
            // decaying sine would still leave about 0.00085 for amplitude 1.
            case UT_Easing.EaseType.punch: // an oscillation around 0 that ignores start and end
                Assert.Equal(0f, atStart);
                Assert.Equal(0f, atEnd);
                break;
            // The hop is |sin(6.28 * (x + 1)^2) * (1 - x)|. Since 6.28 is slightly less than two
            // pi, the sine at time 0 is about 0.0032 and not 0, so the curve begins at about
            // -2.9968. At 1 the factor 1 - x removes the hop.
            case UT_Easing.EaseType.Bounce: // a hop above the start that has died out at 1
                Assert.Equal(-3f + MathF.Abs(MathF.Sin(6.28f)), atStart, 5);
                Assert.Equal(-3f, atEnd, 5);
                break;
            default:
                // Compared to four decimals, as the sine and power curves may miss the ends by a
                // rounding error.
                Assert.Equal(-3f, atStart, 4);
                Assert.Equal(5f, atEnd, 4);
                break;
        }
    }

    /// <summary>
    /// The second hop covers times from 1 / 2.75 to 2 / 2.75, and its centre lies at 1.5 / 2.75,
    /// about 0.5455. At 0.5 the distance to the centre is about -0.04545, and 7.5625 times its
    /// square is 0.015625; adding the 0.75 of this hop gives 0.765625. A wrong branch limit would
    /// pick another hop and another value.
    /// </summary>
    [Fact]
    public void OutBounce_AtHalf_IsOnTheSecondHop()
        => Assert.Equal(0.765625f, UT_Easing.easeOutBounce(0f, 1f, 0.5f), 5);

    [Fact]
    public void InBack_ZeroAmplitude_UsesTheUsualOvershoot_AndDipsBelowTheStart()
    {
        // Zero does not mean no overshoot: it selects the fallback 1.70158. With the default
        // amplitude of 1 the same curve is exactly back at its start at time 0.5, as the Table row
        // shows, so the negative value below depends on the fallback.
        var ease = new UT_Easing { m_Amplitude = 0f };
        float v = ease.ProcEase(UT_Easing.EaseType.easeInBack, 0f, 1f, 0.5f);
        // The curve is t * t * ((s + 1) * t - s). With s = 1.70158 and t = 0.5 this is 0.25 *
        // (1.35079 - 1.70158), about -0.0877.
        Assert.Equal(0.25 * (2.70158 * 0.5 - 1.70158), v, 5);
        Assert.True(v < 0f);
        // A negative amplitude passed to the static function takes the same fallback as zero, so
        // both calls agree.
        Assert.Equal(v, UT_Easing.easeInBack(0f, 1f, 0.5f, -2f), 6);
    }

    [Fact]
    public void Punch_OscillatesAroundZero()
    {
        // Times 0.05 to 0.95 leave out both ends, where punch is 0. The curve is amplitude *
        // 2^(-10t) * sin(2 * pi * t / 0.3): at 0.05 it is about 0.61 and at 0.2 about -0.22, so
        // both signs show up early, before the decay makes the swing small.
        var values = Enumerable.Range(1, 19).Select(i => UT_Easing.punch(1f, i / 20f)).ToArray();
        Assert.Contains(values, v => v > 0.01f);
        Assert.Contains(values, v => v < -0.01f);
        Assert.Equal(0f, UT_Easing.punch(2f, 0f));
        Assert.Equal(0f, UT_Easing.punch(2f, 1f));
    }

    /// <summary>
    /// Time grows by m_Speed times the step, so every call adds 2 * 0.1 = 0.2. Four calls reach 0.8
    /// and the fifth reaches 1, which is half a second in all. The Y axis has equal ends at 10 and
    /// has to hold still while X and Z move.
    /// </summary>
    [Fact]
    public void Update_AtSpeedTwo_EndsAfterHalfASecond_AndStaysAtTheEnd()
    {
        var ease = new UT_Easing
        {
            m_EaseType = UT_Easing.EaseType.easeOutQuad,
            m_Speed = 2f,
            m_St = new Vector3(0, 10, -1),
            m_Ed = new Vector3(4, 10, 1),
        };
        for (int i = 0; i < 4; i++)
        {
            ease.Update(0.1f);
            Assert.False(ease.m_End);
        }
        // Time and value are compared exactly, so rounding in the five additions must not show at
        // the end.
        ease.Update(0.1f);
        Assert.True(ease.m_End);
        Assert.Equal(1f, ease.m_Time);
        Assert.Equal(new Vector3(4, 10, 1), ease.m_Value);
        // Further calls after the end must neither push the time past 1 nor move the value.
        ease.Update(0.1f);
        Assert.Equal(1f, ease.m_Time);
        Assert.Equal(new Vector3(4, 10, 1), ease.m_Value);
    }

    /// <summary>
    /// At 0.5 the hop is 0.5 * |sin(14.13)|, about 0.49999. The Table row for Bounce at 0.5 is this
    /// number plus the start of 2, which shows that the span does not scale it.
    /// </summary>
    [Fact]
    public void SeparateCurveFunctions_SkipTheEqualEndsShortcut()
    {
        // Bounce of x is the bare hop shape; spring clamps its time.
        Assert.Equal(MathF.Abs(0.5f * MathF.Sin(6.28f * 2.25f)), UT_Easing.Bounce(0.5f), 6);
        // Time 3 gives the same as time 1, so a caller that runs past the end stays on the last
        // value.
        Assert.Equal(UT_Easing.spring(0f, 1f, 1f), UT_Easing.spring(0f, 1f, 3f));
    }
}
