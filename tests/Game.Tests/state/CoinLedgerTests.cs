using CoinPusher.Toolkit;
using Xunit.Abstractions;
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using Line = CoinPusher.Game.CoinLedger.Line;

namespace CoinPusher.Game.Tests;

/// <summary>The player's coin books agree with the table's own books and with the coins held, and outlive a restart.</summary>
public sealed class CoinLedgerTests(ITestOutputHelper output) : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "coinpusher-ledger-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    private static void TapEvery(GameSceneFixture f, System.Random rng, int frame, int frames)
    {
        if (frame % frames != 0) return;
        var at = new Vector3((float)(rng.NextDouble() * 22 - 11), 0f, (float)(rng.NextDouble() * 12 + 14));
        f.host.input.Tap(Time.frameCount + 1, f.ScreenOf(at));
    }

    [Fact]
    public void TenMinutesOfTapping_TheLedgerEqualsTheTablesBooks_AndExplainsEveryCoinHeld()
    {
        using var f = new GameSceneFixture(seed: 11, firstStart: false, coins: 3000);
        Debug.filterLevel = LogType.Warning;
        // A player who has rated the game: the rate-us request at level 3 would hold the event queue.
        f.ring.SetInt("GAMELEVEL_DONE", 1);
        // Without double coins every award is the kind's table value, and without rails no tower comes in.
        U_Probability.S!.m_Rate_2 = [30, 20, 0, 0, 20];
        var ledger = CoinLedger.S!;
        var prob = U_Probability.S!;
        int start = f.info.m_Coin;
        var rng = new System.Random(3);
        f.SecondsWatched(600, frame => TapEvery(f, rng, frame, 60));
        // Shows still running pay when they end; then the queue is credited.
        Assert.True(f.host.RunUntil(() => !f.events.m_EventStart && f.events.m_Event.Count == 0, 60));
        f.SecondsWatched(1);
        U_EffectManager.S!.AddImmediat();
        f.SecondsWatched(0.1);

        var books = f.ledger;
        long front = 0, sides = 0;
        for (var k = ITEM.COIN; k < ITEM.END; k++)
        {
            front += (long)books.Earned(k) * U_Probability.Value(prob.m_Coins, k);
            sides += (long)books.Lost(k) * U_Probability.Value(prob.m_Coins, k);
        }
        long dropped = ledger.Run(Line.Dropped);
        output.WriteLine($"dropped {dropped}, front {ledger.Run(Line.Front)}, sides {ledger.Run(Line.Sides)}, prizes {ledger.Run(Line.Prizes)}, " +
            $"events {ledger.Run(Line.Events)}, return {ledger.runReturn:0.000}; level {f.info.m_Level}");
        Assert.InRange(dropped, 400, 620);
        Assert.Equal(front, ledger.Run(Line.Front));
        Assert.Equal(sides, ledger.Run(Line.Sides));
        Assert.True(ledger.Run(Line.Events) > 0, "a level-up rains coins");

        // Every gold, silver and bronze coin on the table was dropped, rained in by an event, or was the
        // saved game's; what an event owes and has not rained yet is still in the stocks.
        var rain = U_LevelupCoinDropper.S!;
        long stocked = rain.m_Coins[0] + rain.m_Coins[1] + rain.m_Coins[2];
        long came = f.spawned.GetValueOrDefault(ITEM.COIN) + f.spawned.GetValueOrDefault(ITEM.COIN_SILVER) + f.spawned.GetValueOrDefault(ITEM.COIN_BRONZE);
        Assert.Equal(came, dropped + ledger.Run(Line.Events) - stocked);

        // Nothing was bought and the coins never ran low enough for the free-coin clock to pay: the coins
        // held are the start plus the table's and the prizes' payments, less the drops, to the coin.
        Assert.Equal(0, ledger.Run(Line.Other));
        Assert.Equal(0, ledger.Run(Line.Spent));
        Assert.Equal(start + ledger.Run(Line.Front) + ledger.Run(Line.Prizes) - dropped, f.info.m_Coin);
        Assert.Equal(CoinLedger.ReturnRatio(dropped, front, ledger.Run(Line.Prizes)), ledger.runReturn);
    }

    [Fact]
    public void TheAllTimeBooks_SurviveARestart_AndShopSpendingIsBookedAsSpent()
    {
        var saved = new long[CoinLedger.LineCount];
        using (var f = new GameSceneFixture(seed: 2, firstStart: false, coins: 1000, dataDir: m_Dir))
        {
            var rng = new System.Random(1);
            f.SecondsWatched(30, frame => TapEvery(f, rng, frame, 30));
            U_LevelupCoinDropper.S!.AddShopCoins();
            f.Seconds(0.1);
            f.host.SendToBackground();
            for (int i = 0; i < saved.Length; i++) saved[i] = CoinLedger.S!.AllTime((Line)i);
            Assert.InRange(saved[(int)Line.Dropped], 40, 60);
            Assert.Equal(U_LevelupCoinDropper.ShopPrice, saved[(int)Line.Spent]);
        }
        using (var f = new GameSceneFixture(seed: 2, firstStart: false, dataDir: m_Dir))
        {
            var ledger = CoinLedger.S!;
            f.Seconds(0.5);
            for (int i = 0; i < saved.Length; i++)
            {
                Assert.Equal(saved[i], ledger.AllTime((Line)i));
                Assert.Equal(0, ledger.Run((Line)i));
            }
            f.TapWorld(new Vector3(0f, 0f, 20f));
            Assert.Equal(saved[(int)Line.Dropped] + 1, ledger.AllTime(Line.Dropped));
            Assert.Equal(1, ledger.Run(Line.Dropped));
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("2,1,2,3,4,5,6,7,8")]
    [InlineData("1,1,2,3")]
    [InlineData("1,1,2,3,4,5,6,7,-8")]
    public void ASavedRecordNotInItsForm_StartsTheBooksAtZero_WithALogLine(string record)
    {
        using var host = new HeadlessHost();
        var logs = new List<string>();
        void OnLog(LogType type, string text)
        {
            if (type == LogType.Warning) logs.Add(text);
        }
        Debug.logMessageReceived += OnLog;
        try
        {
            var go = new GameObject("books");
            var ring = go.AddComponent<UT_Keyring>();
            var ledger = go.AddComponent<CoinLedger>();
            ring.SetString(CoinLedger.SaveKey, "1,10,20,30,40,50,60,70,80");
            ledger.Load(ring);
            Assert.Equal(10, ledger.AllTime(Line.Dropped));
            Assert.Equal(80, ledger.AllTime(Line.Spent));

            ring.SetString(CoinLedger.SaveKey, record);
            ledger.Load(ring);
            Assert.Contains(logs, l => l.Contains(CoinLedger.SaveKey));
            // A bad entry reads 0; a record of another form is not read at all.
            Assert.Equal(0, ledger.AllTime(Line.Spent));
            Assert.Equal(record.StartsWith("1,1,2,3,4", StringComparison.Ordinal) ? 1 : 0, ledger.AllTime(Line.Dropped));
        }
        finally
        {
            Debug.logMessageReceived -= OnLog;
        }
    }
}
