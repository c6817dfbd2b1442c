namespace CoinPusher.Engine;

/// <summary>
/// The engine clock. Game time advances by the frame's delta times the time scale (the delta capped
/// at <see cref="maximumDeltaTime"/>); inside FixedUpdate and physics callbacks, time and deltaTime
/// read the fixed-step clock. Nothing in the game reads the system clock for timing.
/// </summary>
public static class Time
{
    private static double s_Time, s_FixedTime, s_Unscaled, s_Realtime;
    private static float s_Delta, s_UnscaledDelta;
    private static float s_TimeScale = 1f;
    internal static bool inFixedStep;

    /// <summary>Seconds of game time since start (the fixed-step clock inside FixedUpdate).</summary>
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble => inFixedStep ? s_FixedTime : s_Time;

    public static float deltaTime => inFixedStep ? fixedDeltaTime : s_Delta;
    public static float unscaledDeltaTime => s_UnscaledDelta;
    public static float unscaledTime => (float)s_Unscaled;
    public static float fixedTime => (float)s_FixedTime;
    public static double fixedTimeAsDouble => s_FixedTime;

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Cap on one frame's scaled delta, so a stall does not explode the simulation.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// The largest time scale: the fixed step keeps up with it at a normal frame rate (about seven
    /// steps a frame at 60 frames per second), and the debug tools go no higher.
    /// </summary>
    public const float maximumTimeScale = 8f;

    /// <summary>Multiplies game time, from 0 (game time stops, real time goes on) to <see cref="maximumTimeScale"/>; other values are brought into that range (NaN counts as 0).</summary>
    public static float timeScale
    {
        get => s_TimeScale;
        set => s_TimeScale = value > 0f ? MathF.Min(value, maximumTimeScale) : 0f;
    }

    /// <summary>Real seconds since the host started, at the start of this frame.</summary>
    public static float realtimeSinceStartup => (float)s_Realtime;
    public static double realtimeSinceStartupAsDouble => s_Realtime;

    public static int frameCount { get; private set; }

    internal static void Reset()
    {
        s_Time = s_FixedTime = s_Unscaled = s_Realtime = 0;
        s_Delta = s_UnscaledDelta = 0f;
        s_TimeScale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        inFixedStep = false;
    }

    /// <summary>Starts a frame that lasted <paramref name="realDelta"/> seconds of real time; returns the scaled delta.</summary>
    internal static float BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        s_UnscaledDelta = (float)realDelta;
        s_Unscaled += realDelta;
        s_Realtime += realDelta;
        // Capped after scaling: the cap bounds the steps a frame runs, whatever the scale.
        s_Delta = MathF.Min((float)realDelta * s_TimeScale, maximumDeltaTime);
        s_Time += s_Delta;
        frameCount++;
        return s_Delta;
    }

    internal static void BeginFixedStep()
    {
        s_FixedTime += fixedDeltaTime;
        inFixedStep = true;
    }

    internal static void EndFixedStep() => inFixedStep = false;
}
