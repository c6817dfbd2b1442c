using CoinPusher.Toolkit;
using Xunit.Abstractions;
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game.Tests;

/// <summary>The real "game" scene played headless: starting coins, taps, pushing, zones, prize items and events.</summary>
public sealed class GameSceneTests(ITestOutputHelper output)
{
    private static U_Coin Place(GameSceneFixture f, string record, Vector3 at)
    {
        var c = (U_Coin)f.pool.Get(record)!;
        c.transform.position = at;
        return c;
    }

    [Fact]
    public void FirstStart_LaysOutTwentyFiveCoins_AndASecondStartNone()
    {
        using (var f = new GameSceneFixture())
        {
            var coins = f.InUse(ITEM.COIN);
            Assert.Equal(25, coins.Count);
            var xs = coins.Select(c => MathF.Round(c.transform.position.X)).Distinct().Order().ToArray();
            Assert.Equal(new float[] { -10, -5, 0, 5, 10 }, xs);
            Assert.Null(GameObject.Find("@U_DefaultCoins"));
        }
        using (var f = new GameSceneFixture(firstStart: false))
            Assert.Empty(f.InUse(ITEM.COIN));
    }

    public static TheoryData<float, float, float, float> DropPoints => new()
    {
        // world point tapped (x, z) -> where the coin is released (x, z)
        { 0f, 20f, 0f, 20f },
        { -14f, 20f, -11f, 20f },
        { 14f, 30f, 11f, 26f },
        { 5f, 5f, 5f, 14f },
    };

    [Theory]
    [MemberData(nameof(DropPoints))]
    public void Tap_DropsAGoldCoinAtFiveInsideTheClampedArea_AndSpendsACoinAndASlot(float x, float z, float ex, float ez)
    {
        using var f = new GameSceneFixture(firstStart: false);
        f.Seconds(0.5);
        int coins = f.info.m_Coin, slots = f.drops.count;
        // Above the plate and the table the ray meets the floor layer; the drop height is fixed.
        f.TapWorld(new Vector3(x, z > 27f ? 2.5f : 0f, z));
        var dropped = Assert.Single(f.InUse(ITEM.COIN));
        var p = dropped.transform.position;
        Assert.Equal(ex, p.X, 0.3f);
        Assert.Equal(ez, p.Z, 0.3f);
        Assert.InRange(p.Y, 4.5f, 5.01f);
        Assert.Equal(coins - 1, f.info.m_Coin);
        Assert.Equal(slots - 1, f.drops.count);
        // It lands with a clink.
        f.Seconds(1);
        Assert.Contains("coin", f.audio.starts);
    }

    [Fact]
    public void Taps_StopWhenSlotsOrCoinsRunOut_AndAMissedRayDropsAlongTheWidth()
    {
        using var f = new GameSceneFixture(firstStart: false);
        f.Seconds(0.5);
        f.info.m_Coin = 3;
        for (int i = 0; i < 5; i++) f.TapWorld(new Vector3(0f, 0f, 20f));
        Assert.Equal(3, f.InUse(ITEM.COIN).Count);
        Assert.Equal(0, f.info.m_Coin);

        f.info.m_Coin = 10;
        f.Seconds(1);
        // The sky at the top left corner is not on the floor layer.
        f.Tap(new Vector2(0f, Screen.height - 1f));
        var fallback = f.InUse(ITEM.COIN).Last();
        Assert.Equal(-11f, fallback.transform.position.X, 0.05f);
        Assert.Equal(20f, fallback.transform.position.Z, 0.05f);
    }

    [Fact]
    public void Plate_PushesCoinsOverTheFrontEdge_AndTheAwardQueueCreditsThem()
    {
        using var f = new GameSceneFixture();
        int start = f.info.m_Coin;
        f.SecondsWatched(30);
        int earned = f.earned.GetValueOrDefault(ITEM.COIN);
        Assert.InRange(earned, 3, 25);
        f.Seconds(1 + earned * 0.4);
        Assert.Empty(f.events.m_Event);
        Assert.Equal(start + earned, f.info.m_Coin);
        Assert.Equal(earned, f.info.m_Exp);
        Assert.Equal(earned, f.info.m_cTreasurechest);
        Assert.DoesNotContain("lost_coin", f.audio.starts);
    }

    [Fact]
    public void CoinLostAtTheSide_PlaysLostCoin_AndIsNotCredited()
    {
        using var f = new GameSceneFixture(firstStart: false);
        int start = f.info.m_Coin;
        var coin = Place(f, "coin", new Vector3(18f, 1f, 4f));
        f.Seconds(2);
        Assert.Contains("lost_coin", f.audio.starts);
        Assert.False(coin.checkZone);
        Assert.Empty(U_EffectManager.S!.m_Index);
        Assert.Equal(start, f.info.m_Coin);
    }

