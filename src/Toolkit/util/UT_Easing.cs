/*
 * Moves a vector along a chosen easing curve, one step per Update. The owner sets the two ends,
 * the curve and the speed, and puts m_Time back to 0 to run again, since nothing here rewinds it.
 * Update advances and caps the progress, then UpdateEase sends each axis through ProcEase, which
 * picks one of the static curve functions. Those functions keep no state and can be called
 * directly with a start, an end and a time in 0..1; only the back curves, Bounce and punch are
 * shaped by the instance's m_Amplitude.
 */
namespace CoinPusher.Toolkit;

/// <summary>
/// Runs a three-component value from <see cref="m_St"/> to <see cref="m_Ed"/> along a named curve
/// while <see cref="m_Time"/> goes from 0 to 1 (the UI motions use it).
/// </summary>
[Serializable]
public class UT_Easing
{
    /// <summary>
    /// Members are numbered by position, so inserting or moving a name changes the number of those
    /// after it, which matters to any data that holds the number.
    /// </summary>
    public enum EaseType
    {
        NONE,
        easeInQuad, easeOutQuad, easeInOutQuad,
        easeInCubic, easeOutCubic, easeInOutCubic,
        easeInQuart, easeOutQuart, easeInOutQuart,
        easeInQuint, easeOutQuint, easeInOutQuint,
        easeInSine, easeOutSine, easeInOutSine,
        easeInExpo, easeOutExpo, easeInOutExpo,
        easeInCirc, easeOutCirc, easeInOutCirc,
        easeInElastic, easeOutElastic, easeInOutElastic,
        easeInBack, easeOutBack, easeInOutBack,
        easeInBounce, easeOutBounce, easeInOutBounce,
        Bounce, spring, punch,
    }

    /// <summary>The back curves' usual overshoot, taken when the amplitude is 0 or less.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float TwoPi = MathF.PI * 2f;

    public EaseType m_EaseType = EaseType.NONE;
    /// <summary>Overshoot of the back curves (0 or less means 1.70158); height of <c>Bounce</c> and <c>punch</c>.</summary>
    public float m_Amplitude = 1f;
    /// <summary>Progress, 0 to 1.</summary>
    public float m_Time;
    /// <summary>Progress per second.</summary>
    public float m_Speed = 1f;
    /// <summary>
    /// Written by Update alone, so after new ends are set it keeps the old result until the next
    /// Update.
    /// </summary>
    public Vector3 m_Value;
    /// <summary>
    /// Both ends are read afresh at each evaluation; changing one in mid-run makes the value jump
    /// to the new path at the same progress.
    /// </summary>
    public Vector3 m_St;
    public Vector3 m_Ed;
    /// <summary>The progress reached 1 in the last update.</summary>
    public bool m_End;

    /// <summary>Advances by <paramref name="dt"/> seconds (game or real, as the owner chooses) and updates <see cref="m_Value"/>.</summary>
    public void Update(float dt)
    {
        // Cleared first, yet set again by each further update while the progress stays at 1, so an
        // owner that wants a single end event must stop updating or rewind.
        m_End = false;
        m_Time += m_Speed * dt;
        if (m_Time >= 1f)
        {
            // Capping an overshoot (0.9 + 0.25 becomes 1) lets the curves that test t == 1 land
            // exactly on the end, and keeps the circular ones from taking the root of a negative
            // number.
            m_Time = 1f;
            m_End = true;
        }
        m_Value = UpdateEase();
    }

    /// <summary>The value at <see cref="m_Time"/>, each axis on its own.</summary>
    public Vector3 UpdateEase() => new(
        ProcEase(m_EaseType, m_St.X, m_Ed.X, m_Time),
        ProcEase(m_EaseType, m_St.Y, m_Ed.Y, m_Time),
        ProcEase(m_EaseType, m_St.Z, m_Ed.Z, m_Time));

