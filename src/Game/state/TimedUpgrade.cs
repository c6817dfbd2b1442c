namespace CoinPusher.Game;

/// <summary>
/// What the three duration upgrades (wall, double coin, double EXP) share: a level, a price table
/// and a duration table. Each keeps its own single instance `S`.
/// </summary>
public abstract class TimedUpgrade : UpgradeBase
{
    /// <summary>Seconds, by level.</summary>
    public int[] m_Time = { 0 };

    /// <summary>Seconds at the current level; the level is clamped into the table first and stored back.</summary>
    public int GetCur() => At(m_Time, ClampedLevel());

    /// <summary>Seconds at the next level (the current one at the top).</summary>
    public int GetNext() => At(m_Time, NextLevel());
}
