/*
 * Plays queued events on the full game scene and checks their order, timing, payouts and the state
 * they leave behind. A test adds an event or earns an item, then runs frames through RunStates or
 * RunUntil, whose callback can sample the scene on the way, and asserts on the samples afterwards.
 * The scenes move through numbered states: 5 is where the roulette and the chest run play, and 10
 * is where their closing begins. Winnings pass from a scene to the stocks of U_LevelupCoinDropper
 * and fall only once the event is over, so tests of the payout keep running after the queue goes
 * idle.
 */
using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game.Tests;

/// <summary>The event scenes on the real table: the shutter, the level-up roulette and the long pusher's tower.</summary>
public sealed class EventSceneTests
{
    // Runs frame by frame until the event queue is idle again, noting every change of the scene's state with its time.
    private static List<(int state, float time)> RunStates(GameSceneFixture f, U_ShutterDialog scene, double maxSeconds, Action? everyFrame = null)
    {
        // Only states seen at the end of a frame are noted, so one entered and left within a
        // single frame would not appear. If the time runs out, the list so far is returned without
        // a failure, so a caller that relies on the whole run must check the sequence.
        var states = new List<(int, float)>();
        // No expected state is -1, so the first one seen is noted even when it is 0.
        int last = -1;
        int frames = (int)(maxSeconds * GameSceneFixture.Fps);
        for (int i = 0; i < frames; i++)
        {
            f.host.RunFrames(1);
            everyFrame?.Invoke();
            if (scene.gameObject.activeSelf && scene.m_State != last)
            {
                last = scene.m_State;
                states.Add((last, Time.time));
            }
            // The event may need some frames to open its scene; without the count test the loop
            // could end before the scene had begun.
            if (states.Count > 0 && !scene.gameObject.activeSelf && f.events.m_CurEvent == EVENT.NONE) break;
        }
        return states;
    }

    [Fact]
    public void Roulette_RunsTheShutterSequence_WithTheGamePausedAndHiddenBehindIt()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var scene = U_LevelupEvent.S!;
        var main = f.camera;
        var hud = U_GameUI.S!;
        var meter = EngineObject.FindObjectOfType<U_Prize>(true)!;
        Assert.False(hud.m_FirstShow);
        Assert.True(meter.gameObject.activeInHierarchy);
        f.events.AddEvent(EVENT.LEVELUP);
        // The flags start true and one bad frame clears them for good. They would also stay true
        // if state 5 never came, which the sequence check below rules out.
        bool pausedInEvent = true, cameraOffInEvent = true, hudOffInEvent = true, pinned = true;
        var states = RunStates(f, scene, 30, () =>
        {
            if (scene.m_State == 5)
            {
                pausedInEvent &= f.info.m_Pause;
                cameraOffInEvent &= !main.enabled;
                hudOffInEvent &= !hud.gameObject.activeInHierarchy && !meter.gameObject.activeInHierarchy;
            }
            if (scene.m_State is 1 or 11) pinned &= scene.m_asShowLogo!.time == U_ShutterDialog.ClosedTime;
        });

