using CoinPusher.Game;
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Bench;

/// <summary>
/// Keeps the play screen's table at a number of gold coins for the window render benchmark: the first
/// frames lay a heap over the table, then a coin is dropped into the drop area for each one that has left,
/// as a player keeps a full table. Event scenes are kept out (their queue is emptied), so the HUD stays up.
/// From <see cref="measureFrom"/> on it also sums the CPU time the frames cost: the main thread's and the
/// whole process's (the rasteriser's threads included), which a busy machine does not inflate as it does
/// the wall time.
/// </summary>
public sealed class PlayScreenFiller : Behaviour
{
    public int coins = 300;
    public int measureFrom = int.MaxValue;
    /// <summary>Runs once, on the second frame, when the pools are filled (a measurement leaving a part out).</summary>
    public Action? onStart;
    private readonly System.Random m_Rng = new(17);
    private int m_Frame, m_Measured;
    private double m_MainAt, m_ProcessAt;

    /// <summary>Milliseconds of CPU per frame since <see cref="measureFrom"/>: the main thread's, and every thread's.</summary>
    public static double mainThreadMs { get; private set; }
    public static double processMs { get; private set; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    private const int ThreadCpuClock = 3;

    private static double ThreadSeconds() => ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.seconds + t.nanoseconds * 1e-9 : 0;

    private static double ProcessSeconds() => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;

    private void Measure()
    {
        if (m_Frame == measureFrom)
        {
            m_MainAt = ThreadSeconds();
            m_ProcessAt = ProcessSeconds();
        }
        else if (m_Frame > measureFrom && m_Frame % 60 == 0)
        {
            m_Measured = m_Frame - measureFrom;
            mainThreadMs = (ThreadSeconds() - m_MainAt) * 1000 / m_Measured;
            processMs = (ProcessSeconds() - m_ProcessAt) * 1000 / m_Measured;
        }
    }

    protected internal override void Update()
    {
        if (U_EventManager.S is { } events && events) events.m_Event.Clear();
        if (U_GameInfo.S is { } info && info) info.m_Coin = Math.Max(info.m_Coin, 10_000);
        var pool = GPool.S;
        if (!pool) return;
        int onTable = 0;
        foreach (var rec in pool!.m_Info)
            foreach (var o in rec.m_Clones)
                if (o is U_Coin { isActiveAndEnabled: true } c && c.transform.position.Y > -2f) onTable++;
        m_Frame++;
        if (m_Frame == 2) onStart?.Invoke();
        Measure();
        // A heap at first (30 a frame, spread over the table); afterwards at most two new coins a frame.
        int add = Math.Min(coins - onTable, m_Frame < 60 ? 30 : 2);
        for (int i = 0; i < add; i++)
        {
            var obj = pool.Get(U_Probability.PoolName(ITEM.COIN)!);
            if (obj is null) return;
            float x = (float)(m_Rng.NextDouble() * 24 - 12);
            float z = m_Frame < 60 ? (float)(m_Rng.NextDouble() * 24 + 2) : (float)(m_Rng.NextDouble() * 10 + 15);
            obj.transform.position = new Vector3(x, 1.5f + (float)m_Rng.NextDouble() * 4f, z);
        }
    }
}
