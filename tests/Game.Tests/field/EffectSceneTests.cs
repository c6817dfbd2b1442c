/*
 * Plays whole stretches of the game in the real scene and judges the outcome by counts of coins,
 * not by single positions. SecondsWatched does the bookkeeping: after each frame it books objects
 * that a zone has counted as earned or lost, and those that disappear uncounted as vanished. Time
 * that should enter these counts must therefore run through it and not through Seconds. Trespass
 * looks for objects where the solid parts should not let them be. Random positions come from fixed
 * seeds, so the same ones are drawn on each run.
 */
using Xunit.Abstractions;
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game.Tests;

/// <summary>The table's effects played headless in the real scene: the blast, the wall and level-ups.</summary>
public sealed class EffectSceneTests(ITestOutputHelper output)
{
    // A bed of gold coins over the front half of the table, left to settle.
    private static void CoinBed(GameSceneFixture f, int n)
    {
        var rng = new System.Random(3);
        for (int i = 0; i < n; i++)
        {
            // The whole-number division i / 40 stacks the coins in layers: 0 to 39 start at 0.3,
            // 40 to 79 at 0.8, 80 to 119 at 1.3.
            var c = f.pool.Get("coin")!;
            c.transform.position = new Vector3((float)(rng.NextDouble() * 24 - 12), 0.3f + (i / 40) * 0.5f, (float)(rng.NextDouble() * 12 + 2));
        }
        // Watched, so that the coins are known to the bookkeeping before the test starts. Some may
        // drop off while settling, which is why callers read their starting counts afterwards.
        f.SecondsWatched(3);
    }

    private static float MeanZ(GameSceneFixture f)
    {
        var on = f.InUse().Where(c => c.checkZone && c.transform.position.Y > -2f).ToList();
        // Average throws on an empty list. Zero is the front edge, so a table swept empty reads as
        // moved fully forward.
        return on.Count == 0 ? 0f : on.Average(c => c.transform.position.Z);
    }

    // Objects inside the table's top, or through a side guard or the scraper: neither may happen.
    private static string? Trespass(GameSceneFixture f)
    {
        var t = GameTuning.Load().table;
        foreach (var c in f.InUse())
        {
            if (c.gameObject.layer != GameScene.CoinLayer) continue;
            var p = c.transform.position;
            // The margins leave out the rim, where a coin tipping over an edge may rightly be
            // below the surface.
            bool overTable = MathF.Abs(p.X) < t.width / 2f - 0.3f && p.Z > 0.5f && p.Z < t.depth - 0.5f;
            if (overTable && p.Y < -0.25f) return $"{c.name} sunk into the table at {p}";
            // The height limits let through coins that fly over the guard and those that have
            // already fallen well below the table.
            if (p.Z > t.sideGuardFrontZ + 1f && MathF.Abs(p.X) > t.width / 2f + 0.2f && p.Y < t.sideGuardHeight && p.Y > -1.5f) return $"{c.name} through a side guard at {p}";
            if (p.Z > t.scraperZ + 2.5f && p.Y > t.plateHeight + 0.5f) return $"{c.name} through the scraper at {p}";
        }
        return null;
    }

    [Fact]
    public void ABlast_ThrowsTheWholeTableTowardTheFront_AndEarnsThroughTheFrontZone()
    {
        using var f = new GameSceneFixture(firstStart: false);
        CoinBed(f, 120);
        int onTable = f.OnTable(ITEM.COIN);
        float before = MeanZ(f);
        int earnedBefore = f.earned.GetValueOrDefault(ITEM.COIN);
        f.info.m_ExplosionCount = 1;
        f.info.ProcExplosion();
        string? trespass = null;
        // The callback runs before each frame, and ??= keeps the first finding and skips further
        // searches. The 8 s cover the fuse of about 3 s and the fall of what is thrown.
        f.SecondsWatched(8, _ => trespass ??= Trespass(f));
        Assert.Null(trespass);
        Assert.Equal(0, f.vanished);
        int earned = f.earned.GetValueOrDefault(ITEM.COIN) - earnedBefore;
        output.WriteLine($"{onTable} on the table: {earned} earned, {f.lost.GetValueOrDefault(ITEM.COIN)} lost; mean z {before:F1} -> {MeanZ(f):F1}");
        Assert.True(earned > onTable / 4, $"only {earned} of {onTable} earned");
        Assert.True(f.lost.GetValueOrDefault(ITEM.COIN) < earned / 4);
        Assert.True(MeanZ(f) < before);
        // An object below -2 with checkZone still set has fallen past the zones without being
        // counted.
        Assert.Equal(0, f.InUse().Count(c => c.checkZone && c.transform.position.Y < -2f));
    }

