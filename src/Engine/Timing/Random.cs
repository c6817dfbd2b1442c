/*
 * Draws numbers, points and rotations from the single generator s_Rng. Float Range scales value,
 * and the shape properties build on both, so a draw anywhere shifts what later callers get. A
 * replay therefore needs the same seed and the same calls in the same order.
 */
namespace CoinPusher.Engine;

/// <summary>
/// The one random generator of the game. Whole numbers: min included, max excluded; floats: both
/// bounds included. Seed it (--seed) to replay a run.
/// </summary>
public static class Random
{
    private static System.Random s_Rng = new(Environment.ProcessId ^ (int)(System.Diagnostics.Stopwatch.GetTimestamp() & 0x7fffffff));

    public static void InitState(int seed) => s_Rng = new System.Random(seed);

    /// <summary>
    /// An empty or reversed range returns minInclusive without drawing, so the sequence does not
    /// advance.
    /// </summary>
    public static int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : s_Rng.Next(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (maxInclusive - minInclusive) * value;

    /// <summary>0..1, both included.</summary>
    public static float value => (float)(s_Rng.Next(0, 0x1000001) / (double)0x1000000);

    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.PI * 2f);
            // Area grows with the square of the radius, so the root spreads points evenly: 0.25
            // gives r = 0.5, which encloses a quarter of the disc.
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }

    public static Vector3 insideUnitSphere
    {
        get
        {
            var d = onUnitSphere;
            // Volume grows with the cube of the radius, hence the cube root: 0.125 gives 0.5.
            return d * MathF.Cbrt(value);
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            // Bands of equal height on a sphere have equal area, so a uniform z spreads directions
            // evenly; z = 0.6 leaves a circle of r = 0.8.
            float z = Range(-1f, 1f);
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public static Quaternion rotation => Quat.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));
}
