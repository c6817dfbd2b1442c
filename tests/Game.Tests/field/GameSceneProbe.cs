/*
 * Plays the game scene headless with seeded random taps and prints how the coin balance, the table
 * and the event queue develop. It asserts nothing: its result is the printed text, and only an
 * exception makes it fail.
 */
using Xunit.Abstractions;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game.Tests;

public sealed class GameSceneProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var f = new GameSceneFixture();
        f.info.m_Coin = 100000;
        int start = f.info.m_Coin;
        int dropped = 0;
        var rng = new System.Random(5);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // The run length in minutes comes from PROBE_MIN, 2 if unset; text that is not a number
        // throws here.
        double minutes = double.Parse(Environment.GetEnvironmentVariable("PROBE_MIN") ?? "2");
        // Each round is ten seconds of play, so 2 minutes make 12 rounds; a part round is played
        // in full, as 0.25 gives 1.5 and runs 2.
        for (int m = 0; m < minutes * 6; m++)
        {
            f.SecondsWatched(10, i =>
            {
                if (i % 30 != 0) return;
                int before = f.info.m_Coin;
                // X spans -11 to 11 and Z 14 to 26, the bounds that releases are clamped to.
                var x = (float)(rng.NextDouble() * 22 - 11);
                var z = (float)(rng.NextDouble() * 12 + 14);
                f.host.input.Tap(Time.frameCount + 1, f.ScreenOf(new Vector3(x, 0, z)));
            });
            dropped = start - f.info.m_Coin;
            int earnedCoins = f.earned.GetValueOrDefault(ITEM.COIN), lostCoins = f.lost.GetValueOrDefault(ITEM.COIN);
            output.WriteLine($"t={(m + 1) * 10}s coin delta {f.info.m_Coin - start} gold onTable {f.OnTable(ITEM.COIN)} earned {earnedCoins} lost {lostCoins} items earned {f.earned.Where(k => k.Key != ITEM.COIN).Sum(k => k.Value)} lost {f.lost.Where(k => k.Key != ITEM.COIN).Sum(k => k.Value)} inUse {f.InUse().Count} queue {f.events.GetEvent()} cur {f.events.m_CurEvent} wall {sw.ElapsedMilliseconds} ms");
        }
        output.WriteLine(string.Join(" | ", f.Errors.Distinct().Take(10)));
        output.WriteLine("earned: " + string.Join(", ", f.earned.Select(k => $"{k.Key}={k.Value}")));
        output.WriteLine("lost: " + string.Join(", ", f.lost.Select(k => $"{k.Key}={k.Value}")));
        output.WriteLine($"exp {f.info.m_Exp}");
    }
}
