/*
 * Checks the queue that holds coin and EXP awards from the moment they are earned until they are
 * credited. Two parallel lists carry it: m_Index has the amount, plus 100 for an EXP award, and
 * m_PosX the world x of its marker. Tests fill it by earning an item or by calling ShowCoin and
 * ShowExp, then step frames to see the awards leave one at a time, or empty it at once with
 * AddImmediat.
 */
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game.Tests;

public sealed class AwardQueueTests : IDisposable
{
    private readonly GameStateFixture m_F = new();
    private U_GameInfo Info => m_F.info;

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void GoldCoinWithDoubleCoins_QueuesTwoCoinAwardsAndOneExp_AndCreditsBoth()
    {
        int coin = m_F.Coin(ITEM.COIN), exp = m_F.Exp(ITEM.COIN);
        Info.StartCoinX2(60);

        Info.ProcEarnItem(ITEM.COIN, 0f);

        // Double coins add a second entry instead of doubling the amount. The 100 only marks the
        // entry as EXP: the last assertion credits exp without it.
        Assert.Equal(new[] { coin, coin, exp + 100 }, m_F.queue.m_Index);
        m_F.host.RunFrames(1);
        Assert.Equal(coin, Info.m_Coin);
        // Awards leave 0.2 s apart, the first on the next frame, so the EXP entry, third in line,
        // arrives after about 0.4 s.
        m_F.host.RunSeconds(0.2);
        Assert.Equal(2 * coin, Info.m_Coin);
        Assert.Equal(0, Info.m_Exp);
        m_F.host.RunSeconds(0.2);
        Assert.Equal(exp, Info.m_Exp);
    }

    [Fact]
    public void BothBoosts_QueueCoinCoinExpExp()
    {
        Info.StartCoinX2(60);
        Info.StartExpX2(60);
        Info.ProcEarnItem(ITEM.GOLDBAR, 3f);
        int c = m_F.Coin(ITEM.GOLDBAR), e = m_F.Exp(ITEM.GOLDBAR) + 100;
        Assert.Equal(new[] { c, c, e, e }, m_F.queue.m_Index);
        Assert.Equal(new[] { 3f, 3f, 3f, 3f }, m_F.queue.m_PosX);
    }

    [Fact]
    public void TenAwards_TakeOnePointEightSeconds_PauseHoldsThem_AndAddImmediatCreditsTheRest()
    {
        for (int i = 0; i < 10; i++) m_F.queue.ShowCoin(1, 0f);
        m_F.host.RunFrames(1);
        Assert.Equal(1, Info.m_Coin);
        // Ten awards have nine gaps of 0.2 s, which is 1.8 s or 108 frames at 60 a second; one
        // frame earlier only nine are credited.
        m_F.host.RunFrames(107); // 1.7833 s after the first
        Assert.Equal(9, Info.m_Coin);
        m_F.host.RunFrames(1);   // 1.8 s
        Assert.Equal(10, Info.m_Coin);

        m_F.host.RunSeconds(0.5); // a quiet spell: the next award goes at once
        for (int i = 0; i < 10; i++) m_F.queue.ShowCoin(2, 0f);
        m_F.host.RunFrames(1);
        Info.SetPause(true, false);
        m_F.host.RunSeconds(3);
        // One award of 2 went out before the pause: 10 + 2 = 12. AddImmediat then pays the other
        // nine although the game is still paused: 12 + 18 = 30.
        Assert.Equal(12, Info.m_Coin);

        m_F.queue.ShowExp(5, 0f);
        m_F.queue.AddImmediat();

        Assert.Equal(30, Info.m_Coin);
        Assert.Equal(5, Info.m_Exp);
        Assert.Empty(m_F.queue.m_Index);
        Assert.Empty(m_F.queue.m_PosX);
    }

    [Fact]
    public void ExpNearTheLimit_StopsAtTheLimit_InTheQueueAndAtOnce()
    {
        Info.m_ExpLimit = 1000;
        Info.m_Exp = 990;
        m_F.queue.ShowExp(20, 0f);
        m_F.host.RunFrames(1);
        Assert.Equal(1000, Info.m_Exp);

        Info.m_Exp = 995;
        // The first 3 fits (998) and the second would give 1001, so the limit has to hold for the
        // running sum and not just for a single award.
        m_F.queue.ShowExp(3, 0f);
        m_F.queue.ShowExp(3, 0f);
        m_F.queue.AddImmediat();
        Assert.Equal(1000, Info.m_Exp);

        Info.m_Exp = 5000; // written past the limit by someone else: clamped on the next frame
        m_F.host.RunFrames(1);
        Assert.Equal(1000, Info.m_Exp);
    }

    [Fact]
    public void ZeroValues_QueueNothing()
    {
        // With a table value of 0 the silver coin queues no coin entry, but its EXP entry still
        // goes in.
        m_F.tables.m_Coins[(int)ITEM.COIN_SILVER] = 0;
        m_F.queue.ShowCoin(0, 0f);
        m_F.queue.ShowExp(-3, 0f);
        Info.ProcEarnItem(ITEM.COIN_SILVER, 0f);
        Assert.Equal(new[] { m_F.Exp(ITEM.COIN_SILVER) + 100 }, m_F.queue.m_Index);
    }

    /// <summary>
    /// One world unit is 18 local units and x is held between -15 and 15: -2 gives -36, while 10000
    /// and -16 stop at 15 x 18 = 270 on their side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -36f)]
    [InlineData(10000f, 270f)] // awards from the event shows land at the right end
    [InlineData(-16f, -270f)]
    public void Markers_ArePlacedByTheClampedWorldX(float posX, float localX)
    {
        m_F.queue.ShowCoin(4, posX);
        m_F.host.RunFrames(1);
        // Single also fails if a second marker is active; the pool preloads two, and the spare one
        // must stay inactive.
        var marker = GPoolMarkers().Single(m => m.gameObject.activeSelf);
        Assert.Equal(new Vector3(localX, 0, 0), marker.transform.localPosition);
        Assert.StartsWith("Plus1Coin_", marker.name);
    }

    private static IEnumerable<CoinPusher.Toolkit.GPoolBase> GPoolMarkers()
        => CoinPusher.Toolkit.GPool.S!.GetINFO("Plus1Coin")!.m_Clones;
}