        Assert.Equal([0, 1, 2, 5, 10, 11, 12], states.Select(s => s.state));
        // The swaps behind the closed shutter are scheduled one second after it closed.
        Assert.Equal(1f, states[2].time - states[1].time, 0.05f);
        Assert.Equal(1f, states[6].time - states[5].time, 0.05f);
        Assert.True(pinned);
        Assert.True(pausedInEvent);
        Assert.True(cameraOffInEvent);
        Assert.True(hudOffInEvent);
        Assert.False(f.info.m_Pause);
        Assert.True(main.enabled);
        Assert.True(hud.gameObject.activeInHierarchy);
        Assert.True(meter.gameObject.activeInHierarchy);
        // The closed roulette lets the rate-us request come.
        Assert.True(hud.m_FirstShow);
        Assert.False(scene.gameObject.activeSelf);
        Assert.Equal(EVENT.NONE, f.events.m_CurEvent);
        Assert.True(scene.m_ShowLogo!.GetClip(U_ShutterDialog.LogoClip)!.length > 1f);
        // Closing and opening, twice.
        Assert.Equal(4, f.SoundCount("shutter"));
        Assert.Equal(1, f.SoundCount("spin_long"));
        Assert.Equal(3, f.SoundCount("spin_stop"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ShowWhileShown_DoesNothingUntilTheEventPlays_ThenClosesIt()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var scene = U_LevelupEvent.S!;
        f.events.AddEvent(EVENT.LEVELUP);
        Assert.True(f.host.RunUntil(() => scene.m_State == 1, 5));
        scene.Show();
        Assert.Equal(1, scene.m_State);
        Assert.True(f.host.RunUntil(() => scene.m_State == 5, 5));
        // In state 5 the same call closes the scene, and at once: the state is 10 with no frame
        // run in between.
        scene.Show();
        Assert.Equal(10, scene.m_State);
        Assert.True(f.host.RunUntil(() => f.events.m_CurEvent == EVENT.NONE, 10));
        Assert.False(scene.gameObject.activeSelf);
    }

    /// <summary>
    /// Each row spans ten values. Step 1 lifts level 1 from 2..11 to 4..13, while at level 999 step
    /// 3 gives the same 89..98 as step 0.
    /// </summary>
    public static TheoryData<int, int, int, int> Ranges => new()
    {
        // level, bonus step r, lowest, highest
        { 1, 0, 2, 11 },
        { 50, 0, 6, 15 },
        { 100, 0, 11, 20 },
        { 500, 0, 47, 56 },
        { 999, 0, 89, 98 },
        { 1, 1, 4, 13 },
        { 999, 3, 89, 98 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void ReelStops_GrowWithTheLevel(int level, int r, int low, int high)
    {
        using var host = new HeadlessHost(seed: 3);
        // HighOf is the exclusive bound: 12 for level 1 at step 0, where the highest stop is 11.
        Assert.Equal(high + 1, U_LevelupEvent.HighOf(r, level));
        var seen = new HashSet<int>();
        // If the ten values are equally likely, 400 draws miss a given one with a chance of 0.9 to
        // the power 400, so both ends are expected to show up.
        for (int i = 0; i < 400; i++) seen.Add(U_LevelupEvent.StopValue(r, level));
        Assert.Equal(low, seen.Min());
        Assert.Equal(high, seen.Max());
    }

    [Fact]
    public void Reels_StopRightToLeft_AndTheWinningsRainOnlyOnceThePlayerIsBack()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var scene = U_LevelupEvent.S!;
        var rain = U_LevelupCoinDropper.S!;
        // Level 500 with a single weight, which can only pick step 0, gives stops from 47 to 56;
        // that is the range checked further down.
        f.info.m_Level = 500;
        scene.m_CoinRate = [1];
        // With the purse full the free-coin clock rains silver and bronze of its own; only the winnings are counted here.
        EngineObject.FindObjectOfType<U_Clock>()!.enabled = false;
        f.events.AddEvent(EVENT.LEVELUP);
        var stopOrder = new List<int>();
        var stopped = new string?[3];
        bool stoppedReelChanged = false, rainedDuring = false;
        RunStates(f, scene, 30, () =>
        {
            for (int i = 0; i < 3; i++)
            {
                // A reel's entry in coins reads zero until it stops, and no stop value at this
                // level is zero, so the first non-zero reading marks the stop.
                if (scene.coins[i] != 0 && stopped[i] is null)
                {
                    // Reels are scanned from 0 up, so two stopping in one frame would be noted
                    // lowest first; the expected 2, 1, 0 therefore also shows that they stop in
                    // different frames.
                    stopOrder.Add(i);
                    stopped[i] = scene.m_Counts[i]!.m_Number;
                }
                if (stopped[i] is { } shown && scene.m_Counts[i]!.m_Number != shown) stoppedReelChanged = true;
            }
            if (f.events.m_CurEvent == EVENT.LEVELUP && f.InUse(ITEM.COIN_SILVER).Count > 0) rainedDuring = true;
        });

        Assert.Equal([2, 1, 0], stopOrder);
        Assert.False(stoppedReelChanged);
        Assert.False(rainedDuring);
        int[] won = scene.coins.ToArray();
        Assert.All(won, v => Assert.InRange(v, 47, 56));
        // Nothing has fallen yet: the stocks hold exactly the winnings.
        Assert.Equal(won, rain.m_Coins);
        Assert.Equal(won.Select(w => w.ToString("D2")), scene.m_Counts.Select(c => c!.m_Number));

        // Back at the table the stocks fall: every won coin arrives.
        f.SecondsWatched(20);
        Assert.Equal([0, 0, 0], rain.m_Coins);
        // Indexes 1 and 2 are silver and bronze, compared with what the fixture saw spawn; index 0
        // is checked only by its stock reaching zero.
        Assert.Equal(won[1], f.spawned.GetValueOrDefault(ITEM.COIN_SILVER));
        Assert.Equal(won[2], f.spawned.GetValueOrDefault(ITEM.COIN_BRONZE));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void EventsQueuedDuringAnEvent_RunAfterItInQueueOrder()
    {
        using var f = new GameSceneFixture(firstStart: false);
        f.events.AddEvent(EVENT.LEVELUP);
        Assert.True(f.host.RunUntil(() => U_LevelupEvent.S!.m_State == 5, 10));
        f.info.ProcEarnItem(ITEM.GEM1, 0f);
        f.events.AddEvent(EVENT.LEVELUP);
        var order = new List<EVENT>();
        var last = EVENT.LEVELUP;
        order.Add(last);
        // Idle frames leave last as it is, so a pause between events adds nothing. The same event
        // twice in a row would be noted once, but here the gem stands between the two roulettes.
        f.host.RunUntil(() =>
        {
            var cur = f.events.m_CurEvent;
            if (cur != EVENT.NONE && cur != last) order.Add(cur);
            if (cur != EVENT.NONE) last = cur;
            return order.Count == 3 && cur == EVENT.NONE && f.events.m_Event.Count == 0;
        }, 60);
        Assert.Equal([EVENT.LEVELUP, EVENT.ITEM_GEM1, EVENT.LEVELUP], order);
        Assert.Equal(1, f.info.m_Gem[0]);
    }

    [Fact]
    public void RailEarnedDuringPlay_RunsTheLongStrokeThenATower_AndKeepsTheBooks()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var scene = U_LongPusherEvent.S!;
        // Something on the table for the long stroke to clear.
        for (int i = 0; i < 10; i++) f.TapWorld(new Vector3(-9f + 2f * i, 0f, 20f));
        f.Seconds(2);
        f.info.ProcEarnItem(ITEM.RAIL, 0f);
        // One rail queues two events, written as numbers in queue order: 2 is LONGPUSHER_READY and
        // 1 is LONGPUSHER.
        Assert.Equal("2,1,", f.events.GetEvent());
        Assert.True(f.host.RunUntil(() => f.events.m_CurEvent == EVENT.LONGPUSHER, 20));
        // Counted once the long stroke is over, so coins it pushed off do not enter the sum below.
        int before = f.OnTable(ITEM.COIN);
        float plate = f.pusher.m_Pusher!.localPosition.Y;
        float moved = 0f;
        bool spawnerHeld = true, pausedEver = false;
        var states = RunStates(f, scene, 10, () =>
        {
            if (f.events.m_CurEvent != EVENT.LONGPUSHER) return;
            moved = MathF.Max(moved, MathF.Abs(f.pusher.m_Pusher!.localPosition.Y - plate));
            if (scene.m_EventShow) spawnerHeld &= f.items.m_Delay.m_Time - Time.time > 9f;
            pausedEver |= f.info.m_Pause;
        });

        Assert.Equal([0, 1, 2], states.Select(s => s.state));
        Assert.True(moved < 0.1f, $"the plate moved {moved} during the tower drop");
        Assert.True(spawnerHeld);
        Assert.False(pausedEver);
        Assert.True(f.camera.enabled);
        Assert.InRange(scene.lastTower, 0, scene.m_TowerMolds.Count - 1);
        Assert.True(scene.towerGold > 20);
        Assert.Equal(2, f.SoundCount("shutter"));

        // The tower settles on the table; the pusher strokes again.
        f.SecondsWatched(4);
        // Up to five coins may be lost as the tower settles: with 30 before and 40 in the tower,
        // at least 65 must lie on the table.
        Assert.True(f.OnTable(ITEM.COIN) >= before + scene.towerGold - 5, $"{f.OnTable(ITEM.COIN)} on the table, {before} before, tower {scene.towerGold}");
        Assert.Equal(0, f.vanished);
        foreach (var c in EngineObject.FindObjectsOfType<U_Coin>(true))
        {
            // Each coin must be in exactly one of the pool's two lists. In neither it would be
            // lost to the pool, in both it could be handed out while still in play; being active
            // must match being in use.
            bool used = c.info!.m_Clones.Contains(c), idle = c.info.m_Unused.Contains(c);
            Assert.True(used ^ idle, c.name);
            Assert.Equal(used, c.gameObject.activeSelf);
        }
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TowersDropByWeight()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var scene = U_LongPusherEvent.S!;
        // The only weight is at index 2, so the draw must return 2; that tower is the one expected
        // to bring a single gold bar.
        scene.m_TowerRate = [0, 0, 1];
        scene.LoadTower(UT_Util.GetRandomRate(scene.m_TowerRate));
        Assert.Equal(2, scene.lastTower);
        f.host.RunFrames(2);
        Assert.Single(f.InUse(ITEM.GOLDBAR));
        // An index with no tower is reported in the error log and does not throw.
        scene.LoadTower(7);
        Assert.Contains(f.Errors, e => e.Contains("no tower 7"));
    }

    // Holds a finger at screen x (pixels) from the next frame on.
    private static void Hold(GameSceneFixture f, float x) => f.host.input.TouchDown(Time.frameCount + 1, 0, new Vector2(x, 300f));

    [Fact]
    public void TreasureChestRun_CatchesCoinsUnderTheCart_ThenShowsTheResult_AndClosesThreeSecondsLater()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var scene = U_TreasureChestEvent.S!;
        var rain = U_LevelupCoinDropper.S!;
        scene.m_CountDown.m_StartTime = 6f;
        f.events.AddEvent(EVENT.TREASURECHEST_EVENT);
        Assert.True(f.host.RunUntil(() => scene.m_State == 5, 10));
        float start = scene.m_Cart!.localPosition.X;
        Assert.Equal(0f, start, 0.01f);
        // No finger: the cart stays.
        f.Seconds(0.5);
        Assert.Equal(start, scene.m_Cart.localPosition.X, 0.01f);
        // A finger at three quarters of the width: the cart eases to +180 design units.
        Hold(f, Screen.width * 0.75f);
        f.host.RunFrames(3);
        // After three frames the cart must have left the middle but still be short of 170, which
        // tells easing from a jump. The target follows from a 720 wide design: 0.75 of it is 540,
        // less 360 for the middle, 180.
        float early = scene.m_Cart.localPosition.X;
        f.Seconds(1);
        Assert.InRange(early, 1f, 170f);
        Assert.Equal(180f, scene.m_Cart.localPosition.X, 1f);
        // Back to the middle, where most coins fall.
        Hold(f, Screen.width * 0.5f);
        float ended = -1f;
        Assert.True(f.host.RunUntil(() =>
        {
            // Only the first frame with isEnded set is timed; -1 stands for not yet.
            if (scene.isEnded && ended < 0f) ended = Time.time;
            return scene.m_State == 10;
        }, 15));
        Assert.Equal(3f, Time.time - ended, 0.1f);
        int[] caught = scene.count.ToArray();
        Assert.True(caught.Sum() > 0, "nothing was caught");
        // The middle count pays double: a catch of 4, 3 and 5 stocks 4, 6 and 5, while the
        // counters on screen show the plain catch.
        Assert.Equal([caught[0], 2 * caught[1], caught[2]], rain.m_Coins);
        Assert.Equal(caught.Select(c => c.ToString()), scene.m_CountUI.Select(n => n!.m_Number));
        // Each gold catch bursts; a finished burst plays again, so no more are made than ever overlap (one lasts
        // half a second, a coin falls every 0.18 s).
        int bursts = EngineObject.FindObjectsOfType<Animation>(true).Count(a => a.name.StartsWith("catch_effect", StringComparison.Ordinal));
        // 0.5 divided by 0.18 is about 2.8, hence at most three. Without a gold catch no burst is
        // called for, so the check is skipped.
        if (caught[0] > 0) Assert.InRange(bursts, 1, 3);
        Assert.True(scene.m_ResultPivot!.gameObject.activeSelf);
        Assert.InRange(scene.m_ResultPivot.transform.localPosition.Y, -5f, 5f);
        // Nothing rains until the player is back at the table.
        Assert.Empty(f.InUse(ITEM.COIN_SILVER));
        f.host.input.TouchUp(Time.frameCount + 1, 0);
        Assert.True(f.host.RunUntil(() => f.events.m_CurEvent == EVENT.NONE, 10));
        f.SecondsWatched(3);
        Assert.True(f.spawned.Values.Sum() > 0);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TheSceneNamesEachLayerOnce_SoTheWallStopsCoinsAndTheCartCatchesThem()
    {
        using var f = new GameSceneFixture(firstStart: false);
        string[] names = ["Coin", "Floor", "CoinZone_Front", "CoinZone_Side", "Event_Item", "Event_Prize", "Wall", "Event_Coin", U_EventCoin.ZoneLayer];
        int[] layers = names.Select(LayerMask.NameToLayer).ToArray();
        // A name without a layer gives -1. Testing that first keeps two missing names from being
        // reported as a shared layer.
        Assert.DoesNotContain(-1, layers);
        Assert.Equal(layers.Length, layers.Distinct().Count());
        int coin = LayerMask.NameToLayer("Coin"), wall = LayerMask.NameToLayer("Wall");
        int eventCoin = LayerMask.NameToLayer("Event_Coin"), zone = LayerMask.NameToLayer(U_EventCoin.ZoneLayer);
        Assert.False(Physics.GetIgnoreLayerCollision(wall, coin));
        Assert.False(Physics.GetIgnoreLayerCollision(eventCoin, zone));
        Assert.True(Physics.GetIgnoreLayerCollision(eventCoin, coin));
        Assert.True(Physics.GetIgnoreLayerCollision(wall, zone));
    }

    [Fact]
    public void EventCoins_ByWeight_AndAMissedCoinReturnsWithoutEffect()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var scene = U_TreasureChestEvent.S!;
        // Only the first weight is set, so gold alone should fall and the silver pool stays empty.
        scene.m_CoinRate = [1, 0, 0];
        scene.m_CountDown.m_StartTime = 3f;
        f.events.AddEvent(EVENT.TREASURECHEST_EVENT);
        Assert.True(f.host.RunUntil(() => scene.m_State == 5, 10));
        // The cart parked at the far left; coins falling right of it miss.
        Hold(f, 0f);
        var gold = f.pool.m_Info[f.pool.GetIndex("event_coin")];
        var others = f.pool.m_Info[f.pool.GetIndex("event_coin_silver")];
        // The peak proves that coins fell at all; otherwise the check for an empty pool would pass
        // on a run without coins.
        int most = 0;
        f.host.RunUntil(() =>
        {
            most = Math.Max(most, gold.m_Clones.Count);
            return scene.isEnded;
        }, 10);
        Assert.True(most > 3);
        Assert.Empty(others.m_Clones);
        // Closing begins three seconds after the end, so at 2.5 the scene is still open and the
        // coins must have gone back before it shuts.
        f.Seconds(2.5);
        // Every coin has fallen past the bottom or been caught; none is left in use.
        Assert.Empty(gold.m_Clones);
        Assert.Equal(0, scene.count[1] + scene.count[2]);
    }

    [Fact]
    public void TreasureMeter_FillsToTheTop_ThenFiresTheRunAndKeepsTheOvershoot()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var meter = EngineObject.FindObjectsOfType<U_Prize>(true).Single();
        // The count stands 2 above the maximum of 30. When the run fires, 30 is taken off and the
        // 2 stays, leaving 28 to go and a bar near 2/30, about 0.067.
        f.info.m_TreasurechestMax = 30;
        f.info.m_cTreasurechest = 32;
        f.host.RunFrames(2);
        // Not yet: the bar is still catching up.
        Assert.Equal(32, f.info.m_cTreasurechest);
        Assert.DoesNotContain(EVENT.TREASURECHEST_EVENT, f.events.m_Event);
        Assert.True(f.host.RunUntil(() => f.info.m_cTreasurechest == 2, 5));
        Assert.True(meter.m_PrizeRoad!.time > 0.99f);
        Assert.True(f.events.m_Event.Contains(EVENT.TREASURECHEST_EVENT) || f.events.m_CurEvent == EVENT.TREASURECHEST_EVENT);
        f.host.RunFrames(120);
        Assert.Equal(28, meter.m_Number!.m_Target);
        Assert.InRange(meter.m_PrizeRoad.time, 2f / 30f - 0.01f, 0.2f);
    }