    /// <summary>The curve <paramref name="type"/> from <paramref name="s"/> to <paramref name="e"/> at time <paramref name="t"/>; s when s equals e.</summary>
    public float ProcEase(EaseType type, float s, float e, float t)
    {
        // This also covers Bounce and punch: although they ignore the end value, an axis moves
        // only when its two ends differ.
        if (s == e) return s;
        // NONE falls to the last arm and holds the start value for the whole run, even at time 1.
        // Bounce is an offset added to the start and comes back to it, whereas punch returns the
        // bare offset around 0.
        return type switch
        {
            EaseType.easeInQuad => easeInQuad(s, e, t),
            EaseType.easeOutQuad => easeOutQuad(s, e, t),
            EaseType.easeInOutQuad => easeInOutQuad(s, e, t),
            EaseType.easeInCubic => easeInCubic(s, e, t),
            EaseType.easeOutCubic => easeOutCubic(s, e, t),
            EaseType.easeInOutCubic => easeInOutCubic(s, e, t),
            EaseType.easeInQuart => easeInQuart(s, e, t),
            EaseType.easeOutQuart => easeOutQuart(s, e, t),
            EaseType.easeInOutQuart => easeInOutQuart(s, e, t),
            EaseType.easeInQuint => easeInQuint(s, e, t),
            EaseType.easeOutQuint => easeOutQuint(s, e, t),
            EaseType.easeInOutQuint => easeInOutQuint(s, e, t),
            EaseType.easeInSine => easeInSine(s, e, t),
            EaseType.easeOutSine => easeOutSine(s, e, t),
            EaseType.easeInOutSine => easeInOutSine(s, e, t),
            EaseType.easeInExpo => easeInExpo(s, e, t),
            EaseType.easeOutExpo => easeOutExpo(s, e, t),
            EaseType.easeInOutExpo => easeInOutExpo(s, e, t),
            EaseType.easeInCirc => easeInCirc(s, e, t),
            EaseType.easeOutCirc => easeOutCirc(s, e, t),
            EaseType.easeInOutCirc => easeInOutCirc(s, e, t),
            EaseType.easeInElastic => easeInElastic(s, e, t),
            EaseType.easeOutElastic => easeOutElastic(s, e, t),
            EaseType.easeInOutElastic => easeInOutElastic(s, e, t),
            EaseType.easeInBack => easeInBack(s, e, t, m_Amplitude),
            EaseType.easeOutBack => easeOutBack(s, e, t, m_Amplitude),
            EaseType.easeInOutBack => easeInOutBack(s, e, t, m_Amplitude),
            EaseType.easeInBounce => easeInBounce(s, e, t),
            EaseType.easeOutBounce => easeOutBounce(s, e, t),
            EaseType.easeInOutBounce => easeInOutBounce(s, e, t),
            EaseType.Bounce => Bounce(t) * m_Amplitude + s, // the end value is not used
            EaseType.spring => spring(s, e, t),
            EaseType.punch => punch(m_Amplitude, t), // start and end are not used
            _ => s,
        };
    }

    public static float easeInQuad(float start, float end, float t) => (end - start) * t * t + start;

    public static float easeOutQuad(float start, float end, float t) => -(end - start) * t * (t - 2f) + start;

    public static float easeInOutQuad(float start, float end, float t)
    {
        // Doubling the time gives each half its own 0..1 stretch over half the distance. Both
        // formulas give d / 2 at u = 1, so the join is seamless; t = 0.75 gives 0.875 of the way.
        float d = end - start, u = t * 2f;
        if (u < 1f) return d / 2f * u * u + start;
        return -d / 2f * ((u - 1f) * (u - 3f) - 1f) + start;
    }

    public static float easeInCubic(float start, float end, float t) => (end - start) * t * t * t + start;

    public static float easeOutCubic(float start, float end, float t)
    {
        // w runs from -1 to 0, which plays the ease-in backwards; t = 0.5 gives -0.125 + 1 = 0.875
        // of the way.
        float w = t - 1f;
        return (end - start) * (w * w * w + 1f) + start;
    }

    public static float easeInOutCubic(float start, float end, float t)
    {
        float d = end - start, u = t * 2f;
        if (u < 1f) return d / 2f * u * u * u + start;
        // Shifts the second half to -1..0 so that it ends flat: t = 0.75 makes u = -0.5 and gives
        // (-0.125 + 2) / 2 = 0.9375 of the way.
        u -= 2f;
        return d / 2f * (u * u * u + 2f) + start;
    }

    public static float easeInQuart(float start, float end, float t) => (end - start) * t * t * t * t + start;

    public static float easeOutQuart(float start, float end, float t)
    {
        float w = t - 1f;
        // An even power loses the sign of w, so the bracket runs from 0 to -1 and the leading
        // minus turns it round; the cubic and quintic versions add 1 instead.
        return -(end - start) * (w * w * w * w - 1f) + start;
    }

    public static float easeInOutQuart(float start, float end, float t)
    {
        float d = end - start, u = t * 2f;
        if (u < 1f) return d / 2f * u * u * u * u + start;
        u -= 2f;
        // Negated for the same reason as in easeOutQuart: t = 0.75 gives -(0.0625 - 2) / 2 = 0.969
        // of the way.
        return -d / 2f * (u * u * u * u - 2f) + start;
    }

