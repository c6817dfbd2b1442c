namespace CoinPusher.Toolkit;

/// <summary>
/// The real (unscaled) length of the last frame, for motions that must keep moving while game
/// time is scaled or stopped. Readers use <see cref="S"/> only.
/// </summary>
public class UT_Timer : Behaviour
{
    public static UT_Timer? S;

    // Real time at the previous frame.
    private float m_Time;

    /// <summary>Real seconds between the previous frame and this one.</summary>
    public float m_Rate;

    protected override void Awake()
    {
        if (S) return;
        S = this;
        m_Time = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        if (S != this) return;
        float now = Time.realtimeSinceStartup;
        m_Rate = now - m_Time;
        m_Time = now;
    }
}
