/*
 * Blends numbers, colours and vectors by a fraction, turns a value back into a fraction, and maps
 * one range onto another. Nothing is stored, so calls need no order. The clamped blends return an
 * exact end once the fraction leaves 0..1, while the unclamped forms carry on past it. SmoothStep
 * and SuperLerp limit their input and hand it to their unclamped twins; Lerp does its own
 * arithmetic.
 */
namespace CoinPusher.Toolkit;

/// <summary>Clamped and unclamped interpolation formulas.</summary>
public static class MathS
{
    public static float Lerp(float from, float to, float v)
    {
        if (v < 0f) return from;
        if (v > 1f) return to;
        return from + (to - from) * v;
    }

    public static float LerpUnclamped(float from, float to, float v) => (1f - v) * from + v * to;

    /// <summary>Where x lies between from and to, clamped to 0..1 (either order); 0 when from equals to.</summary>
    public static float InverseLerp(float from, float to, float x)
    {
        if (from < to)
        {
            if (x < from) return 0f;
            if (x > to) return 1f;
        }
        else
        {
            // A descending range swaps the two tests: InverseLerp(10, 0, 2) passes both and gives
            // (2 - 10) / (0 - 10) = 0.8.
            if (x < to) return 1f;
            if (x > from) return 0f;
            if (from == to) return 0f;
        }
        return (x - from) / (to - from);
    }

    public static float InverseLerpUnclamped(float from, float to, float x) => (x - from) / (to - from);

    public static float SmoothStep(float from, float to, float v)
    {
        if (v < 0f) return from;
        if (v > 1f) return to;
        return SmoothStepUnclamped(from, to, v);
    }

    public static float SmoothStepUnclamped(float from, float to, float v)
    {
        // The weight is flat at 0 and 1; v = 0.25 gives 0.0625 * 2.5 = 0.156. Outside 0..1 the
        // cubic turns back, so v = 1.5 gives 0.
        float w = v * v * (3f - 2f * v);
        return (1f - w) * from + w * to;
    }

    /// <summary>Maps x from the range from2..to2 (either order, clamped) onto from..to; from when the range is empty.</summary>
    public static float SuperLerp(float from, float to, float from2, float to2, float x)
    {
        // Sorting the bounds lets a descending source range be clamped too: mapping 12 from 20..10
        // onto 0..100 gives 80.
        float lo = MathF.Min(from2, to2), hi = MathF.Max(from2, to2);
        return SuperLerpUnclamped(from, to, from2, to2, x < lo ? lo : x > hi ? hi : x);
    }

    public static float SuperLerpUnclamped(float from, float to, float from2, float to2, float x)
        => to2 == from2 ? from : from + (to - from) * (x - from2) / (to2 - from2);

    public static Color ColorLerp(Color a, Color b, float v)
    {
        if (v > 1f) return b;
        if (v < 0f) return a;
        return new Color(a.r + (b.r - a.r) * v, a.g + (b.g - a.g) * v, a.b + (b.b - a.b) * v, a.a + (b.a - a.a) * v);
    }

    public static Vector2 Vector2Lerp(Vector2 a, Vector2 b, float v) => v > 1f ? b : v < 0f ? a : a + (b - a) * v;

    public static Vector3 Vector3Lerp(Vector3 a, Vector3 b, float v) => v > 1f ? b : v < 0f ? a : a + (b - a) * v;

    public static Vector4 Vector4Lerp(Vector4 a, Vector4 b, float v) => v > 1f ? b : v < 0f ? a : a + (b - a) * v;
}
