/*
 * Keeps keyframes sorted by time and evaluates a smooth value between them. The constructor, the
 * keys setter and AddKey each leave a private, sorted array behind, and the binary search in
 * Evaluate depends on that order. The static factories only choose keys and tangents, then hand
 * over to the constructor.
 */
namespace CoinPusher.Engine;

/// <summary>
/// A float over time: cubic Hermite segments between keys (slopes from the keys' tangents),
/// constant before the first key and after the last.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] m_Keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        m_Keys = (Keyframe[])keys.Clone();
        Array.Sort(m_Keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>
    /// Copies both ways: replacing an element of the returned array changes nothing until the array
    /// is assigned back. Assigning null empties the curve.
    /// </summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])m_Keys.Clone();
        set { m_Keys = (Keyframe[])(value ?? []).Clone(); Array.Sort(m_Keys, static (a, b) => a.time.CompareTo(b.time)); }
    }

    public int length => m_Keys.Length;
    public Keyframe this[int index] => m_Keys[index];

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float endTime => m_Keys.Length == 0 ? 0f : m_Keys[^1].time;
    public float startTime => m_Keys.Length == 0 ? 0f : m_Keys[0].time;

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Returns the key's index after sorting, or -1 when a key already has exactly that time, which
    /// then stays as it is. Adding time 1 to keys at 0 and 2 returns 1.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(m_Keys);
        int i = list.FindIndex(k => k.time == key.time);
        if (i >= 0) return -1;
        list.Add(key);
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        m_Keys = list.ToArray();
        return Array.FindIndex(m_Keys, k => k.time == key.time);
    }

    public float Evaluate(float time)
    {
        var k = m_Keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // The early returns guarantee a time strictly inside the keys, so the search ends on
        // neighbours around it. With keys at 0, 1, 2, 3 and time 1.5, mid 1 raises lo to 1, then
        // mid 2 lowers hi to 2.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // stepped
        // Tangents are slopes per unit of time, so dt scales them to the segment. At t = 0.5 the
        // value weights are both 0.5 and the tangent weights 0.125 and -0.125, so flat keys of 0
        // and 10 give 5.
        float t = (time - a.time) / dt, t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Giving both keys the slope of the line between them makes the cubic straight: (0, 0) to
        // (2, 10) gives 5. Equal times take 0 to avoid dividing by zero.
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Keys at (time, value) pairs with smooth (Catmull-Rom) slopes; flat at both ends.</summary>
    public static AnimationCurve Smooth(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < points.Length - 1)
            {
                // Slopes come from the neighbours as passed, before the constructor sorts, so
                // points must arrive in time order. For (0, 0), (1, 4), (2, 6) the middle slope is
                // 6 / 2 = 3.
                float dt = points[i + 1].time - points[i - 1].time;
                slope = dt > 0f ? (points[i + 1].value - points[i - 1].value) / dt : 0f;
            }
            keys[i] = new Keyframe(points[i].time, points[i].value, slope, slope);
        }
        return new AnimationCurve(keys);
    }
}
