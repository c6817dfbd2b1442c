namespace CoinPusher.Engine;

/// <summary>
/// The device's wall clock (dates, offline time, daily bonus). The only place that reads the system
/// date; tests and the debug tools set or shift it.
/// </summary>
public static class DeviceClock
{
    private static DateTime? s_Fixed;
    private static TimeSpan s_Offset;
    // Recorded and replayed runs: the clock is the run's start plus the engine's real time, in a recorded zone.
    private static DateTime? s_FollowStart;
    private static TimeSpan? s_LocalOffset;

    /// <summary>Now in UTC, after any shift or fixed time.</summary>
    public static DateTime UtcNow
    {
        get
        {
            if (s_FollowStart is DateTime start && s_Fixed is null)
                return start + TimeSpan.FromSeconds(Time.realtimeSinceStartupAsDouble) + s_Offset;
#pragma warning disable RS0030 // the one sanctioned read of the system clock
            var now = s_Fixed ?? DateTime.UtcNow;
#pragma warning restore RS0030
            return now + s_Offset;
        }
    }

    /// <summary>Now in the device's local time zone.</summary>
    public static DateTime Now => s_LocalOffset is TimeSpan zone ? DateTime.SpecifyKind(UtcNow + zone, DateTimeKind.Local) : UtcNow.ToLocalTime();

    /// <summary>
    /// Makes the clock read <paramref name="startUtc"/> plus the engine's real time since start, with
    /// local time at <paramref name="localOffset"/> from UTC: a recorded run and its replay see the same dates.
    /// </summary>
    public static void Follow(DateTime startUtc, TimeSpan localOffset)
    {
        s_FollowStart = startUtc.ToUniversalTime();
        s_LocalOffset = localOffset;
    }

    /// <summary>Stops the clock at a given instant (UTC); null lets it run again.</summary>
    public static void SetFixed(DateTime? utc) => s_Fixed = utc?.ToUniversalTime();

    /// <summary>Moves the clock forward or back, as a player changing the device's date would.</summary>
    public static void Shift(TimeSpan by) => s_Offset += by;

    internal static void Reset()
    {
        s_Fixed = null;
        s_Offset = TimeSpan.Zero;
        s_FollowStart = null;
        s_LocalOffset = null;
    }
}
