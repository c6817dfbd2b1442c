namespace CoinPusher.Game;

/// <summary>
/// What the four upgrades share: a level bought one step at a time with coins plus one of each
/// collectible of its set, and the price table whose length sets the highest level.
/// </summary>
public abstract class UpgradeBase : Behaviour
{
    /// <summary>Current level; 0 = not upgraded.</summary>
    public int m_Level;

    /// <summary>Entry k: coins to reach level k (entry 0 is never charged); its length - 1 is the highest level.</summary>
    public int[] m_Price = { 0 };

    public int GetMaxLevel() => Math.Max(0, m_Price.Length - 1);

    /// <summary>Coins for the next level; 0 when there is none.</summary>
    public int GetPrice() => m_Level + 1 <= GetMaxLevel() && m_Level + 1 >= 0 ? m_Price[m_Level + 1] : 0;

    /// <summary>Not at the top, every collectible it consumes held at least once, and the coins for it.</summary>
    public bool CanUpgrade()
    {
        var info = U_GameInfo.S;
        if (!info || m_Level >= GetMaxLevel()) return false;
        return HasItems(info!) && info!.m_Coin >= GetPrice();
    }

    /// <summary>Buys the next level: the coins, then the level, then one of each collectible; nothing when it cannot.</summary>
    public void Upgrade()
    {
        if (!CanUpgrade()) return;
        var info = U_GameInfo.S!;
        info.m_Coin -= GetPrice();
        m_Level += 1;
        UseItems(info);
    }

    /// <summary>The current level clamped into the tables, stored back.</summary>
    protected int ClampedLevel()
    {
        m_Level = Math.Clamp(m_Level, 0, GetMaxLevel());
        return m_Level;
    }

    protected int NextLevel() => Math.Clamp(m_Level + 1, 0, GetMaxLevel());

    protected static int At(int[] table, int level) => table.Length == 0 ? 0 : table[Math.Clamp(level, 0, table.Length - 1)];

    protected abstract bool HasItems(U_GameInfo info);

    protected abstract void UseItems(U_GameInfo info);

    protected static bool HoldsOneOfEach(int[] counts)
    {
        foreach (int n in counts)
            if (n < 1) return false;
        return counts.Length > 0;
    }

    protected static void UseOneOfEach(int[] counts)
    {
        for (int i = 0; i < counts.Length; i++) counts[i] -= 1;
    }
}
