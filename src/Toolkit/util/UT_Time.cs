namespace CoinPusher.Toolkit;

/// <summary>
/// A due time on the game clock, periodic through <see cref="Check"/>. Owners ask it every frame;
/// it holds no callbacks.
/// </summary>
[Serializable]
public class UT_Time
{
    /// <summary>Game time (seconds) at which the timer is next due.</summary>
    public float m_Time;

    /// <summary>Interval in seconds used when the timer re-arms itself.</summary>
    public float m_Target;

    public UT_Time() { }

    public UT_Time(float target) => m_Target = target;

    public void Restart(float delay) => m_Time = Time.time + delay;

    public void Restart() => m_Time = Time.time + m_Target;

    public void Set(float target)
    {
        m_Target = target;
        m_Time = Time.time + target;
    }

    /// <summary>
    /// Due now? Re-arms from this moment, not from the due moment, so a late check never
    /// produces catch-up firings.
    /// </summary>
    public bool Check()
    {
        float now = Time.time;
        if (now < m_Time) return false;
        m_Time = now + m_Target;
        return true;
    }

    public bool IsEnd() => Time.time >= m_Time;
}