    public static float easeInQuint(float start, float end, float t) => (end - start) * t * t * t * t * t + start;

    public static float easeOutQuint(float start, float end, float t)
    {
        float w = t - 1f;
        return (end - start) * (w * w * w * w * w + 1f) + start;
    }

    public static float easeInOutQuint(float start, float end, float t)
    {
        float d = end - start, u = t * 2f;
        if (u < 1f) return d / 2f * u * u * u * u * u + start;
        u -= 2f;
        return d / 2f * (u * u * u * u * u + 2f) + start;
    }

    public static float easeInSine(float start, float end, float t)
    {
        float d = end - start;
        // A quarter turn of the cosine, falling from 1 to 0, is taken away from the full distance;
        // t = 0.5 gives 1 - 0.707 = 0.293 of the way.
        return -d * MathF.Cos(t * (MathF.PI / 2f)) + d + start;
    }

    public static float easeOutSine(float start, float end, float t) => (end - start) * MathF.Sin(t * (MathF.PI / 2f)) + start;

    public static float easeInOutSine(float start, float end, float t) => -(end - start) / 2f * (MathF.Cos(MathF.PI * t) - 1f) + start;

    /// <summary>
    /// The power is still 2^-10, about 0.001, at t = 0, so the start is returned outright to avoid
    /// a small jump.
    /// </summary>
    public static float easeInExpo(float start, float end, float t)
        => t == 0f ? start : (end - start) * MathF.Pow(2f, 10f * (t - 1f)) + start;

    /// <summary>
    /// The formula alone would stop at 0.999 of the distance, hence the exact end from t = 1 on.
    /// </summary>
    public static float easeOutExpo(float start, float end, float t)
        => t >= 1f ? end : (end - start) * (1f - MathF.Pow(2f, -10f * t)) + start;

    public static float easeInOutExpo(float start, float end, float t)
    {
        if (t == 0f) return start;
        if (t == 1f) return end;
        float d = end - start, u = t * 2f;
        if (u < 1f) return d / 2f * MathF.Pow(2f, 10f * (u - 1f)) + start;
        return d / 2f * (2f - MathF.Pow(2f, -10f * (u - 1f))) + start;
    }

    /// <summary>
    /// Follows a quarter circle, so t must stay within -1..1 or the root is NaN; t = 0.6 gives 1 -
    /// 0.8 = 0.2 of the way.
    /// </summary>
    public static float easeInCirc(float start, float end, float t) => -(end - start) * (MathF.Sqrt(1f - t * t) - 1f) + start;

    public static float easeOutCirc(float start, float end, float t)
    {
        float w = t - 1f;
        return (end - start) * MathF.Sqrt(1f - w * w) + start;
    }

    public static float easeInOutCirc(float start, float end, float t)
    {
        float d = end - start, u = t * 2f;
        if (u < 1f) return -d / 2f * (MathF.Sqrt(1f - u * u) - 1f) + start;
        u -= 2f;
        return d / 2f * (MathF.Sqrt(1f - u * u) + 1f) + start;
    }

    // Period 0.3 (0.45 in-out); the phase shift is a quarter period.
    public static float easeInElastic(float start, float end, float t)
    {
        if (t == 0f) return start;
        if (t == 1f) return end;
        float d = end - start, w = t - 1f;
        // At w = 0 the phase shift makes the sine -1, so the swing, growing as 2^(10w), arrives
        // exactly at the end value.
        return start - d * MathF.Pow(2f, 10f * w) * MathF.Sin((w - 0.075f) * TwoPi / 0.3f);
    }

