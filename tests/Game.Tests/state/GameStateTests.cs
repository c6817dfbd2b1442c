/*
 * Checks what the game state does when items are earned, and how its timers, pause, coins and
 * dynamite behave. ProcEarnItem is the main way in: depending on the kind it counts toward prizes,
 * queues an event, plays a sound or starts a timer. Some results are there as soon as the call
 * returns, while prize drops are settled in the frame update, so those tests step the host before
 * they look. Expected numbers come from the tables and upgrade times set in GameStateFixture.
 */
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game.Tests;

public sealed class GameStateTests : IDisposable
{
    private readonly GameStateFixture m_F = new();
    private U_GameInfo Info => m_F.info;

    public void Dispose() => m_F.Dispose();

    private void EarnCoins(int n)
    {
        for (int i = 0; i < n; i++) Info.ProcEarnItem(ITEM.COIN, 0f);
    }

    [Fact]
    public void TwentyCoins_AtAThresholdOfTwenty_OweExactlyOneItem()
    {
        Info.m_ProbabilityMax = 20;
        EarnCoins(20);
        m_F.host.RunFrames(1);
        // Meeting the threshold exactly is enough: 20 - 20 leaves 0 and one item is owed. The
        // chest has its own counter, which the drop does not reduce.
        Assert.Equal(1, m_F.creator.m_Count);
        Assert.Equal(0, Info.m_cProbability);
        Assert.Equal(20, Info.m_cTreasurechest);
        // Further frames without new coins must not pay the same drop again.
        m_F.host.RunFrames(5);
        Assert.Equal(1, m_F.creator.m_Count);
    }

    [Fact]
    public void FortyFiveCoins_AtThresholdsTwentyThenTwentyFive_OweTwo_OnePerFrame()
    {
        Info.m_ProbabilityMax = 20;
        m_F.creator.m_Count = -3; // raised to 0 before the drop is added
        EarnCoins(45);
        m_F.host.RunFrames(1);
        Assert.Equal(1, m_F.creator.m_Count);
        // One frame pays one threshold and keeps the rest: 45 - 20 = 25.
        Assert.Equal(25, Info.m_cProbability);
        // Replaces whatever threshold is in force by now, so that the 25 left over meet it exactly
        // and the second drop does not depend on a random draw.
        Info.m_ProbabilityMax = 25;
        m_F.host.RunFrames(1);
        Assert.Equal(2, m_F.creator.m_Count);
        Assert.Equal(0, Info.m_cProbability);
    }

