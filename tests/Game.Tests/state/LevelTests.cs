/*
 * Checks the table that turns EXP into levels, and the display that raises the player's level and
 * queues the level-up event. ExampleTable builds a table in which a level costs 100 EXP, so the
 * level is 1 + EXP / 100 up to a cap of 19. Display adds a counter that rolls toward the state's
 * EXP at a chosen speed. The table has to exist before the display, and EXP written before Display
 * acts as a saved value, while EXP written after it acts as an award.
 */
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game.Tests;

/// <summary>The threshold table, the level rule and the level display's level-ups.</summary>
public sealed class LevelTests : IDisposable
{
    private readonly GameStateFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    // Two blocks of a flat 100 per level, the first ten set by hand to 100, 200, ... 1000.
    private static U_LevelInfo ExampleTable(int blocks = 2)
    {
        var go = new GameObject("levels");
        // Switched off while the settings are written: a component on an inactive object wakes
        // only when the object is switched on, and the table is computed from these fields at that
        // point.
        go.SetActive(false);
        var t = go.AddComponent<U_LevelInfo>();
        // This goes in as a number of blocks of ten levels and is replaced by the level cap: 2
        // blocks give 20 entries and a cap of 19.
        t.m_MaxLevel = blocks;
        t.m_StartPoint = 100;
        t.m_IncPoint = 0;
        t.m_Opp = 0;
        t.m_Addjust = 1;
        t.m_Scores2 = Enumerable.Range(1, 10).Select(i => i * 100).ToArray();
        go.SetActive(true);
        return t;
    }

    private (U_Level display, UNumberCounting counter) Display(float countSpeed)
    {
        var go = new GameObject("level");
        go.SetActive(false);
        var counter = new GameObject("exp").AddComponent<UNumberCounting>();
        // The speed is in EXP per second: 100 makes the rolling visible, and 1,000,000 brings the
        // counter to its target practically at once.
        counter.m_Lerp.m_Speed = countSpeed;
        var display = go.AddComponent<U_Level>();
        display.m_Current = counter;
        go.SetActive(true);
        // The roulette's stand-in keeps its event running, so queued level-ups stay countable.
        new GameObject("levelup").AddComponent<U_LevelupEvent>();
        // Gives the display time for its first reading, so that tests can check the starting level
        // as soon as this returns.
        m_F.host.RunFrames(2);
        return (display, counter);
    }

    /// <summary>
    /// An event that is already running is no longer in the waiting list, so it is added to the
    /// count.
    /// </summary>
    private int LevelUps => m_F.events.m_Event.Count(e => e == EVENT.LEVELUP) + (m_F.events.m_CurEvent == EVENT.LEVELUP ? 1 : 0);

