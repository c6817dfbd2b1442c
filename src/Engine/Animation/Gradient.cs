/*
 * Keeps colour keys sorted by time and blends the two around a requested time. SetKeys copies and
 * sorts its input, and the keys getter returns a copy, so callers cannot disturb the order
 * Evaluate relies on.
 */
namespace CoinPusher.Engine;

/// <summary>Colours (with alpha) blended linearly between keys over 0..1.</summary>
public sealed class Gradient
{
    private GradientColorKey[] m_Keys = [new(Color.white, 0f), new(Color.white, 1f)];

    public Gradient() { }

    public Gradient(params GradientColorKey[] keys) => SetKeys(keys);

    /// <summary>From <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static Gradient Between(Color start, Color end) => new(new GradientColorKey(start, 0f), new GradientColorKey(end, 1f));

    public GradientColorKey[] keys => (GradientColorKey[])m_Keys.Clone();

    public void SetKeys(GradientColorKey[] keys)
    {
        // Evaluate reads the first key unconditionally, so there must be at least one.
        if (keys is null || keys.Length == 0) { m_Keys = [new(Color.white, 0f)]; return; }
        m_Keys = (GradientColorKey[])keys.Clone();
        Array.Sort(m_Keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>
    /// Times outside the keys hold the end colours. With keys at 0.2 and 0.6, t = 0.3 blends 0.1 /
    /// 0.4 = 25% of the way.
    /// </summary>
    public Color Evaluate(float t)
    {
        var k = m_Keys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                float span = k[i].time - k[i - 1].time;
                return Color.Lerp(k[i - 1].color, k[i].color, span > 0f ? (t - k[i - 1].time) / span : 1f);
            }
        }
        return k[^1].color;
    }
}
