namespace CoinPusher.Game;

/// <summary>The upgrade of how long the double-EXP boost lasts; the upgrades issue fills in prices, buying and the shop's questions.</summary>
public class U_UpgradeX2Exp : Behaviour
{
    public static U_UpgradeX2Exp? S;

    /// <summary>Current level; 0 = not upgraded.</summary>
    public int m_Level;

    /// <summary>Entry k: coins to reach level k; its length - 1 is the highest level.</summary>
    public int[] m_Price = { 0 };

    /// <summary>Seconds, by level.</summary>
    public int[] m_Time = { 0 };

    protected override void Awake() => S = this;

    public int GetMaxLevel() => m_Price.Length - 1;

    /// <summary>Seconds at the current level; the level is clamped into the table first and stored back.</summary>
    public int GetCur()
    {
        m_Level = Math.Clamp(m_Level, 0, Math.Max(0, GetMaxLevel()));
        return m_Level < m_Time.Length ? m_Time[m_Level] : 0;
    }
}