    [Fact]
    public void TwentyToThirtyGoldCoinsEarned_OweOnePrizeItem_ThatFallsFromTheCreatorsBox()
    {
        using var f = new GameSceneFixture(firstStart: false);
        int threshold = f.info.m_ProbabilityMax;
        Assert.InRange(threshold, 20, 30);
        for (int i = 0; i < threshold - 1; i++) f.info.ProcEarnItem(ITEM.COIN, 0f);
        f.Seconds(3);
        Assert.Equal(0, f.items.m_Count);
        Assert.DoesNotContain(f.InUse(), c => c.m_Type != ITEM.COIN);

        f.info.ProcEarnItem(ITEM.COIN, 0f);
        U_Coin? item = null;
        Vector3 firstSeen = default;
        f.host.RunUntil(() =>
        {
            item = f.InUse().FirstOrDefault(c => c.m_Type != ITEM.COIN);
            if (item is not null) firstSeen = item.transform.position;
            return item is not null;
        }, 5);
        Assert.NotNull(item);
        var box = f.items.dropBox;
        var at = f.items.transform.position;
        Assert.InRange(firstSeen.X, at.X - box.X - 0.1f, at.X + box.X + 0.1f);
        Assert.InRange(firstSeen.Z, at.Z - box.Y - 0.1f, at.Z + box.Y + 0.1f);
        Assert.InRange(firstSeen.Y, at.Y - 0.5f, at.Y + 0.01f);
        // It lands on the table.
        f.Seconds(3);
        Assert.InRange(item!.transform.position.Y, 0f, 4f);
    }

    [Fact]
    public void EarnedRail_QueuesTheLongPusherPair_AndThePlateTakesOneThirtyUnitStroke()
    {
        using var f = new GameSceneFixture(firstStart: false);
        f.info.ProcEarnItem(ITEM.RAIL, 0f);
        Assert.Equal("2,1,", f.events.GetEvent());
        float low = 0f;
        f.host.RunUntil(() =>
        {
            low = MathF.Min(low, f.pusher.m_Pusher!.localPosition.Y);
            return f.events.m_Event.Count == 0 && f.events.m_CurEvent == EVENT.NONE && !f.pusher.m_LongPusher;
        }, 20);
        Assert.Equal(-30f, low, 0.2f);
        Assert.Equal(0, f.pusher.m_Event);
        // Back to normal strokes.
        low = 0f;
        for (int i = 0; i < 5 * GameSceneFixture.Fps; i++)
        {
            f.host.RunFrames(1);
            low = MathF.Min(low, f.pusher.m_Pusher!.localPosition.Y);
        }
        Assert.Equal(-12f, low, 0.2f);
    }

    [Fact]
    public void EarnedCollectible_IsShownFirst_AndCreditedWhenTheShowEnds()
    {
        using var f = new GameSceneFixture(firstStart: false);
        int start = f.info.m_Coin;
        f.info.ProcEarnItem(ITEM.GEM1, 0f);
        Assert.True(f.host.RunUntil(() => f.events.m_CurEvent == EVENT.ITEM_GEM1, 5));
        var show = U_Event_Item.S!;
        Assert.True(show.gameObject.activeSelf);
        var shown = show.m_ItemPivot!.GetComponentInChildren<U_Coin>()!;
        Assert.Equal(ITEM.GEM1, shown.m_Type);
        Assert.Equal("Event_Item", LayerMask.LayerToName(shown.gameObject.layer));
        Assert.Equal(0, f.info.m_Gem[0]);

        Assert.True(f.host.RunUntil(() => f.events.m_CurEvent == EVENT.NONE, 10));
        Assert.Equal(1, f.info.m_Gem[0]);
        Assert.False(shown.gameObject.activeSelf);
        f.Seconds(1);
        var table = U_Probability.S!;
        Assert.Equal(start + table.m_Coins[(int)ITEM.GEM1], f.info.m_Coin);
        Assert.Equal(table.m_Exps[(int)ITEM.GEM1], f.info.m_Exp);
    }

