namespace CoinPusher.Toolkit;

/// <summary>A pausable countdown in seconds of game time (boosts, the wall, the treasure-chest run).</summary>
[Serializable]
public class UT_CountDown
{
    /// <summary>Length used when <see cref="Start"/> gets no positive length.</summary>
    public float m_StartTime;

    // Game time at which the countdown reaches zero.
    private float m_Time;

    // Game time at which it was paused; 0 while running.
    private float m_Delay;

    /// <summary>Running: started and neither paused nor stopped.</summary>
    public bool m_Play;

    /// <summary>Starts (or restarts) from <paramref name="tm"/> seconds; 0 or less takes <see cref="m_StartTime"/>.</summary>
    public void Start(float tm = 0f)
    {
        if (tm <= 0f) tm = m_StartTime;
        m_Delay = 0f;
        m_Time = Time.time + tm;
        m_Play = true;
    }

    public void Stop()
    {
        m_Play = false;
        m_Time = 0f;
    }

    /// <summary>Extends the countdown, running or paused alike.</summary>
    public void AddTime(float tm) => m_Time += tm;

    public void Pause()
    {
        if (!m_Play) return;
        m_Play = false;
        m_Delay = Time.time;
    }

    public void Resume()
    {
        if (m_Play) return;
        m_Play = true;
        m_Time += Time.time - m_Delay;
        m_Delay = 0f;
    }

    /// <summary>Seconds left; frozen while paused, negative once zero has passed.</summary>
    public float GetTime() => m_Play ? m_Time - Time.time : m_Time - m_Delay;
}