    [Fact]
    public void WithTheWallUp_AMinuteOfPlay_LosesNothingAtTheSides_AndItsSinkingReleasesThePile()
    {
        using var f = new GameSceneFixture(seed: 5);
        // Set here because a first start ignores the fixture's coins argument. The 80 s of play
        // make 320 taps, far fewer than the stock.
        f.info.m_Coin = 10_000;
        var wall = U_Wall.S!;
        wall.Show(62f);
        f.Seconds(1);
        var rng = new System.Random(9);
        // Taps all along the drop area's width, the edges included, four a second.
        void Tap(int i)
        {
            // Here i is the frame within the current SecondsWatched call; at 60 frames a second,
            // every 15th gives four taps a second.
            if (i % 15 != 0) return;
            var at = new Vector3((float)(rng.NextDouble() * 24 - 12), 0f, (float)(rng.NextDouble() * 12 + 14));
            f.host.input.Tap(Time.frameCount + 1, f.ScreenOf(at));
        }
        f.SecondsWatched(60, Tap);
        Assert.Equal(0, f.lost.Values.Sum());
        Assert.Equal(0, f.vanished);
        int held = f.earned.GetValueOrDefault(ITEM.COIN);
        int onTable = f.OnTable(ITEM.COIN);
        // 61 of the wall's 62 s have passed, so it must not be down yet; it starts to sink about a
        // second into the next stretch.
        Assert.True(wall.m_State != 0);
        f.SecondsWatched(20, Tap);
        Assert.Equal(0, wall.m_State);
        int released = f.earned.GetValueOrDefault(ITEM.COIN) - held;
        output.WriteLine($"wall up: {held} earned over the top, {onTable} held on the table; {released} earned in the 20 s after; lost {f.lost.Values.Sum()}");
        // The pile held behind the wall pays out once it is down.
        Assert.True(released > 10, $"only {released} released");
        Assert.Null(Trespass(f));
    }

    [Fact]
    public void LevelUpsDuringPlay_ReTuneTheDropper_AndQueueTheRoulette()
    {
        using var f = new GameSceneFixture(firstStart: false);
        // The roulette's own scene is not built yet; its stand-in keeps the event running.
        new GameObject("levelup").AddComponent<U_LevelupEvent>();
        var table = U_LevelInfo.S!;
        var display = U_Level.S!;
        // The level follows the running counter, so a quick counter lets all the level-ups happen
        // within the 2 s below.
        display.m_Current!.m_Lerp.m_Speed = 5000f;
        f.Seconds(0.5);
        Assert.Equal(1, f.info.m_Level);
        float delay = f.drops.delay;
        int slots = f.drops.m_Max;
        // Index 8 is the threshold from level 9 to 10, as index 0 is the one that ends level 1; 20
        // more puts the total safely past it.
        int exp = table.m_Scores[8] + 20;
        U_EffectManager.S!.ShowExp(exp, 0f);
        f.Seconds(2);
        Assert.Equal(exp, f.info.m_Exp);
        Assert.Equal(table.GetLevel(exp), f.info.m_Level);
        Assert.Equal(10, f.info.m_Level);
        Assert.True(f.drops.delay < delay);
        Assert.True(f.drops.m_Max > slots);
        Assert.Equal(EVENT.LEVELUP, f.events.m_CurEvent);
        // The counter passes the nine thresholds a few frames apart: one roulette each.
        Assert.Equal(8, f.events.m_Event.Count(e => e == EVENT.LEVELUP));
    }

    [Fact]
    public void TheSceneTables_ReachLevel150_WithinTheExpLimit_AndGiveEveryUpgradeItsTimes()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var table = U_LevelInfo.S!;
        Assert.True(table.m_MaxLevel >= 150);
        Assert.True(table.GetLevel(f.info.m_ExpLimit) == table.m_MaxLevel);
        // Thresholds must rise strictly; two equal ones would leave a level that no EXP total can
        // rest on.
        for (int i = 1; i < table.m_MaxLevel; i++) Assert.True(table.m_Scores[i] > table.m_Scores[i - 1], $"threshold {i}");
        foreach (TimedUpgrade u in new TimedUpgrade[] { U_UpgradeWall.S!, U_UpgradeX2Coin.S!, U_UpgradeX2Exp.S! })
        {
            Assert.True(u.GetMaxLevel() >= 10);
            // Price and time are parallel arrays read by upgrade level, so a shorter one would
            // leave a level without its value.
            Assert.Equal(u.m_Price.Length, u.m_Time.Length);
        }
        var free = U_UpgradeFreeCoin.S!;
        Assert.True(free.GetMaxLevel() >= 10);
        Assert.Equal(free.m_Price.Length, free.m_Speed.Length);
        Assert.Equal(free.m_Price.Length, free.m_Limit.Length);
        Assert.Empty(f.Errors);
        // The level display shows level 1 of the loaded EXP.
        Assert.Equal(1, f.info.m_Level);
        Assert.Equal(table.m_Scores[0], U_Level.S!.nextScore);
    }
}
