using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The free-coin clock: counts whole seconds down from the upgrade's interval and, at zero, pays one
/// coin into the purse while it holds fewer than the upgrade's limit, or rains one or two silver or
/// bronze coins onto the table otherwise. Runs while paused and during events too.
/// </summary>
public class U_Clock : Behaviour
{
    /// <summary>The seconds shown.</summary>
    public UT_PlaneNumber? m_Text;
    // Game time of the next free coin; 0 before the first frame.
    private float m_Time;
    // The second now shown.
    private int m_Sec;

    // The tables are read directly up to this level; higher levels use its entries.
    private const int TopLevel = 20;

    /// <summary>The second now shown (-1 before the count starts).</summary>
    public int shownSecond => m_Sec;

    protected override void Update()
    {
        var upgrade = U_UpgradeFreeCoin.S;
        if (!upgrade) return;
        int level = Math.Clamp(upgrade!.m_Level, 0, TopLevel);
        float delay = Entry(upgrade.m_Speed, level) / 10f;
        int limit = Entry(upgrade.m_Limit, level);
        // Under a whole second the count would sit at 0 and never pay again.
        int d = Math.Max(1, (int)delay);
        float now = Time.time;
        if (m_Time <= 0f)
        {
            m_Time = now + d;
            m_Sec = -1;
            return;
        }
        int s = Math.Max(0, (int)MathF.Ceiling(m_Time - now));
        if (s == m_Sec) return;
        if (s > d)
        {
            // After an upgrade the wait is cut to the new interval at once.
            m_Time = now + d;
            s = d;
        }
        m_Sec = s;
        if (s == 0)
        {
            Pay(limit);
            m_Time = now + d;
            m_Sec = d;
            s = d;
        }
        if (m_Text) m_Text!.SetNumber(s);
    }

    private static int Entry(int[] table, int level) => table.Length == 0 ? 0 : table[Math.Min(level, table.Length - 1)];

    private static void Pay(int limit)
    {
        var info = U_GameInfo.S;
        if (!info) return;
        if (info!.m_Coin < limit)
        {
            info.m_Coin += 1;
        }
        else if (U_LevelupCoinDropper.S is { } rain && rain)
        {
            int n = Random.Range(1, 3);
            for (int i = 0; i < n; i++) rain.m_Coins[Random.Range(1, 3)] += 1;
            CoinLedger.Events(n);
        }
        if (UT_Sound.S) UT_Sound.S!.PlaySFX("freecoin_time_done");
    }
}