    [Fact]
    public void EarnedTreasureChests_RunOnePrizeShowEach_ThatPaysTheChestAgainAndThePrize()
    {
        using var f = new GameSceneFixture(firstStart: false);
        // A player who has rated: the rate-us request at level 3 would hold the queue until answered.
        f.ring.SetInt("GAMELEVEL_DONE", 1);
        int start = f.info.m_Coin;
        U_Event_Prize.S!.m_DebugIndex = 2; // the gold bar
        f.info.ProcEarnItem(ITEM.TREASURECHEST, 0f);
        f.info.ProcEarnItem(ITEM.TREASURECHEST, 0f);
        Assert.True(f.host.RunUntil(() => f.events.m_CurEvent == EVENT.TREASURECHEST_ITEM, 5));
        // The 100 EXP pass the first two thresholds: each level-up runs its roulette after the shows.
        int roulettes = 0;
        var last = EVENT.NONE;
        Assert.True(f.host.RunUntil(() =>
        {
            var cur = f.events.m_CurEvent;
            if (cur == EVENT.LEVELUP && last != EVENT.LEVELUP) roulettes++;
            last = cur;
            return cur == EVENT.NONE && f.events.m_Event.Count == 0 && roulettes == 2;
        }, 60));
        Assert.Equal(3, f.info.m_Level);
        // The roulettes' winnings have only begun to fall: none has reached the front yet.
        f.Seconds(3);
        var t = U_Probability.S!;
        int chest = t.m_Coins[(int)ITEM.TREASURECHEST], bar = t.m_Coins[(int)ITEM.GOLDBAR];
        Assert.Equal(start + 2 * (chest + chest + bar), f.info.m_Coin);
        Assert.Equal(2 * (t.m_Exps[(int)ITEM.TREASURECHEST] + t.m_Exps[(int)ITEM.GOLDBAR]), f.info.m_Exp);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void DuringLevelUp_TapsDropNothing_AndTheRainWaits()
    {
        using var f = new GameSceneFixture(firstStart: false);
        // A bare roulette without its scene or shutter never ends by itself: the test ends the event.
        new GameObject("levelup").AddComponent<U_LevelupEvent>();
        var rain = U_LevelupCoinDropper.S!;
        f.events.AddEvent(EVENT.LEVELUP);
        Assert.True(f.host.RunUntil(() => f.events.m_CurEvent == EVENT.LEVELUP, 5));
        rain.m_Coins[1] = 5;
        int coins = f.info.m_Coin;
        f.TapWorld(new Vector3(0f, 0f, 20f));
        f.Seconds(1);
        Assert.Empty(f.InUse(ITEM.COIN));
        Assert.Empty(f.InUse(ITEM.COIN_SILVER));
        Assert.Equal(coins, f.info.m_Coin);

        f.events.EndEvent();
        f.Seconds(1);
        f.TapWorld(new Vector3(0f, 0f, 20f));
        Assert.Single(f.InUse(ITEM.COIN));
        Assert.Equal(5, f.InUse(ITEM.COIN_SILVER).Count);
    }

    [Fact]
    public void ObjectsBelowMinusFifty_ReturnToThePool()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var coin = Place(f, "coin", new Vector3(0f, -60f, 0f));
        var bag = Place(f, "moneybag", new Vector3(0f, -49f, 0f));
        f.host.RunFrames(2);
        Assert.False(coin.gameObject.activeSelf);
        Assert.Contains(coin, coin.info!.m_Unused);
        Assert.DoesNotContain(coin, coin.info.m_Clones);
        f.Seconds(1);
        Assert.False(bag.gameObject.activeSelf);
        // It is counted again on its next trip.
        var again = Place(f, "coin", new Vector3(0f, 2f, 3f));
        Assert.Same(coin, again);
        Assert.True(again.checkZone);
    }

