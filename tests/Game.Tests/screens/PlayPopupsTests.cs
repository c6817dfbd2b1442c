using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>The play scene's popups on the real scene: the daily bonus, the offline earnings, the receipt, the video reward and the rate-us request.</summary>
public sealed class PlayPopupsTests
{
    private static readonly DateTime Now = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    private static string FileTime(DateTime t) => t.ToFileTimeUtc().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A saved game whose daily-bonus record was last paid on <paramref name="index"/> <paramref name="daysAgo"/> days ago.</summary>
    private static SeededPlayScene LastBonus(int index, double daysAgo)
    {
        return new SeededPlayScene(ring => ring.SetString("SDB", "0," + index + "," + FileTime(Now.AddDays(-daysAgo))), now: Now);
    }

    [Theory]
    // last paid index, days ago -> today's index
    [InlineData(2, 2.0, 3)]
    [InlineData(5, 1.5, 6)]
    // A missed week day does not break the cycle; the card moves on by one.
    [InlineData(3, 4.0, 4)]
    // After the seventh day the cycle starts over.
    [InlineData(6, 1.0, 0)]
    public void TheCard_ShowsThePastStamps_StampsToday_AndPaysOnlyAtTheStampsEnd(int last, double daysAgo, int today)
    {
        using var f = LastBonus(last, daysAgo);
        var popup = U_Popup_DailyBonus.S!;
        Assert.True(f.info.m_ShowDailyBonus);
        Assert.Equal(today, f.info.m_Days);
        Assert.True(f.UntilOpen(popup));
        Assert.Equal(today, popup.pastStamps.Count);
        for (int i = 0; i < today; i++)
            Assert.Equal((100 * (i + 1)).ToString(), popup.pastStamps[i].transform.Find("item/coin")!.gameObject.GetComponent<UT_PlaneNumber>()!.m_Number);
        Assert.True(popup.m_CloseButton!.m_Disable);
        var todaysCoin = popup.m_Pivots[today].Find("coin")!.gameObject;
        int before = f.info.m_Coin;

        // Frame by frame: the stamp hides today's coin first, then pays and frees the close button together.
        int frame = 0, hidden = -1, paid = -1, freed = -1;
        while (frame++ < 240 && paid < 0)
        {
            f.host.RunFrames(1);
            if (hidden < 0 && !todaysCoin.activeSelf) hidden = frame;
            if (freed < 0 && !popup.m_CloseButton.m_Disable) freed = frame;
            if (f.info.m_Coin != before) paid = frame;
        }
        Assert.True(hidden > 0 && paid > hidden, $"hidden at {hidden}, paid at {paid}");
        Assert.Equal(paid, freed);
        Assert.Equal(1, f.game.SoundCount("stamp"));
        int coins = f.info.m_Coin - before;
        var stamp = popup.m_Stamp!.transform;
        Assert.Same(popup.m_Pivots[today], stamp.parent);
        if (today < 6)
        {
            Assert.Equal(100 * (today + 1), coins);
            Assert.True(stamp.Find("item/coin_gold")!.gameObject.activeSelf);
        }
        else
        {
            Assert.InRange(coins, 1000, 2000);
            Assert.True(stamp.Find("item/coins")!.gameObject.activeSelf);
            Assert.False(stamp.Find("item/coin_gold")!.gameObject.activeSelf);
        }
        Assert.Equal(coins.ToString(), stamp.Find("item/coin")!.gameObject.GetComponent<UT_PlaneNumber>()!.m_Number);
        var picture = stamp.Find(today < 6 ? "item/coin_gold" : "item/coins")!.gameObject.GetComponent<UT_Plane>()!;
        Assert.Equal(1f, picture.m_Color.a);

        f.Tap("close", popup.transform);
        Assert.True(f.UntilClosed(popup));
        Assert.Equal(before + coins, f.info.m_Coin);
    }

    [Fact]
    public void NoBonusDue_TheFirstStartOffersTheOfflineCoins_12MinutesAway_PaidWhenClosed()
    {
        using var f = new SeededPlayScene(now: Now, seed: ring =>
        {
            ring.SetString("SDB", "0,2," + FileTime(Now.AddHours(-3)));
            ring.SetString("OFFLINE", FileTime(Now.AddMinutes(-12)));
        });
        var popup = U_Popup_FreeCoin.S!;
        Assert.False(f.info.m_ShowDailyBonus);
        Assert.True(f.UntilOpen(popup));
        Assert.Equal("YOU GAINED 12 COINS.", popup.m_Text!.m_Number);
        int before = f.info.m_Coin;
        f.host.RunSeconds(1);
        Assert.Equal(before, f.info.m_Coin);
        f.Tap("close", popup.transform);
        Assert.Equal(before, f.info.m_Coin);
        Assert.True(f.UntilClosed(popup));
        Assert.Equal(before + 12, f.info.m_Coin);
        // The first run is spent: coming back from the background offers again, but a new start would not.
        Assert.False(U_Option.TakeFirstRun());
    }

    [Fact]
    public void TheBonusClosed_ChainsToTheOfflineCoins_TenHoursAwayGive500()
    {
        using var f = new SeededPlayScene(now: Now, seed: ring =>
        {
            ring.SetString("SDB", "0,0," + FileTime(Now.AddDays(-1.2)));
            ring.SetString("OFFLINE", FileTime(Now.AddHours(-10)));
        });
        var bonus = U_Popup_DailyBonus.S!;
        var free = U_Popup_FreeCoin.S!;
        Assert.True(f.UntilOpen(bonus));
        Assert.True(f.Until(() => !bonus.m_CloseButton!.m_Disable, 3));
        Assert.False(free.gameObject.activeSelf);
        f.Tap("close", bonus.transform);
        Assert.True(f.UntilClosed(bonus));
        Assert.True(f.UntilOpen(free));
        Assert.Equal("YOU GAINED 500 COINS.", free.m_Text!.m_Number);
        int before = f.info.m_Coin;
        f.Tap("close", free.transform);
        Assert.True(f.UntilClosed(free));
        Assert.Equal(before + 500, f.info.m_Coin);
    }
}
