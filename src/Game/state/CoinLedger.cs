using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The player's coin books: where every coin came from and went, for this run and over all play. The
/// table's own flows (drops, front, sides, prizes, event rain, time away) are entered where they happen;
/// whatever else moves the coin total (the free-coin clock, the daily bonus, shop sales, packs, videos,
/// the shop's prices) is found each frame as the difference, so the books always add up to the coins held.
/// </summary>
public sealed class CoinLedger : Behaviour
{
    public static CoinLedger? S;

    /// <summary>The save's key for the all-time books (our own; not part of the cloud record).</summary>
    public const string SaveKey = "LEDGER";
    private const string Version = "1";

    public enum Line
    {
        /// <summary>Coins spent by dropping them.</summary>
        Dropped,
        /// <summary>Coin value of everything pushed over the front edge.</summary>
        Front,
        /// <summary>Coin value of everything that fell off a side (strays included).</summary>
        Sides,
        /// <summary>Paid by the treasure-chest prize shows.</summary>
        Prizes,
        /// <summary>Coins the events (roulette, chest run, towers) put onto the table.</summary>
        Events,
        /// <summary>Paid for the time the game was away.</summary>
        Offline,
        /// <summary>Credited otherwise: clock, daily bonus, sales, packs, videos.</summary>
        Other,
        /// <summary>Paid in the shop (coin rain, upgrades).</summary>
        Spent,
    }

    public const int LineCount = 8;

    private readonly long[] m_Run = new long[LineCount];
    private readonly long[] m_Before = new long[LineCount];
    // Coins held plus coins waiting in the award queue, as of the last frame; -1 before the first.
    private long m_LastTotal = -1;
    // Credits and debits entered this frame that move the coin total.
    private long m_Explained;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>This run's amount of one line.</summary>
    public long Run(Line line) => m_Run[(int)line];

    /// <summary>All play: the saved books plus this run.</summary>
    public long AllTime(Line line) => m_Before[(int)line] + m_Run[(int)line];

    /// <summary>What the table gave back (front and prizes) per coin dropped; 0 before the first drop.</summary>
    public static double ReturnRatio(long dropped, long front, long prizes) => dropped <= 0 ? 0.0 : (front + prizes) / (double)dropped;

    public double runReturn => ReturnRatio(Run(Line.Dropped), Run(Line.Front), Run(Line.Prizes));
    public double allTimeReturn => ReturnRatio(AllTime(Line.Dropped), AllTime(Line.Front), AllTime(Line.Prizes));

    public static void Dropped(int coins) => S?.Enter(Line.Dropped, coins, -coins);
    /// <summary>Coins queued for an object pushed off the front.</summary>
    public static void Front(int coins) => S?.Enter(Line.Front, coins, coins);
    public static void Sides(int coins) => S?.Enter(Line.Sides, coins, 0);
    public static void Prizes(int coins) => S?.Enter(Line.Prizes, coins, coins);
    public static void Events(int coins) => S?.Enter(Line.Events, coins, 0);
    public static void Offline(int coins) => S?.Enter(Line.Offline, coins, coins);

    private void Enter(Line line, int amount, int moves)
    {
        if (amount <= 0) return;
        m_Run[(int)line] += amount;
        m_Explained += moves;
    }

    // After every frame's play: the rest of the change in the coin total is booked as other credits or spending.
    protected override void LateUpdate()
    {
        var info = U_GameInfo.S;
        if (!info) return;
        long total = info!.m_Coin + PendingCoins();
        if (m_LastTotal >= 0)
        {
            long rest = total - m_LastTotal - m_Explained;
            if (rest > 0) m_Run[(int)Line.Other] += rest;
            else if (rest < 0) m_Run[(int)Line.Spent] -= rest;
        }
        m_LastTotal = total;
        m_Explained = 0;
    }

    private static long PendingCoins()
    {
        var queue = U_EffectManager.S;
        if (!queue) return 0;
        long n = 0;
        foreach (int v in queue!.m_Index)
            if (v < U_EffectManager.ExpOffset) n += v;
        return n;
    }

    /// <summary>Starts the books over from the save's coins (a load replaces the coin total without it being earned).</summary>
    public void Resync()
    {
        m_LastTotal = -1;
        m_Explained = 0;
    }

    /// <summary>Reads the all-time books; a missing or unreadable entry starts them at zero, with a log line.</summary>
    public void Load(UT_Keyring ring)
    {
        Array.Clear(m_Before);
        Resync();
        string text = ring.GetString(SaveKey, "");
        if (text.Length == 0) return;
        var parts = text.Split(',');
        if (parts.Length != LineCount + 1 || parts[0] != Version)
        {
            Debug.LogWarning($"CoinLedger: the saved books \"{SaveKey}\" are not in a known form; they start again at zero");
            return;
        }
        for (int i = 0; i < LineCount; i++)
        {
            if (!long.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out long v))
            {
                Debug.LogWarning($"CoinLedger: entry {i} of the saved books \"{SaveKey}\" is not a count; it reads 0");
                v = 0;
            }
            m_Before[i] = v;
        }
    }

    /// <summary>Writes the all-time books into the save (the caller saves the store).</summary>
    public void Save(UT_Keyring ring)
    {
        // Settle this frame's change first, so a save in the middle of a frame loses nothing.
        LateUpdate();
        var sb = new System.Text.StringBuilder(Version);
        for (int i = 0; i < LineCount; i++) sb.Append(',').Append(AllTime((Line)i).ToString(CultureInfo.InvariantCulture));
        ring.SetString(SaveKey, sb.ToString());
    }
}
