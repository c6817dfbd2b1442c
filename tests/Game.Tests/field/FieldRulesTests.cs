/*
 * Checks the table's rules by setting fields on the scene's live objects, running frames and
 * reading the result. The plate's local Y is 0 at the back end and grows more negative as it moves
 * forward, while on the table world Z falls toward the front edge at 0. Several tests pause the
 * game first, so that the plate or falling coins do not disturb what is measured. Timing tests
 * read Time.time at the frame where a condition first holds, so their tolerances must cover at
 * least a frame. The field-of-view test alone needs no scene.
 */
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game.Tests;

/// <summary>The rules of the plate, the drop slots, the spawners and the event queue, in the real scene.</summary>
public sealed class FieldRulesTests
{
    private static float PlateY(GameSceneFixture f) => f.pusher.m_Pusher!.localPosition.Y;

    private static void RunUntilPlateAt(GameSceneFixture f, float y, bool forward)
    {
        // The plate moves in steps and may never stand exactly at y, so a window of 0.15 on either
        // side is accepted, in the wanted direction only.
        Assert.True(f.host.RunUntil(() => f.pusher.isForward == forward && MathF.Abs(PlateY(f) - y) < 0.15f, 10));
    }

    /// <summary>
    /// Armed while moving forward, the stroke under way becomes the long one (state 2); armed while
    /// moving back, it waits for the next one (state 1).
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void ArmingALongStroke_StretchesTheStrokeUnderWay_OrTheNextOne(bool forward, int armedState)
    {
        using var f = new GameSceneFixture(firstStart: false);
        RunUntilPlateAt(f, -5f, forward);
        f.pusher.StartLongPusherReady(2.5f);
        Assert.Equal(armedState, f.pusher.m_Event);
        bool reachedBack = false;
        float low = 0f;
        f.host.RunUntil(() =>
        {
            float y = PlateY(f);
            if (y > -0.2f) reachedBack = true;
            // Only new lowest points are examined. From -5 the forward row must reach -30 without
            // touching the back end, while the backward row must pass it first, so the expected
            // flag is the opposite of forward.
            if (y < low)
            {
                low = y;
                // A stretched stroke goes straight on; a long stroke that is only armed starts from the back end.
                if (y < -12.5f) Assert.Equal(!forward, reachedBack);
            }
            return f.pusher.m_Event == 0;
        }, 20);
        Assert.Equal(-30f, low, 0.2f);
        // No event runs, so the run ends at the back end by itself.
        Assert.True(f.host.RunUntil(() => !f.pusher.m_LongPusher, 1));
    }

    /// <summary>
    /// The edge lies at Z 0: a centre at 0.3 is still supported though part of the coin hangs over,
    /// one at -0.3 is not.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(-0.3f, false)]
    public void ACoinOverhangingTheFrontEdge_StaysUntilItsCentrePassesTheEdge(float centreZ, bool stays)
    {
        using var f = new GameSceneFixture(firstStart: false);
        f.info.SetPause(true, false);
        var coin = (U_Coin)f.pool.Get("coin")!;
        coin.transform.position = new Vector3(0f, 0.21f, centreZ);
        f.Seconds(2);
        Assert.Equal(stays, coin.transform.position.Y > 0f);
        Assert.Equal(stays, coin.checkZone);
        // Asleep means truly at rest; a coin still tipping slowly could pass the height check.
        if (stays) Assert.True(coin.rb!.IsSleeping());
    }

    [Fact]
    public void WhilePaused_ThePlateStandsStill_AndGoesOnInTheSameDirection()
    {
        using var f = new GameSceneFixture(firstStart: false);
        RunUntilPlateAt(f, -6f, true);
        f.info.SetPause(true, false);
        // The reference is taken a little after the pause, so a last bit of movement does not
        // count against the plate.
        f.Seconds(0.1);
        float held = PlateY(f);
        f.Seconds(1);
        Assert.Equal(held, PlateY(f), 0.01f);
        f.info.SetPause(false, false);
        f.Seconds(0.3);
        // Forward is toward lower Y, so a plate that had turned round during the pause would be
        // above the held height.
        Assert.True(PlateY(f) < held - 1f);
    }