    [Fact]
    public void SecondStartFromThePool_ResetsThePose()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var coin = Place(f, "coin", new Vector3(0f, 3f, 5f));
        Assert.Equal(CoinPusher.Game.TableTemplates.CoinEuler.X, NormalizedAngle(coin.transform.localEulerAngles.X), 0.1f);
        Assert.Equal("Coin", LayerMask.LayerToName(coin.gameObject.layer));
        Assert.Equal("Coin", LayerMask.LayerToName(coin.transform.GetChild(0).gameObject.layer));
        Assert.False(coin.rb!.isKinematic);
        Assert.True(coin.GetComponent<U_CoinSound>()!.armed);
    }

    private static float NormalizedAngle(float a) => a > 180f ? a - 360f : a;

    [Fact]
    public void AnHourOfSteadyTapping_AlsoOntoThePlate_KeepsTheBooks()
    {
        using var f = new GameSceneFixture(seed: 7);
        // Strays are reported as warnings; the scene logs errors only.
        Debug.filterLevel = LogType.Warning;
        f.info.m_Coin = 1_000_000;
        // A player who has rated: the rate-us request of the early levels would hold the table until answered.
        f.ring.SetInt("GAMELEVEL_DONE", 1);
        int start = f.info.m_Coin;
        var rng = new System.Random(5);
        int taps = 0, every = 30, blocked = 0;
        void Tap(int frame)
        {
            // The event scenes (the treasure-chest run above all) hold the taps while they run.
            if (!f.events.CanDrop() || f.info.IsPause()) blocked++;
            if (frame % every != 0) return;
            // Every fifth coin falls onto the plate's top, most of them while the plate is forward.
            float z = taps++ % 5 == 4 ? (float)(rng.NextDouble() * 2 + 24) : (float)(rng.NextDouble() * 12 + 14);
            var at = new Vector3((float)(rng.NextDouble() * 22 - 11), 0f, z);
            f.host.input.Tap(Time.frameCount + 1, f.ScreenOf(at));
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        f.SecondsWatched(600, Tap);
        int dropped = CheckBooks(f, "10 minutes");
        // The slots fill while an event holds the taps, so the drops fall less than the time held.
        Assert.InRange(dropped, 850, 1200);
        U_EffectManager.S!.AddImmediat();
        double returned = (f.info.m_Coin - start + dropped) / (double)dropped;
        // Ten minutes hold a handful of level-ups and prizes, so the return swings with the run (the same
        // seed plays differently after other tests, whose objects took other instance ids): the economy is
        // judged over the hour below; here the return only has to look like a coin pusher's.
        output.WriteLine($"coins back {f.info.m_Coin - start + dropped} of {dropped} dropped ({returned:P1}); EXP {f.info.m_Exp}; {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.InRange(returned, 0.5, 1.3);

        // The rest of the hour at a third of the pace: a smaller heap keeps the run short.
        every = 90;
        f.SecondsWatched(3000, Tap);
        dropped = CheckBooks(f, "an hour");
        Assert.InRange(dropped, 850 + 5 * 280, 1200 + 5 * 400);
        U_EffectManager.S!.AddImmediat();
        returned = (f.info.m_Coin - start + dropped) / (double)dropped;
        output.WriteLine($"coins back {f.info.m_Coin - start + dropped} of {dropped} dropped ({returned:P1}); EXP {f.info.m_Exp}, level {f.info.m_Level}");
        output.WriteLine($"an hour of game time in {clock.Elapsed.TotalSeconds:0.0} s; taps held by events for {blocked / (double)GameSceneFixture.Fps:F0} s");
        Assert.InRange(returned, 0.7, 1.0);
    }

    // Every table object is in exactly one place of its record's books, and every gold coin that came
    // onto the table is on it still, earned or lost at a side; none strayed. Gives the coins dropped.
    private int CheckBooks(GameSceneFixture f, string when)
    {
        Assert.DoesNotContain(f.log, l => l.type == LogType.Error && !l.text.Contains("has nothing to carry it out"));
        Assert.DoesNotContain(f.log, l => l.type == LogType.Warning && l.text.Contains("counted as lost"));
        foreach (var c in EngineObject.FindObjectsOfType<U_Coin>(true))
        {
            Assert.NotNull(c.info);
            bool used = c.info!.m_Clones.Contains(c), idle = c.info.m_Unused.Contains(c);
            Assert.True(used ^ idle, c.name);
            Assert.Equal(used, c.gameObject.activeSelf);
        }

        int goldIn = f.spawned[ITEM.COIN];
        // Rails earned on the way bring coin towers: they enter the books without being dropped.
        int dropped = goldIn - 25 - U_LongPusherEvent.S!.towerGold;
        int onTable = f.OnTable(ITEM.COIN) + f.InUse(ITEM.COIN).Count(c => c.checkZone && c.transform.position.Y <= -2f);
        var books = f.ledger;
        int earned = books.Earned(ITEM.COIN), lost = books.Lost(ITEM.COIN);
        output.WriteLine($"{when}: gold in {goldIn} = on the table {onTable} + earned {earned} + lost {lost}; " +
            $"items earned {books.totalEarned - earned}, lost {books.totalLost - lost}; strays {books.totalStrays}");
        Assert.Equal(0, books.totalStrays);
        Assert.Equal(0, f.vanished);
        Assert.Equal(f.earned.GetValueOrDefault(ITEM.COIN), earned);
        Assert.Equal(f.lost.GetValueOrDefault(ITEM.COIN), lost);
        Assert.Equal(goldIn, onTable + earned + lost);
        output.WriteLine($"{when}: towers dropped {U_LongPusherEvent.S!.towerGold} gold coins");
        return dropped;
    }
}
