/*
 * Checks the value followers, which move a number or vector towards a target, and the MathS
 * helpers for blending. SetTarget names the goal, and one of four updates then moves the value: at
 * constant speed, by a share of the remaining gap, by a rate from start to target, or by angle the
 * short way round. UT_FloatZero works the other way: pushes move it off zero and Update brings it
 * back. Most tests pass the time step by hand; one lets the host drive the clock.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class InterpolatorTests : IDisposable
{
    /// <summary>
    /// At 100 frames per second a frame lasts 0.01 s, the same step the hand-driven tests use.
    /// </summary>
    private readonly HeadlessHost m_Host = new(framesPerSecond: 100);

    public void Dispose() => m_Host.Dispose();

    private static void Frames(int n, Action step)
    {
        for (int i = 0; i < n; i++) step();
    }

    [Fact]
    public void ConstantSpeed_ReachesTheTargetExactly_WithoutOvershoot()
    {
        var l = new UT_FloatLerp { m_Speed = 4f };
        l.SetTarget(10f);
        // Each step moves 4 * 0.01 = 0.04, so 249 steps reach about 9.96 and the 250th lands on 10
        // within float rounding. One more call snaps to the exact target.
        Frames(249, () => l.Update(0.01f));
        Assert.True(l.m_Value < 10f);
        Assert.False(l.IsComplete());
        l.Update(0.01f);
        Assert.Equal(10f, l.m_Value, 4);
        l.Update(0.01f);
        Assert.True(l.IsComplete());
        Assert.Equal(10f, l.m_Value); // snapped, never past
        l.SetTarget(-2f);
        // The way from 10 to -2 takes 300 steps; the other 100 show that the value stays put.
        Frames(400, () => l.Update(0.01f));
        Assert.Equal(-2f, l.m_Value);
    }

    [Fact]
    public void ConstantSpeed_ReadsTheGameClock()
    {
        var driver = new GameObject("d").AddComponent<LerpDriver>();
        driver.lerp.m_Speed = 4f;
        driver.lerp.SetTarget(10f);
        // 125 frames of 0.04 make 5. The next 200 are more than the remaining way needs.
        m_Host.RunFrames(125);
        Assert.Equal(5f, driver.lerp.m_Value, 3);
        m_Host.RunFrames(200);
        Assert.Equal(10f, driver.lerp.m_Value);
    }

    /// <summary>
    /// Calls Update without a step, so the follower has to take the elapsed time from the engine.
    /// The field is filled at construction, so the test can set it up right after AddComponent.
    /// </summary>
    private sealed class LerpDriver : Behaviour
    {
        public readonly UT_FloatLerp lerp = new();
        protected override void Update() => lerp.Update();
    }

    [Fact]
    public void Smooth_ApproachesExponentially_ThenSnaps()
    {
        var l = new UT_FloatLerp { m_Speed = 5f };
        l.SetTarget(100f);
        // The share of the gap is speed times step, here 0.5: 100 halves to 50, then to 25.
        l.UpdateSmooth(0.1f);
        Assert.Equal(50f, l.m_Value, 4);
        l.UpdateSmooth(0.1f);
        Assert.Equal(75f, l.m_Value, 4);
        l.UpdateSmooth(0.2f); // a step as large as the gap lands on the target
        Assert.Equal(100f, l.m_Value);
        Assert.True(l.IsComplete());
    }

    [Fact]
    public void Rate_BlendsFromTheStartValueInOneOverSpeedSeconds()
    {
        var l = new UT_FloatLerp { m_Speed = 2f };
        l.ResetValue(10f);
        l.SetTarget(20f);
        // The rate grows by 2 * 0.25 = 0.5, halfway from 10 to 20. SetAddTarget sets it back to 0
        // but keeps the start at 10, so the next half lands on 20 and not on 22.5.
        l.UpdateRate(0.25f);
        Assert.Equal(15f, l.m_Value, 4);
        l.SetAddTarget(10f); // target 30, blend restarts from the old start value 10
        Assert.Equal(0f, l.m_Rate);
        l.UpdateRate(0.25f);
        Assert.Equal(20f, l.m_Value, 4);
        l.UpdateRate(5f);
        Assert.Equal(1f, l.m_Rate);
        Assert.Equal(30f, l.m_Value);
    }

    [Fact]
    public void AngleSmooth_TurnsTheShortWayThroughZero_NeverThrough180()
    {
        var l = new UT_FloatLerp { m_Speed = 2f };
        l.ResetValue(350f);
        l.SetTarget(10f);
        var seen = new List<float>();
        // Every step closes 2% of the gap. After 400 steps about 0.006 of the 20 degrees is left,
        // which is why the last check allows one decimal.
        Frames(400, () => { l.UpdateAngleSmooth(0.01f); seen.Add(l.m_Value); });
        Assert.Contains(seen, v => v > 359f);
        Assert.Contains(seen, v => v < 5f);
        Assert.All(seen, v => Assert.True(v >= 350f || v <= 10.0001f, $"went through {v}"));
        Assert.Equal(10f, l.m_Value, 1);
    }

    [Fact]
    public void AngleSmooth_DownwardAcrossZero()
    {
        var l = new UT_FloatLerp { m_Speed = 1f };
        l.ResetValue(5f);
        l.SetTarget(300f); // -65 degrees away the short way
        // Half of -65 is -32.5; 5 - 32.5 = -27.5, which wraps to 332.5.
        l.UpdateAngleSmooth(0.5f);
        Assert.Equal(332.5f, l.m_Value, 3);
    }

    [Fact]
    public void ResetAndResetValue()
    {
        var l = new UT_FloatLerp();
        l.ResetValue(3f);
        // ResetValue leaves the rate at 1, a finished blend, while Reset leaves it at 0.
        Assert.Equal((3f, 3f, 3f, 1f), (l.m_Value, l.m_Target, l.m_OriginalValue, l.m_Rate));
        l.Reset();
        Assert.Equal((0f, 0f, 0f, 0f), (l.m_Value, l.m_Target, l.m_OriginalValue, l.m_Rate));
    }

    [Fact]
    public void DoubleLerp_KeepsLargeTotalsExact_AndHoldsTheFloatTolerance()
    {
        // Near 1e12 neighbouring floats are 65536 apart, so a detour through float would lose the
        // 3. The epsilon is the float 1e-4 widened to double.
        var l = new UT_DoubleLerp { m_Speed = 1e9 };
        Assert.Equal(9.999999747378752e-5, l.m_Epsilon);
        l.ResetValue(1e12);
        l.SetTarget(1e12 + 3);
        l.Update(1f);
        Assert.Equal(1e12 + 3, l.m_Value);
        l.m_Speed = 0.5;
        l.SetTarget(1e12 + 7);
        // SetTarget takes the current value as the new start, so half the blend from 1e12 + 3 to
        // 1e12 + 7 is 1e12 + 5.
        l.UpdateRate(1f);
        Assert.Equal(1e12 + 5, l.m_Value);
        var a = new UT_DoubleLerp { m_Speed = 2 };
        a.ResetValue(350);
        a.SetTarget(10);
        a.UpdateAngleSmooth(0.25f);
        Assert.Equal(0, a.m_Value, 6);
    }

    [Fact]
    public void Vector3Lerp_FourStyles_PerAxis()
    {
        var v = new UT_Vector3Lerp { m_Speed = 1f };
        v.SetTarget(new Vector3(1, -2, 0.5f));
        v.Update(1f);
        // The step of 1 limits each axis by itself: X and Z arrive, while Y covers 1 of its 2.
        Assert.Equal(new Vector3(1, -1, 0.5f), v.m_Value);

        v.ResetValue(Vector3.Zero);
        v.SetTarget(new Vector3(10, 20, 30));
        v.m_Speed = 10f;
        v.UpdateSmooth(0.1f); // no snapping: a whole-gap step lands exactly; less never does
        Assert.Equal(new Vector3(10, 20, 30), v.m_Value);
        v.SetTarget(new Vector3(20, 20, 30));
        v.m_Speed = 1f;
        v.UpdateSmooth(0.5f);
        Assert.Equal(new Vector3(15, 20, 30), v.m_Value);

        v.ResetValue(new Vector3(0, 0, 0));
        v.SetTarget(new Vector3(4, 8, 12));
        v.m_Speed = 4f;
        v.UpdateRate(0.125f);
        Assert.Equal(new Vector3(2, 4, 6), v.m_Value);

        v.ResetValue(new Vector3(350, 10, 180));
        v.SetTarget(new Vector3(10, 350, 90));
        v.m_Speed = 1f;
        // Half of each short way: X gains 10 and wraps to 0, Y loses 10, Z loses 45.
        v.UpdateAngleSmooth(0.5f);
        Assert.Equal(0f, v.m_Value.X, 4);
        Assert.Equal(0f, v.m_Value.Y, 4);
        Assert.Equal(135f, v.m_Value.Z, 4);
    }

    [Fact]
    public void FloatZero_ElevenPushesCapAtTheLimit_ThenDecayInOneSecond()
    {
        var z = new UT_FloatZero();
        Frames(11, z.Add);
        Assert.Equal(10f, z.m_Value);
        // The fall is 10 units a second, so 99 steps leave about 0.1 of the full 10.
        Frames(99, () => z.Update(0.01f));
        Assert.True(z.m_Value > 0f);
        z.Update(0.01f);
        Assert.Equal(0f, z.m_Value, 4);
        z.Update(0.01f);
        Assert.Equal(0f, z.m_Value);
    }

    [Fact]
    public void FloatZero_PushFromRestAndReversal()
    {
        var z = new UT_FloatZero { m_StartValue = 3f, m_Power = 2f, m_Limit = 6f };
        z.Add();
        Assert.Equal(3f, z.m_Value);
        z.Subtract(); // no switch: shrinks by one push
        Assert.Equal(1f, z.m_Value);
        z.m_SpeedSwitch = true;
        z.Subtract(); // switch: a push against the sign jumps to -start
        Assert.Equal(-3f, z.m_Value);
        // From -3 the pushes give -5, then -7 held at the limit of -6, then -6 again.
        Frames(3, z.Subtract);
        Assert.Equal(-6f, z.m_Value);
        z.Update(0.1f);
        Assert.Equal(-5f, z.m_Value);
        var copy = z.Clone();
        Assert.NotSame(z, copy);
        Assert.Equal((z.m_Value, z.m_Speed, z.m_StartValue, z.m_Limit, z.m_Power, z.m_SpeedSwitch),
            (copy.m_Value, copy.m_Speed, copy.m_StartValue, copy.m_Limit, copy.m_Power, copy.m_SpeedSwitch));
        var rest = new UT_FloatZero();
        rest.Subtract();
        Assert.Equal(-1f, rest.m_Value);
    }

    [Theory]
    [InlineData(-0.5f, 10f)]
    [InlineData(0.25f, 12.5f)]
    [InlineData(1.5f, 20f)]
    public void MathS_Lerp_Clamps(float v, float expected) => Assert.Equal(expected, MathS.Lerp(10f, 20f, v));

    /// <summary>
    /// With from above to, the share still counts from the first argument: 2.5 on the way from 10
    /// to 0 is 0.75. Equal ends give 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 11f, 1f)]
    [InlineData(10f, 0f, -1f, 1f)]
    [InlineData(10f, 0f, 11f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(4f, 4f, 4f, 0f)]
    public void MathS_InverseLerp_EitherOrder(float from, float to, float x, float expected)
        => Assert.Equal(expected, MathS.InverseLerp(from, to, x), 5);

    [Fact]
    public void MathS_SmoothStep_SuperLerp_AndVectorLerps()
    {
        Assert.Equal(0.5f, MathS.SmoothStep(0f, 1f, 0.5f), 6);
        // t * t * (3 - 2t) at 0.25 is 0.0625 * 2.5.
        Assert.Equal(0.15625f, MathS.SmoothStep(0f, 1f, 0.25f), 6);
        Assert.Equal(1f, MathS.SmoothStep(0f, 1f, 2f));
        Assert.Equal(-0.5f * -0.5f * 4f * 1f + 0f, MathS.SmoothStepUnclamped(0f, 1f, -0.5f), 6);
        Assert.Equal(150f, MathS.SuperLerp(100f, 200f, 0f, 10f, 5f), 4);
        Assert.Equal(200f, MathS.SuperLerp(100f, 200f, 0f, 10f, 50f), 4);
        Assert.Equal(100f, MathS.SuperLerp(100f, 200f, 10f, 0f, 50f), 4); // reversed range clamps too
        // 20 is twice the input range, so the result runs on to 300 where SuperLerp would stop at
        // 200.
        Assert.Equal(300f, MathS.SuperLerpUnclamped(100f, 200f, 0f, 10f, 20f), 4);
        Assert.Equal(25f, MathS.LerpUnclamped(0f, 10f, 2.5f), 5);
        Assert.Equal(new Vector3(1, 2, 3), MathS.Vector3Lerp(Vector3.Zero, new Vector3(2, 4, 6), 0.5f));
        Assert.Equal(new Vector2(2, 4), MathS.Vector2Lerp(Vector2.Zero, new Vector2(2, 4), 3f));
        Assert.Equal(Vector4.Zero, MathS.Vector4Lerp(Vector4.Zero, Vector4.One, -1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), MathS.ColorLerp(Color.black, Color.white, 0.5f));
    }
}