    /// <summary>
    /// The rows fit a straight line from level 1 to level 20, held at its end after that. Level 11
    /// is 10/19 of the way: 6 + 6 x 10/19 = 9.16, cut to 9 slots, and 0.5 - 0.2 x 10/19 = 0.3947 s.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 0.5f)]
    [InlineData(11, 9, 0.3947f)]
    [InlineData(20, 12, 0.3f)]
    [InlineData(40, 12, 0.3f)]
    public void DropSlots_GrowAndRefillFasterWithTheLevel(int level, int slots, float seconds)
    {
        using var f = new GameSceneFixture(firstStart: false);
        f.info.m_Level = level;
        // Writing the level field alone does not set up the slots; this call works them out from
        // it.
        f.drops.SettingLoad();
        Assert.Equal(slots, f.drops.m_Max);
        Assert.Equal(seconds, f.drops.delay, 0.001f);
        Assert.Equal(slots, f.drops.m_Childs.Count(c => c.gameObject.activeSelf));
    }

    [Fact]
    public void FingersInOneFrame_EmptyTheMagazine_WhichRefillsOneSlotPerInterval()
    {
        using var f = new GameSceneFixture(firstStart: false);
        f.Seconds(1);
        int slots = f.drops.count;
        Assert.Equal(6, slots);
        // Touches are booked for the coming frame so that all eight land together; with six slots
        // loaded, two fingers get no coin.
        int frame = Time.frameCount + 1;
        for (int i = 0; i < 8; i++)
        {
            f.host.input.TouchDown(frame, i, f.ScreenOf(new Vector3(-10f + i * 3f, 0f, 20f)));
            f.host.input.TouchUp(frame + 1, i);
        }
        f.host.RunFrames(1);
        Assert.Equal(6, f.InUse(ITEM.COIN).Count);
        Assert.Equal(0, f.drops.count);
        // At level 1 a slot takes 0.5 s, so nothing is back at 0.45 s and exactly one at 0.55 s.
        f.Seconds(0.45);
        Assert.Equal(0, f.drops.count);
        f.Seconds(0.1);
        Assert.Equal(1, f.drops.count);
    }

    [Fact]
    public void OwedItems_FallOneIntervalApart_AndWaitTenSecondsAfterALongPusher()
    {
        using var f = new GameSceneFixture(firstStart: false);
        f.Seconds(2.5);
        var dropTimes = new List<float>();
        int Items() => f.InUse().Count(c => c.m_Type != ITEM.COIN);
        f.items.m_Count = 3;
        f.host.RunUntil(() =>
        {
            // At most one time is noted per frame, so two items dropped together would show up one
            // frame apart and fail the 2 s spacing.
            if (Items() > dropTimes.Count) dropTimes.Add(Time.time);
            return dropTimes.Count == 3;
        }, 10);
        Assert.Equal(3, dropTimes.Count);
        Assert.Equal(2f, dropTimes[1] - dropTimes[0], 0.05f);
        Assert.Equal(2f, dropTimes[2] - dropTimes[1], 0.05f);

        f.pusher.StartLongPusherReady(2.5f);
        f.items.m_Count = 1;
        f.Seconds(3);
        // Three seconds exceed the usual 2 s interval, so the item still being owed shows that the
        // long pusher holds it back.
        Assert.Equal(1, f.items.m_Count);
        Assert.True(f.host.RunUntil(() => !f.pusher.m_LongPusher, 20));
        float end = Time.time;
        Assert.True(f.host.RunUntil(() => f.items.m_Count == 0, 15));
        Assert.Equal(10f, Time.time - end, 0.1f);
    }

