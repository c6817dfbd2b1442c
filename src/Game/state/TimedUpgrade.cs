namespace CoinPusher.Game;

/// <summary>
/// What the three duration upgrades (wall, double coin, double EXP) share: a level, a price table
/// and a duration table. Each keeps its own single instance `S`.
/// </summary>
public abstract class TimedUpgrade : Behaviour
{
    /// <summary>Current level; 0 = not upgraded.</summary>
    public int m_Level;

    /// <summary>Entry k: coins to reach level k; its length - 1 is the highest level.</summary>
    public int[] m_Price = { 0 };

    /// <summary>Seconds, by level.</summary>
    public int[] m_Time = { 0 };

    public int GetMaxLevel() => m_Price.Length - 1;

    /// <summary>Seconds at the current level; the level is clamped into the table first and stored back.</summary>
    public int GetCur()
    {
        m_Level = Math.Clamp(m_Level, 0, Math.Max(0, GetMaxLevel()));
        return m_Level < m_Time.Length ? m_Time[m_Level] : 0;
    }
}
