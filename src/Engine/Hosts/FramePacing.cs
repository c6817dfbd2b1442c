namespace CoinPusher.Engine;

/// <summary>
/// How often the window runs and draws: every display frame while played; when the window is
/// minimised or unfocused, or the game is paused, and nobody has touched it for a while, a few
/// frames a second of which one every two seconds is drawn (none while minimised); full rate again on the
/// first input. Saves the battery of a game left open; game time still runs exactly, since the
/// low rate's frames stay under the engine's cap on one frame's delta.
/// </summary>
public sealed class FramePacing
{
    /// <summary>Seconds between frames at the low rate.</summary>
    public const double IdleInterval = 0.25;
    /// <summary>Seconds between drawn frames at the low rate: drawing is what costs.</summary>
    public const double IdleDrawInterval = 2.0;
    /// <summary>Full rate lasts this long after the last input, so what the input started animates smoothly.</summary>
    public const double WakeSeconds = 2.0;

    /// <summary>Whether the game counts as paused (the game sets it); null counts as never.</summary>
    public static Func<bool>? gamePaused { get; set; }

    private double m_LastInput = double.NegativeInfinity;
    private double m_LastDraw = double.NegativeInfinity;
    private bool m_Idle, m_Minimized;

    /// <summary>
    /// Notes this frame's state and gives the least time the next frame should wait, in seconds
    /// (0: the full rate). <paramref name="now"/> is the host's real clock.
    /// </summary>
    public double Interval(double now, bool minimized, bool unfocused, bool input)
    {
        if (input) m_LastInput = now;
        m_Minimized = minimized;
        m_Idle = minimized || (now - m_LastInput >= WakeSeconds && (unfocused || (gamePaused?.Invoke() ?? false)));
        return m_Idle ? IdleInterval : 0;
    }

    /// <summary>Whether the frame about to run at <paramref name="now"/> is drawn (a drawn frame is counted as such).</summary>
    public bool ShouldDraw(double now)
    {
        bool draw = !m_Idle || (!m_Minimized && now - m_LastDraw >= IdleDrawInterval);
        if (draw) m_LastDraw = now;
        return draw;
    }

    /// <summary>Input arrived while the host waited: the next frame runs and draws now, and the full rate holds for a while.</summary>
    public void Wake(double now)
    {
        m_LastInput = now;
        m_Idle = false;
    }
}