    [Fact]
    public void ExampleTable_TakesTheFirstTenByHand_AndTheRestFromTheFormula()
    {
        var t = ExampleTable();
        // One increment per block, not per level.
        Assert.Equal(new[] { 100, 100 }, t.m_IncScores);
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i * 100).ToArray(), t.m_Scores);
        Assert.Equal(19, t.m_MaxLevel);
        Assert.Equal(19, t.GetLevel(1800));
        Assert.Equal(18, t.GetLevel(1799));
        // The last entry, 2000, is never a threshold.
        Assert.Equal(-1, t.GetNextScore(1900));
        // EXP beyond the last threshold stays at the cap.
        Assert.Equal(19, t.GetLevel(5000));
    }

    [Fact]
    public void GrowthAndCorrection_CarryIntoLaterBlocks()
    {
        var go = new GameObject("levels");
        go.SetActive(false);
        var t = go.AddComponent<U_LevelInfo>();
        t.m_MaxLevel = 3;
        t.m_StartPoint = 100;
        // Growth starts from the corrected increment of the block before: 150 is 1.5 times 100,
        // and 180 is 1.5 times the already corrected 120.
        t.m_IncPoint = 50;
        t.m_IncRate = 100;
        t.m_Opp = 10;
        t.m_Rate = 4;
        t.m_LevelPoint = 2;
        go.SetActive(true);
        // 100; 150 - 10 x (4 + 2) / 2 = 120; 180 - 10 x (8 + 2) / 2 = 130.
        Assert.Equal(new[] { 100, 120, 130 }, t.m_IncScores);
        // Index 10 is the first entry of the second block: ten levels at 100, then one at 120.
        // Index 20 adds the whole second block, 10 x 120, and one step of 130.
        Assert.Equal(1000 + 120, t.m_Scores[10]);
        Assert.Equal(1000 + 1200 + 130, t.m_Scores[20]);
    }

    /// <summary>
    /// Reaching a threshold exactly already gives the new level, with the rate back at 0. In
    /// between, the rate is the part of the current step that is done: (150 - 100) / (200 - 100) =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100, 0f)]
    [InlineData(99, 1, 100, 0.99f)]
    [InlineData(100, 2, 200, 0f)]
    [InlineData(150, 2, 200, 0.5f)]
    [InlineData(1000, 11, 1100, 0f)]
    public void LevelRule_AtItsBoundaries(int exp, int level, int next, float rate)
    {
        var t = ExampleTable();
        Assert.Equal(next, t.GetNextScore(exp));
        Assert.Equal(rate, t.GetNextRate(exp), 4);
        Assert.Equal(level, t.GetLevel(exp));
    }

    [Fact]
    public void GetLevel_AnswersForAnyValue_WhateverTheDisplayLastAsked()
    {
        var t = ExampleTable();
        // Asks for a high value first, so that a position remembered from this call would spoil
        // the lower answers that follow.
        t.GetNextScore(1500);
        Assert.Equal(2, t.GetLevel(150));
        Assert.Equal(11, t.GetLevel(1000));
        Assert.Equal(1, t.GetLevel(0));
    }

    [Fact]
    public void ASecondTable_RemovesItself_AndTheFirstStays()
    {
        var first = ExampleTable();
        // Five blocks would give a cap of 49, so the 19 checked below shows that the first table's
        // values were not replaced.
        var second = ExampleTable(blocks: 5);
        m_F.host.RunFrames(1);
        Assert.Same(first, U_LevelInfo.S);
        Assert.True(second.isDestroyed);
        Assert.Equal(19, first.m_MaxLevel);
    }

    [Fact]
    public void ALargeAward_JumpingThreeThresholds_QueuesOneLevelUp_AndShowsTheFinalLevel()
    {
        var t = ExampleTable();
        var (display, _) = Display(countSpeed: 1_000_000f);
        Assert.Equal(1, m_F.info.m_Level);
        Assert.Equal(100, display.nextScore);
        // 350 passes 100, 200 and 300 in one go: the level rises from 1 to 4, yet a single event
        // is queued.
        m_F.info.m_Exp = 350;
        m_F.host.RunFrames(3);
        Assert.Equal(4, m_F.info.m_Level);
        Assert.Equal(400, display.nextScore);
        Assert.Equal(1, LevelUps);
        Assert.Same(t, U_LevelInfo.S);
    }

    [Fact]
    public void NoLevelUp_WhileTheCounterStillRolls()
    {
        ExampleTable();
        var (_, counter) = Display(countSpeed: 100f);
        m_F.info.m_Exp = 150;
        // At 100 a second the counter shows about 90 here and about 110 after the next wait. The
        // level follows the shown value, not the 150 the state already holds.
        m_F.host.RunSeconds(0.9);
        Assert.InRange(counter.shownValue, 80, 99);
        Assert.Equal(1, m_F.info.m_Level);
        Assert.Equal(0, LevelUps);
        m_F.host.RunSeconds(0.2);
        Assert.Equal(2, m_F.info.m_Level);
        Assert.Equal(1, LevelUps);
    }

    [Fact]
    public void ASaveAtTheCap_EndsOnTheFirstFrame_WithoutALevelUp()
    {
        ExampleTable();
        // Set before the display exists, so the counter starts at 1850 instead of rolling up to
        // it, and no level-up is owed for levels already held.
        m_F.info.m_Exp = 1850;
        var (display, counter) = Display(countSpeed: 100f);
        Assert.True(display.isEnd);
        Assert.Equal(19, m_F.info.m_Level);
        Assert.Equal(1850, counter.shownValue);
        Assert.Equal(0, LevelUps);
        // The counter goes on following EXP after the end; the 50 more take half a second at this
        // speed.
        m_F.info.m_Exp = 1900;
        m_F.host.RunSeconds(1);
        Assert.Equal(1900, counter.shownValue);
        Assert.Equal(0, LevelUps);
    }

    [Fact]
    public void ReachingTheCap_QueuesItsLevelUp_AndEnds()
    {
        ExampleTable();
        m_F.info.m_Exp = 1750;
        var (display, _) = Display(countSpeed: 1_000_000f);
        Assert.Equal(18, m_F.info.m_Level);
        Assert.False(display.isEnd);
        // 1800 is the last real threshold, so this one award both queues a level-up and ends the
        // display.
        m_F.info.m_Exp = 1800;
        m_F.host.RunFrames(3);
        Assert.Equal(19, m_F.info.m_Level);
        Assert.True(display.isEnd);
        Assert.Equal(1, LevelUps);
    }
}