    [Fact]
    public void Thresholds_AreDrawnFromTwentyToThirty()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            // A threshold of 0 makes the state draw a new one on the next frame. If the draws are
            // even, 400 of them practically cannot miss one of the eleven values, and both ends,
            // 20 and 30, must turn up.
            Info.m_ProbabilityMax = 0;
            m_F.host.RunFrames(1);
            seen.Add(Info.m_ProbabilityMax);
        }
        Assert.Equal(Enumerable.Range(20, 11), seen.Order());
    }

    [Fact]
    public void OnlyGoldCoins_CountTowardPrizesAndTheChest()
    {
        Info.ProcEarnItem(ITEM.COIN_SILVER, 0f);
        Info.ProcEarnItem(ITEM.COIN_BRONZE, 0f);
        Info.ProcEarnItem(ITEM.COIN, 0f);
        Assert.Equal(1, Info.m_cProbability);
        Assert.Equal(1, Info.m_cTreasurechest);
    }

    /// <summary>
    /// The order within a row counts, because the lists are compared element by element: a rail
    /// queues its ready event before the pusher itself. The gold bar stands for kinds that queue
    /// nothing.
    /// </summary>
    public static TheoryData<ITEM, EVENT[]> QueuedEvents => new()
    {
        { ITEM.RAIL, new[] { EVENT.LONGPUSHER_READY, EVENT.LONGPUSHER } },
        { ITEM.TREASURECHEST, new[] { EVENT.TREASURECHEST_ITEM } },
        { ITEM.CROWN, new[] { EVENT.ITEM_CROWN } },
        { ITEM.PICKAX, new[] { EVENT.ITEM_PICKAX } },
        { ITEM.GEM2, new[] { EVENT.ITEM_GEM2 } },
        { ITEM.RING3, new[] { EVENT.ITEM_RING3 } },
        { ITEM.GOLDBAR, Array.Empty<EVENT>() },
    };

    [Theory]
    [MemberData(nameof(QueuedEvents))]
    public void EarnedItems_QueueTheirEvents(ITEM item, EVENT[] expected)
    {
        Info.ProcEarnItem(item, 0f);
        // No frame has run since the item was earned, so the event manager has not yet taken
        // anything off the list.
        Assert.Equal(expected, m_F.events.m_Event);
    }

    [Theory]
    [InlineData(ITEM.CROWN)]
    [InlineData(ITEM.SHOE)]
    [InlineData(ITEM.RING1)]
    public void Collectibles_AreNeitherCountedNorPaid_UntilTheirShowEnds(ITEM item)
    {
        Info.ProcEarnItem(item, 0f);
        // A second is far longer than a queued award needs to be credited, so a count of 0
        // afterwards means that nothing was paid, not that it is still on its way.
        m_F.host.RunSeconds(1);
        Assert.Equal(0, Info.m_Crown + Info.m_C_1.Sum() + Info.m_Gem.Sum() + Info.m_Ring.Sum());
        Assert.Equal(0, Info.m_Coin);
        Assert.Empty(m_F.queue.m_Index);
        Assert.Empty(m_F.audio.starts); // the show plays the sound when it runs
    }

    [Theory]
    [InlineData(ITEM.DYNAMITE, "goldbar")]
    [InlineData(ITEM.PAPERMONEY, "goldbar")]
    [InlineData(ITEM.COIN_X2, "start_x2")]
    [InlineData(ITEM.WALL, "start_x2")]
    [InlineData(ITEM.COIN, null)]
    public void EarnedItems_PlayTheirSound(ITEM item, string? sound)
    {
        Info.ProcEarnItem(item, 0f);
        // The sound starts within the call, with no frame run. A null in the data means that no
        // sound at all may start.
        Assert.Equal(sound is null ? Array.Empty<string>() : new[] { sound }, m_F.audio.starts);
    }

    [Fact]
    public void ProcCollections_CountsEachKindInItsSlot()
    {
        // RING1 appears twice to show that a slot adds up. GOLDBAR and END belong to no collection
        // and must leave the counters alone.
        foreach (var item in new[] { ITEM.DYNAMITE, ITEM.CROWN, ITEM.HELMET, ITEM.GEM3, ITEM.RING1, ITEM.RING1, ITEM.GOLDBAR, ITEM.END })
            Info.ProcCollections(item);
        Assert.Equal(1, Info.m_ExplosionCount);
        Assert.Equal(1, Info.m_Crown);
        Assert.Equal(new[] { 0, 1, 0 }, Info.m_C_1);
        Assert.Equal(new[] { 0, 0, 1 }, Info.m_Gem);
        Assert.Equal(new[] { 2, 0, 0 }, Info.m_Ring);
    }

    [Fact]
    public void EarnedWall_RaisesTheWallForTheUpgradesLength()
    {
        Info.ProcEarnItem(ITEM.WALL, 0f);
        Assert.Equal(1, m_F.wall.m_State);
        // 15 s is the first entry of the fixture's wall upgrade; the last argument is the number
        // of decimals compared.
        Assert.Equal(15f, m_F.wall.m_Timer.GetTime(), 3);
    }

    [Fact]
    public void CoinX2_WithTenSecondsLeft_AddsTheUpgradesFullLength()
    {
        Info.StartCoinX2(10);
        Assert.Equal(11, Info.GetCoinX2Time()); // truncated plus one
        Info.ProcEarnItem(ITEM.COIN_X2, 0f);
        // The 10 s left are kept and the upgrade's 30 s are added. Double EXP was not running, so
        // it gets just its own 20 s.
        Assert.Equal(40f, Info.m_CoinX2Timer.GetTime(), 3);
        Info.ProcEarnItem(ITEM.EXP_X2, 0f);
        Assert.True(Info.m_ExpX2);
        Assert.Equal(20f, Info.m_ExpX2Timer.GetTime(), 3);
    }

    [Fact]
    public void Boosts_ShowWholeSecondsRoundedUp_AndEndWhenTheirTimeIsOut()
    {
        Assert.Equal(0, Info.GetCoinX2Time());
        Info.StartCoinX2(4.2f);
        // 4.2 is cut to 4 and one is added. With about 0.05 s left the display still reads 1, and
        // it reads 0 only once the boost is off.
        Assert.Equal(5, Info.GetCoinX2Time());
        m_F.host.RunSeconds(4.15);
        Assert.True(Info.m_CoinX2);
        Assert.Equal(1, Info.GetCoinX2Time());
        m_F.host.RunSeconds(0.1);
        Assert.False(Info.m_CoinX2);
        Assert.Equal(0, Info.GetCoinX2Time());
    }

    [Fact]
    public void Pause_HoldsTheBoostsAndTheWall()
    {
        Info.StartCoinX2(10);
        Info.StartExpX2(10);
        m_F.wall.Show(10);
        Info.SetPause(true, false);
        // Three times the length of the boosts, so a timer that ignored the pause would have run
        // out long before the end.
        m_F.host.RunSeconds(30);
        Assert.Equal(10f, Info.m_CoinX2Timer.GetTime(), 3);
        Assert.Equal(10f, m_F.wall.m_Timer.GetTime(), 3);
        Assert.True(Info.m_ExpX2);
        Info.SetPause(false, false);
        m_F.host.RunSeconds(5);
        Assert.Equal(5f, Info.m_ExpX2Timer.GetTime(), 2);
    }

    [Fact]
    public void PauseTwiceResumeOnce_RunsAgainAfterTwoFrames()
    {
        Info.SetPause(true, false);
        Info.SetPause(true, false);
        m_F.host.RunFrames(5);
        Assert.True(Info.IsPause());
        // Pauses do not stack: one resume ends both. It takes effect late, though: the game still
        // counts as paused right after the call and after one frame, and runs from the second.
        Info.SetPause(false, false);
        Assert.True(Info.IsPause());
        m_F.host.RunFrames(1);
        Assert.True(Info.IsPause());
        m_F.host.RunFrames(1);
        Assert.False(Info.IsPause());
    }

    [Fact]
    public void ProcUseCoin_NeverGoesBelowZero()
    {
        Info.m_Coin = 1;
        Info.ProcUseCoin();
        // The first call takes the only coin and the second finds none: 1, 0, 0.
        Info.ProcUseCoin();
        Assert.Equal(0, Info.m_Coin);
    }

    [Fact]
    public void ProcExplosion_PlacesOneDynamite_AndNoSecondWhileItBurns()
    {
        Info.m_ExplosionCount = 3;
        Info.ProcExplosion();
        Assert.Equal(2, Info.m_ExplosionCount);
        var dynamite = EngineObject.FindObjectOfType<U_Dynamite>()!;
        Assert.Equal(m_F.dynamitePos.position, dynamite.transform.position);
        Assert.Equal(90f, dynamite.transform.localEulerAngles.Y, 3);

        // A dynamite is still out, so the call does nothing and the stock stays at 2.
        Info.ProcExplosion();
        Assert.Equal(2, Info.m_ExplosionCount);

        // The dynamite is released below, so the empty stock is the only thing left that can stop
        // a new one. The count must stay at 0 and not turn negative.
        Info.m_ExplosionCount = 0;
        dynamite.Pool_Release();
        Info.ProcExplosion();
        Assert.Equal(0, Info.m_ExplosionCount);
        Assert.Null(EngineObject.FindObjectOfType<U_Dynamite>());
    }
}