    /// <summary>
    /// Stock 1 holds the silver coins. The shop count of 9 is more than the 5 in stock, and must
    /// still go to zero once the stocks are empty.
    /// </summary>
    [Fact]
    public void CoinRain_DropsOnlyFromStocksThatHoldCoins_AndEmptyStocksClearTheShopCount()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var rain = U_LevelupCoinDropper.S!;
        rain.m_Coins[1] = 5;
        rain.m_ShopCoins = 9;
        f.Seconds(2);
        Assert.Equal(5, f.InUse(ITEM.COIN_SILVER).Count);
        Assert.Empty(f.InUse(ITEM.COIN));
        Assert.Empty(f.InUse(ITEM.COIN_BRONZE));
        Assert.Equal(0, rain.m_ShopCoins);
    }

    /// <summary>
    /// Three parts leave the stocks untouched; with four, a part that is not a number reads as 0
    /// and the others are kept.
    /// </summary>
    [Theory]
    [InlineData("3,4,5", "0,0,0,0")]
    [InlineData("3,x,5,7", "3,0,5,7")]
    [InlineData("1,2,3,4", "1,2,3,4")]
    public void CoinRainData_IsReadOnlyFromFourParts(string text, string after)
    {
        using var f = new GameSceneFixture(firstStart: false);
        var rain = U_LevelupCoinDropper.S!;
        rain.SetData(text);
        Assert.Equal(after, rain.GetData());
    }

    [Theory]
    [InlineData(899, 899, 0)]
    [InlineData(900, 0, 1200)]
    public void ShopRain_CostsNineHundred_ForTwelveHundredFallingCoins(int coins, int left, int falling)
    {
        using var f = new GameSceneFixture(firstStart: false);
        // Paused, so that no coin falls between buying and counting.
        f.info.SetPause(true, false);
        var rain = U_LevelupCoinDropper.S!;
        f.info.m_Coin = coins;
        rain.AddShopCoins();
        Assert.Equal(left, f.info.m_Coin);
        Assert.Equal(falling, rain.m_ShopCoins);
        Assert.Equal(falling, rain.m_Coins[1] + rain.m_Coins[2]);
        // The split between stocks 1 and 2 varies, but as they add up to 1200 this range holds
        // stock 2 to 300 to 900 as well.
        if (falling > 0) Assert.InRange(rain.m_Coins[1], 300, 900);
    }

    [Fact]
    public void EventQueue_Text_RateUsOnce_AndTheGapAfterAnEvent()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var q = f.events;
        Assert.Equal("", q.GetEvent());
        q.AddEvent(EVENT.RATEUS);
        // The second request is dropped while the first still waits, so the text holds 15 once.
        q.AddEvent(EVENT.RATEUS);
        Assert.Equal("15,", q.GetEvent());
        q.m_Event.Clear();
        q.SetEvent("0,5,x,16,2,1,");
        // The long-pusher companion stored behind its READY is not doubled; 16 has no carrier and is skipped.
        Assert.Equal("0,5,2,1,", q.GetEvent());
        // Emptied before frames run again, or the restored events would start ahead of the shoe.
        q.m_Event.Clear();

        q.AddEvent(EVENT.ITEM_SHOE);
        q.AddEvent(EVENT.ITEM_HELMET);
        Assert.True(f.host.RunUntil(() => q.m_CurEvent == EVENT.ITEM_SHOE, 3));
        Assert.True(f.host.RunUntil(() => q.m_CurEvent == EVENT.NONE, 10));
        float end = Time.time;
        Assert.True(f.host.RunUntil(() => q.m_CurEvent == EVENT.ITEM_HELMET, 5));
        // The gap is measured from the end of the first event to the start of the second, against
        // the delay the scene itself has set.
        Assert.Equal(q.m_Delay.m_Target, Time.time - end, 0.05f);
    }

    /// <summary>
    /// The rows fit 50 + 18 x (height / width - 16/9), held between 50 and 60. For 900 x 1950 the
    /// ratio is 2.167, 0.389 above 16/9, which adds 7; a wide screen stays at 50.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 50f)]
    [InlineData(500, 1000, 54f)]
    [InlineData(900, 1950, 57f)]
    [InlineData(900, 2100, 60f)]
    [InlineData(1000, 3000, 60f)]
    [InlineData(1280, 720, 50f)]
    public void FieldOfView_FollowsTheScreenShape(int width, int height, float fov)
    {
        var c = new UCameraFov();
        Assert.Equal(fov, c.FieldOfView(width, height), 0.01f);
    }
}
