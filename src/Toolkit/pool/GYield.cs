namespace CoinPusher.Toolkit;

/// <summary>
/// Shared wait objects for timed routines, so that waiting allocates nothing after the first use of a
/// duration.
/// </summary>
public static class GYield
{
    /// <summary>Two durations share a wait only when they are exactly the same float.</summary>
    public sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => x == y;
        public int GetHashCode(float obj) => obj.GetHashCode();
    }

    public static readonly WaitForEndOfFrame endOfFrame = new();
    public static readonly WaitForFixedUpdate fixedUpdate = new();
    public static readonly Dictionary<float, WaitForSeconds> timeInterval = new(new FloatComparer());

    /// <summary>The cached wait for exactly <paramref name="seconds"/> of game time.</summary>
    public static WaitForSeconds GetWaitForSeconds(float seconds)
    {
        if (!timeInterval.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            timeInterval.Add(seconds, wait);
        }
        return wait;
    }
}
