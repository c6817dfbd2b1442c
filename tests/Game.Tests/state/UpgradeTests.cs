/*
 * Sets level tables and the player's stock by hand on the objects GameStateFixture brings up, then
 * upgrades or runs frames and reads the results back. Upgrades take their coins and items from
 * U_GameInfo and look up price and effect by level in their own arrays. The clock tests build a
 * U_Clock on top of the free-coin upgrade's tables, while the icon tests start a wall or boost and
 * watch U_BuffIcon follow it. Frames must run between a change and its check wherever a component
 * reacts in its update.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>The four upgrades' prices, limits and effects, the free-coin clock and the boost icons.</summary>
public sealed class UpgradeTests : IDisposable
{
    private readonly GameStateFixture m_F = new();
    private U_GameInfo Info => m_F.info;

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void Prices_RunOutAtTheTopLevel()
    {
        var u = U_UpgradeX2Coin.S!;
        // The entry at a level is the price of reaching it, so slot 0 is never paid and three
        // entries allow a top level of 2.
        u.m_Price = new[] { 0, 100, 300 };
        u.m_Time = new[] { 30, 40, 50 };
        Info.m_Coin = 1000;
        Info.m_Ring = new[] { 5, 5, 5 };
        Assert.Equal(2, u.GetMaxLevel());
        Assert.Equal(100, u.GetPrice());
        Assert.Equal(30, u.GetCur());
        Assert.Equal(40, u.GetNext());
        u.Upgrade();
        u.Upgrade();
        Assert.Equal(2, u.m_Level);
        // 1000 - 100 - 300 = 600, and each of the two upgrades also took one ring of each sort.
        Assert.Equal(600, Info.m_Coin);
        Assert.Equal(new[] { 3, 3, 3 }, Info.m_Ring);
        Assert.Equal(0, u.GetPrice());
        Assert.False(u.CanUpgrade());
        // At the top level there is no next entry, so GetNext stays on the last one, 50.
        Assert.Equal(50, u.GetNext());
        // A further call must change neither level nor stock, even though coins and rings are
        // left.
        u.Upgrade();
        Assert.Equal(2, u.m_Level);
        Assert.Equal(600, Info.m_Coin);
    }

    [Fact]
    public void WallUpgrade_NeedsOneOfEachGem_AndUsesThemUp()
    {
        var u = U_UpgradeWall.S!;
        u.m_Price = new[] { 0, 1000 };
        u.m_Time = new[] { 15, 20 };
        Info.m_Coin = 5000;
        Info.m_Gem = new[] { 1, 0, 1 };
        // The coins would do, but the second gem is missing; the refused Upgrade must leave the
        // level alone.
        Assert.False(u.CanUpgrade());
        u.Upgrade();
        Assert.Equal(0, u.m_Level);
        Info.m_Gem[1] = 1;
        Assert.True(u.CanUpgrade());
        u.Upgrade();
        Assert.Equal(new[] { 0, 0, 0 }, Info.m_Gem);
        Assert.Equal(4000, Info.m_Coin);
        Assert.Equal(20, u.GetCur());
    }

    [Fact]
    public void FreeCoinUpgrade_ConsumesShoeHelmetPickaxe_AndX2ExpACrown()
    {
        var free = U_UpgradeFreeCoin.S!;
        free.m_Price = new[] { 0, 10 };
        free.m_Speed = new[] { 300, 200 };
        free.m_Limit = new[] { 100, 120 };
        var exp = U_UpgradeX2Exp.S!;
        // Exactly enough for both: 10 for the free-coin upgrade and 100 for the experience
        // upgrade, whose own tables are left in place. The purse therefore ends at 0.
        Info.m_Coin = 110;
        Info.m_C_1 = new[] { 1, 1, 0 };
        Info.m_Crown = 0;
        Assert.False(free.CanUpgrade());
        Assert.False(exp.CanUpgrade());
        Info.m_C_1[2] = 1;
        Info.m_Crown = 1;
        free.Upgrade();
        exp.Upgrade();
        Assert.Equal(new[] { 0, 0, 0 }, Info.m_C_1);
        Assert.Equal(0, Info.m_Crown);
        // m_Speed counts tenths of a second, so the 200 of level 1 reads as 20 seconds.
        Assert.Equal(20f, free.GetCur());
        Assert.Equal(40, exp.GetCur());
        Assert.Equal(0, Info.m_Coin);
    }

    [Fact]
    public void AStoredLevelBeyondTheTable_IsClampedAndStored_ByTheFirstGetCur()
    {
        var u = U_UpgradeX2Exp.S!;
        u.m_Price = new[] { 0, 1, 2, 3, 4 };
        u.m_Time = new[] { 10, 20, 30, 40, 50 };
        u.m_Level = 7;
        // Five entries make 4 the top level. GetCur pulls the 7 down to 4, answers m_Time[4] = 50
        // and writes the level back, so it has to come before the two checks below.
        Assert.Equal(50, u.GetCur());
        Assert.Equal(4, u.m_Level);
        Assert.Equal(0, u.GetPrice());
    }

    /// <summary>
    /// Gives every level up to the wanted one the same speed and limit, which makes that level the
    /// top one. The clock is created last so that it starts with these tables in place.
    /// </summary>
    private U_Clock Clock(int speed, int limit, int level = 0)
    {
        var free = U_UpgradeFreeCoin.S!;
        free.m_Speed = Enumerable.Repeat(speed, level + 1).ToArray();
        free.m_Limit = Enumerable.Repeat(limit, level + 1).ToArray();
        free.m_Price = new int[level + 1];
        free.m_Level = level;
        return new GameObject("clock").AddComponent<U_Clock>();
    }

    [Fact]
    public void AClockOfTwoAndAHalfSeconds_Shows2Then1_AndPaysEveryTwoSeconds()
    {
        // 25 tenths are cut to 2 whole seconds: the clock shows 2 for one second and 1 for the
        // next, then pays and starts again. Seven seconds therefore hold three payments.
        var clock = Clock(speed: 25, limit: 1000);
        Info.m_Coin = 10;
        var shown = new List<int>();
        var paidAt = new List<float>();
        int coins = Info.m_Coin;
        for (int i = 0; i < 60 * 7; i++)
        {
            m_F.host.RunFrames(1);
            // Negative values are skipped and repeats dropped, so the list holds only the changes
            // of the display.
            if (clock.shownSecond >= 0 && (shown.Count == 0 || shown[^1] != clock.shownSecond)) shown.Add(clock.shownSecond);
            if (Info.m_Coin != coins) { paidAt.Add(Time.time); coins = Info.m_Coin; }
        }
        Assert.Equal(new[] { 2, 1, 2, 1, 2, 1, 2 }, shown.Take(7));
        Assert.Equal(3, paidAt.Count);
        Assert.Equal(2f, paidAt[1] - paidAt[0], 0.05f);
        Assert.Equal(2f, paidAt[2] - paidAt[1], 0.05f);
        Assert.Equal(3, m_F.audio.starts.Count(s => s == "freecoin_time_done"));
    }

    [Fact]
    public void AtTheLimit_TheFreeCoinRainsSilverOrBronze_InsteadOfThePurse()
    {
        var rain = new GameObject("rain").AddComponent<U_LevelupCoinDropper>();
        Clock(speed: 10, limit: 100);
        Info.m_Coin = 100;
        m_F.host.RunSeconds(1.05);
        Assert.Equal(100, Info.m_Coin);
        Assert.Equal(0, rain.m_Coins[0]);
        // With the purse at its limit the payment goes to the rain's second or third coin count;
        // the first stays at 0.
        Assert.InRange(rain.m_Coins[1] + rain.m_Coins[2], 1, 2);
        // One coin below the limit, the next payment goes to the purse again and fills it to 100.
        Info.m_Coin = 99;
        m_F.host.RunSeconds(1);
        Assert.Equal(100, Info.m_Coin);
    }

    [Fact]
    public void AnUpgradeWhileTheClockShows27_CutsTheWaitTo20()
    {
        var clock = Clock(speed: 300, limit: 100, level: 1);
        var free = U_UpgradeFreeCoin.S!;
        // Level 1 above gave the tables two entries; going back to level 0 leaves one upgrade to
        // make. Both speeds are 30 s for now, so the clock starts from 30.
        free.m_Speed = new[] { 300, 300 };
        free.m_Level = 0;
        m_F.host.RunSeconds(3.5);
        // After 3.5 s three whole seconds have been counted off: 30 - 3 = 27.
        Assert.Equal(27, clock.shownSecond);
        free.m_Speed[1] = 200;
        free.m_Level = 1;
        // The new wait of 20 s is shorter than what is left, so the next tick shows 20 where it
        // would have shown 26.
        m_F.host.RunSeconds(1);
        Assert.Equal(20, clock.shownSecond);
    }

    [Fact]
    public void WallIcon_ShowsTheSumOfAnExtension_AndHidesWhileTheWallSinks()
    {
        var go = new GameObject("icon");
        go.AddComponent<MeshRenderer>();
        var number = new GameObject("seconds").AddComponent<UT_PlaneNumber>();
        number.transform.SetParent(go.transform, false);
        var icon = go.AddComponent<U_BuffIcon>();
        icon.m_Wall = true;
        m_F.host.RunFrames(2);
        Assert.False(icon.isShown);

        m_F.wall.Show(5);
        m_F.host.RunFrames(2);
        Assert.True(icon.isShown);
        Assert.True(go.GetComponent<MeshRenderer>()!.enabled);
        // Earned with 5 s left: the upgrade's 15 s come on top.
        m_F.info.ProcEarnItem(U_Probability.ITEM.WALL, 0f);
        m_F.host.RunFrames(1);
        // 5 + 15 = 20 less the few frames already run; the whole seconds in the next check still
        // read 20.
        Assert.InRange(m_F.wall.m_Timer.GetTime(), 19.9f, 20f);
        Assert.Equal(20, m_F.wall.GetTime());

        // The timer still has almost 20 s here, so the icon has to go by the wall's state and not
        // by the time left.
        m_F.wall.m_State = -1;
        m_F.host.RunFrames(1);
        Assert.False(icon.isShown);
        Assert.False(go.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void BoostIcons_FollowTheirBoost()
    {
        var coin = new GameObject("coin").AddComponent<U_BuffIcon>();
        coin.m_CoinX2 = true;
        var exp = new GameObject("exp").AddComponent<U_BuffIcon>();
        exp.m_ExpX2 = true;
        m_F.host.RunFrames(1);
        Info.StartExpX2(3);
        m_F.host.RunFrames(1);
        // Only the experience boost was started, so the coin icon has to stay hidden.
        Assert.False(coin.isShown);
        Assert.True(exp.isShown);
        m_F.host.RunSeconds(3.1);
        Assert.False(exp.isShown);
    }
}
