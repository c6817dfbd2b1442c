/*
 * Plays the game scene headless through an hour of scripted taps and prints a coin balance at each
 * time mark. Every pass of the loop may queue a tap, runs one frame, then compares the current
 * event and the rain stocks with the values kept from the frame before. Those differences build up
 * the totals by source, and at a mark they are combined with the table's books, the purse and a
 * count of coins still lying on the table.
 */
using CoinPusher.Toolkit;
using CoinPusher.Game;
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Bench;

/// <summary>
/// "economy": the tap pattern of the hour-long scene test (seed 7, two taps a second for ten minutes,
/// then one every 1.5 s, every fifth onto the plate's top) with coins to spare, and where the coins
/// that come back come from: the table's earnings by kind, and what the roulette, the treasure-chest
/// run, the free-coin clock and the towers put onto the table. Printed at 10 and 60 minutes.
/// </summary>
public static class EconomyRun
{
    public static int Run(string[] args)
    {
        // A missing or unreadable argument falls back to 7. The argument seeds only the host; the
        // tap positions have their own fixed seed.
        int seed = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 7;
        Debug.writeToConsole = false;
        Debug.filterLevel = LogType.Warning;
        using var host = new HeadlessHost(framesPerSecond: 60, seed: seed);
        SceneCatalog.RegisterAll();
        host.LoadScene("game");
        host.RunFrames(1);
        var info = U_GameInfo.S!;
        info.m_Coin = 1_000_000;
        int start = info.m_Coin;
        var rng = new System.Random(5);
        var cam = Camera.main!;
        var rain = U_LevelupCoinDropper.S!;
        var events = U_EventManager.S!;
        var prob = U_Probability.S!;
        // Coins put into the rain stocks by source: [roulette, chest run, clock][gold, silver, bronze].
        var added = new int[3, 3];
        // Coins that have left the rain stocks, by metal: gold, silver, bronze.
        var rained = new int[3];
        // Has to be a copy: a reference to the live array would make each difference below zero.
        int[] prev = (int[])rain.m_Coins.Clone();
        int taps = 0, every = 30, levelups = 0, chestRuns = 0, prizeShows = 0;
        EVENT last = EVENT.NONE;
        int[] marks = { 5, 10, 15, 30, 60 };
        int next = 0;
        for (int frame = 0; next < marks.Length; frame++)
        {
            // Counted in frames at 60 a second: 30 is two taps a second, 90 is one every 1.5 s.
            if (Time.time >= 600f) every = 90;
            if (frame % every == 0)
            {
                float z = taps++ % 5 == 4 ? (float)(rng.NextDouble() * 2 + 24) : (float)(rng.NextDouble() * 12 + 14);
                var at = new Vector3((float)(rng.NextDouble() * 22 - 11), 0f, z);
                var p = cam.WorldToScreenPoint(at);
                host.input.Tap(Time.frameCount + 1, new Vector2(p.X, p.Y));
            }
            host.RunFrames(1);
            var cur = events.m_CurEvent;
            // Counts changes of event, not frames, so an event lasting 300 frames adds one.
            if (cur != last)
            {
                if (cur == EVENT.LEVELUP) levelups++;
                if (cur == EVENT.TREASURECHEST_EVENT) chestRuns++;
                if (cur == EVENT.TREASURECHEST_ITEM) prizeShows++;
                last = cur;
            }
            // Credits a rise to the event current after the frame; whatever rises outside the two
            // named events falls to the clock.
            int source = cur == EVENT.LEVELUP ? 0 : cur == EVENT.TREASURECHEST_EVENT ? 1 : 2;
            for (int i = 0; i < 3; i++)
            {
                // Net change over the frame: a stock going from 10 to 8 gives -2, which adds 2 to
                // rained.
                int d = rain.m_Coins[i] - prev[i];
                if (d > 0) added[source, i] += d;
                else rained[i] -= d;
                prev[i] = rain.m_Coins[i];
            }
            if (Time.time < marks[next] * 60f) continue;
            var books = TableLedger.current!;
            // Gold is summed over where it can be now: earned, lost or still on the table. Taking
            // off the gold that came from elsewhere leaves the tapped coins.
            int goldIn = books.Earned(ITEM.COIN) + books.Lost(ITEM.COIN) + OnTable(ITEM.COIN);
            int towerGold = U_LongPusherEvent.S!.towerGold;
            int dropped = goldIn - 25 - towerGold - rained[0];
            // The purse moves by coins back minus coins tapped, so adding the tapped ones gives
            // the return: down 100 after 400 taps means 300 back, 75%.
            int back = info.m_Coin - start + dropped;
            Console.WriteLine($"--- {marks[next]} min: level {info.m_Level}, EXP {info.m_Exp}; level-ups {levelups}, chest runs {chestRuns}, prize shows {prizeShows}");
            Console.WriteLine($"  tapped coins {dropped}; coins back {back} ({back / (double)dropped:P1}); the test's figure {(back + rained[0]) / (double)(dropped + rained[0]):P1} (counts rained gold as dropped)");
            Console.WriteLine($"  into the rain (gold/silver/bronze): roulette {added[0, 0]}/{added[0, 1]}/{added[0, 2]}, chest run {added[1, 0]}/{added[1, 1]}/{added[1, 2]}, clock {added[2, 0]}/{added[2, 1]}/{added[2, 2]}; rained {rained[0]}/{rained[1]}/{rained[2]}; tower gold {towerGold}");
            int total = 0;
            var line = new System.Text.StringBuilder("  coins by kind earned (count x value):");
            for (int k = 0; k < (int)ITEM.END; k++)
            {
                int n = books.Earned((ITEM)k);
                if (n == 0) continue;
                int v = n * prob.m_Coins[k];
                total += v;
                line.Append($" {(ITEM)k} {n}x{prob.m_Coins[k]}={v};");
            }
            Console.WriteLine(line.ToString());
            Console.WriteLine($"  table total {total}; prize shows {prizeShows} x {prob.m_Coins[(int)ITEM.TREASURECHEST]} + their prizes; the rest (double coins, free coins, prizes) {back - total}");
            next++;
        }
        return 0;
    }

    /// <summary>
    /// Walks the pools' clones, counting only coins of this kind that have checkZone set and are on
    /// the coin layer.
    /// </summary>
    private static int OnTable(ITEM kind)
    {
        int n = 0;
        foreach (var info in GPool.S!.m_Info)
            foreach (var o in info.m_Clones)
                if (o is U_Coin c && c.m_Type == kind && c.checkZone && c.gameObject.layer == GameScene.CoinLayer) n++;
        return n;
    }
}