    public static float easeOutElastic(float start, float end, float t)
    {
        if (t == 0f) return start;
        if (t == 1f) return end;
        float d = end - start;
        // The sine is -1 at t = 0 and cancels the added d. The first crest, at t = 0.15,
        // overshoots by 2^-1.5, about 35% of the distance.
        return d * MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * TwoPi / 0.3f) + d + start;
    }

    public static float easeInOutElastic(float start, float end, float t)
    {
        if (t == 0f) return start;
        float d = end - start, u = t * 2f;
        if (u == 2f) return end;
        float w = u - 1f;
        // 0.1125 is a quarter of 0.45. The sine is therefore -1 at w = 0, and both halves meet at
        // the midpoint.
        if (u < 1f) return start - d / 2f * MathF.Pow(2f, 10f * w) * MathF.Sin((w - 0.1125f) * TwoPi / 0.45f);
        return d / 2f * MathF.Pow(2f, -10f * w) * MathF.Sin((w - 0.1125f) * TwoPi / 0.45f) + d + start;
    }

    /// <summary>
    /// Runs backwards past the start before moving forward: t = 0.5 with the default overshoot
    /// gives -0.088 of the distance. ProcEase passes m_Amplitude, which begins at 1, so the default
    /// applies there only when that field is 0 or less.
    /// </summary>
    public static float easeInBack(float start, float end, float t, float overshoot = DefaultOvershoot)
    {
        float k = overshoot <= 0f ? DefaultOvershoot : overshoot;
        return (end - start) * t * t * ((k + 1f) * t - k) + start;
    }

    public static float easeOutBack(float start, float end, float t, float overshoot = DefaultOvershoot)
    {
        float k = overshoot <= 0f ? DefaultOvershoot : overshoot;
        float w = t - 1f;
        return (end - start) * (w * w * ((k + 1f) * w + k) + 1f) + start;
    }

    public static float easeInOutBack(float start, float end, float t, float overshoot = DefaultOvershoot)
    {
        // The fallback is chosen before scaling, so the default becomes about 2.595. At t = 0.25
        // the curve then lies about 10% of the distance behind the start.
        float k = (overshoot <= 0f ? DefaultOvershoot : overshoot) * 1.525f;
        float d = end - start, u = t * 2f;
        if (u < 1f) return d / 2f * (u * u * ((k + 1f) * u - k)) + start;
        float w = u - 2f;
        return d / 2f * (w * w * ((k + 1f) * w + k) + 2f) + start;
    }

    public static float easeInBounce(float start, float end, float t)
    {
        float d = end - start;
        // Plays easeOutBounce backwards in both time and height, so the small hops come first.
        return d - BounceShape(1f - t) * d + start;
    }

    public static float easeOutBounce(float start, float end, float t) => (end - start) * BounceShape(t) + start;

    public static float easeInOutBounce(float start, float end, float t)
    {
        float d = end - start;
        // The first half is the bounce-in and the second the bounce-out, each squeezed into half
        // the time and distance; both give d / 2 at t = 0.5.
        if (t < 0.5f) return (d - d * BounceShape(1f - t * 2f)) / 2f + start;
        return d / 2f + d * BounceShape(t * 2f - 1f) / 2f + start;
    }

    /// <summary>A decaying hop: |(1 − x) sin(6.28 (x + 1)²)|.</summary>
    public static float Bounce(float x) => MathF.Abs((1f - x) * MathF.Sin(6.28f * (x + 1f) * (x + 1f)));

    public static float spring(float start, float end, float value)
    {
        // Beyond 1 the power below would have a negative base with a fractional exponent and give
        // NaN. The shape itself may still pass the end: t = 0.5 gives about 1.05.
        float t = Math.Clamp(value, 0f, 1f);
        float shape = (t + MathF.Pow(1f - t, 2.2f) * MathF.Sin(t * MathF.PI * (2.5f * t * t * t + 0.2f))) * (1f + 1.2f * (1f - t));
        return (end - start) * shape + start;
    }

    /// <summary>An oscillation around 0 that dies out; 0 at both ends.</summary>
    public static float punch(float amplitude, float value)
    {
        // At 1 the formula would leave a small remainder, so the rest position is returned
        // exactly. The decay is already at work at the first crest, near 0.075, which reaches only
        // about 0.59 of the amplitude.
        if (value == 0f || value == 1f) return 0f;
        return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * TwoPi / 0.3f);
    }

    // Four parabolic hops of shrinking height, reaching 1 at x = 1.
    private static float BounceShape(float x)
    {
        // n is d squared, so the first parabola reaches exactly 1 at x = 1 / d. Each later branch
        // centres x on its own hop and adds that hop's lowest height, chosen so neighbouring hops
        // meet at 1; changing one constant alone breaks the joins. For x = 0.5 the second branch
        // gives 7.5625 * 0.0455² + 0.75 = 0.766.
        const float n = 7.5625f, d = 2.75f;
        if (x < 1f / d) return n * x * x;
        if (x < 2f / d)
        {
            x -= 1.5f / d;
            return n * x * x + 0.75f;
        }
        if (x < 2.5f / d)
        {
            x -= 2.25f / d;
            return n * x * x + 0.9375f;
        }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }
}