    [Fact]
    public void TwoRailsEarnedDuringTheRoulette_GiveTwoLongStrokesEachFollowedAtOnceByItsTower()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var tower = U_LongPusherEvent.S!;
        f.events.AddEvent(EVENT.LEVELUP);
        Assert.True(f.host.RunUntil(() => U_LevelupEvent.S!.m_State == 5, 10));
        f.info.ProcEarnItem(ITEM.RAIL, 0f);
        f.info.ProcEarnItem(ITEM.RAIL, 0f);
        Assert.Equal("2,1,2,1,", f.events.GetEvent());
        var order = new List<EVENT>();
        int towers = 0, lastState = -1, gapFrames = -1, framesSinceReady = -1;
        var last = EVENT.LEVELUP;
        order.Add(last);
        f.host.RunUntil(() =>
        {
            var cur = f.events.m_CurEvent;
            if (cur != EVENT.NONE && cur != last) order.Add(cur);
            // Frames between the long stroke's end and the tower's start.
            if (last == EVENT.LONGPUSHER_READY && cur != EVENT.LONGPUSHER_READY) framesSinceReady = 0;
            if (framesSinceReady >= 0 && cur == EVENT.LONGPUSHER) { gapFrames = Math.Max(gapFrames, framesSinceReady); framesSinceReady = -1; }
            else if (framesSinceReady >= 0) framesSinceReady++;
            if (cur != EVENT.NONE) last = cur;
            // Counts entries into state 2, not frames spent in it. lastState falls back to -1
            // while the scene is off, so each tower is counted afresh.
            if (tower.gameObject.activeSelf && tower.m_State != lastState && tower.m_State == 2) towers++;
            lastState = tower.gameObject.activeSelf ? tower.m_State : -1;
            // Five events are the roulette and two for each rail; more may follow, so the wait
            // ends only on an idle queue.
            return order.Count >= 5 && cur == EVENT.NONE && f.events.m_Event.Count == 0;
        }, 90);
        Assert.Equal([EVENT.LEVELUP, EVENT.LONGPUSHER_READY, EVENT.LONGPUSHER, EVENT.LONGPUSHER_READY, EVENT.LONGPUSHER], order.Take(5));
        // The rails' EXP and the coins the strokes push off may raise the level: that roulette queues behind them.
        Assert.All(order.Skip(5), e => Assert.Equal(EVENT.LEVELUP, e));
        Assert.Equal(2, towers);
        Assert.InRange(gapFrames, 0, 1);
    }
}
