/*
 * Runs the play scene from a seeded save and a fixed clock, then checks when each popup opens and
 * when it changes the coin balance. The seeds are the last daily bonus ("SDB") and the last time
 * away ("OFFLINE"), which decide what opens on arrival; tests that open a popup themselves start
 * from a save where neither is due. Popups are animated, so a test waits until one is open before
 * tapping and until it has closed before checking a payment made on closing. Balances are compared
 * with a figure read just before the step under test, since earlier popups may have paid too.
 */
using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using VIDEO_REWARD_TYPE = CoinPusher.Game.U_VistaAds.VIDEO_REWARD_TYPE;

namespace CoinPusher.Game.Tests;

/// <summary>The play scene's popups on the real scene: the daily bonus, the offline earnings, the receipt, the video reward and the rate-us request.</summary>
public sealed class PlayPopupsTests
{
    /// <summary>
    /// The scene gets this same instant as its clock, so the time since each seeded record is exact
    /// and does not depend on the day the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The save keeps times as the decimal digits of a UTC file time; the invariant culture keeps
    /// the text the same on every machine.
    /// </summary>
    private static string FileTime(DateTime t) => t.ToFileTimeUtc().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A saved game whose daily-bonus record was last paid on <paramref name="index"/> <paramref name="daysAgo"/> days ago.</summary>
    private static SeededPlayScene LastBonus(int index, double daysAgo)
    {
        // AddDays takes fractions, so 1.5 days ago is 36 hours before noon, which is midnight.
        return new SeededPlayScene(ring => ring.SetString("SDB", "0," + index + "," + FileTime(Now.AddDays(-daysAgo))), now: Now);
    }

    /// <summary>
    /// Indexes start at zero, so 6 is the seventh day. Today's index is the last one plus one, and
    /// 6 wraps to 0, where there are no past stamps to check.
    /// </summary>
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
        // Each past stamp shows what its day paid: 100 for index 0, 200 for index 1, and so on.
        for (int i = 0; i < today; i++)
            Assert.Equal((100 * (i + 1)).ToString(), popup.pastStamps[i].transform.Find("item/coin")!.gameObject.GetComponent<UT_PlaneNumber>()!.m_Number);
        // The card cannot be closed before today's stamp has paid, so the player cannot skip the
        // payment.
        Assert.True(popup.m_CloseButton!.m_Disable);
        var todaysCoin = popup.m_Pivots[today].Find("coin")!.gameObject;
        int before = f.info.m_Coin;

        // Frame by frame: the stamp hides today's coin first, then pays and frees the close button together.
        int frame = 0, hidden = -1, paid = -1, freed = -1;
        // Each value keeps the first frame on which its change was seen, or -1 if it never was.
        // The close button is looked at before the balance in the same pass, because the loop ends
        // as soon as the payment is seen.
        while (frame++ < 240 && paid < 0)
        {
            f.host.RunFrames(1);
            if (hidden < 0 && !todaysCoin.activeSelf) hidden = frame;
            if (freed < 0 && !popup.m_CloseButton.m_Disable) freed = frame;
            if (f.info.m_Coin != before) paid = frame;
        }
        // A payment that never came leaves -1 and fails here too, so running out of frames cannot
        // pass.
        Assert.True(hidden > 0 && paid > hidden, $"hidden at {hidden}, paid at {paid}");
        Assert.Equal(paid, freed);
        Assert.Equal(1, f.game.SoundCount("stamp"));
        int coins = f.info.m_Coin - before;
        var stamp = popup.m_Stamp!.transform;
        Assert.Same(popup.m_Pivots[today], stamp.parent);
        // The first six days pay a fixed sum, for example 400 for index 3. The seventh pays a
        // varying sum and shows the pile of coins instead of the single one.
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
        // Closing the card must not pay a second time.
        Assert.Equal(before + coins, f.info.m_Coin);
    }

    [Fact]
    public void NoBonusDue_TheFirstStartOffersTheOfflineCoins_12MinutesAway_PaidWhenClosed()
    {
        using var f = new SeededPlayScene(now: Now, seed: ring =>
        {
            // A bonus paid three hours ago, on the same day, is not due again, which leaves the
            // way free for the offline coins.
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
        // The tap only starts the closing; the 12 coins are credited once the popup has closed.
        Assert.Equal(before, f.info.m_Coin);
        Assert.True(f.UntilClosed(popup));
        Assert.Equal(before + 12, f.info.m_Coin);
        // The player's books show them as time away, not as an unexplained credit.
        f.host.RunFrames(1);
        Assert.Equal(12, CoinLedger.S!.Run(CoinLedger.Line.Offline));
        Assert.Equal(0, CoinLedger.S!.Run(CoinLedger.Line.Other));
        // The first run is spent: coming back from the background offers again, but a new start would not.
        Assert.False(U_Option.TakeFirstRun());
    }

    [Fact]
    public void WhileADimmedPopupIsUp_ATapBesideIt_DropsNoCoin_AndOnceItIsClosedTapsDropAgain()
    {
        using var f = new SeededPlayScene(now: Now, seed: ring =>
        {
            ring.SetString("SDB", "0,2," + FileTime(Now.AddHours(-3)));
            ring.SetString("OFFLINE", FileTime(Now.AddMinutes(-12)));
        });
        var popup = U_Popup_FreeCoin.S!;
        Assert.True(f.UntilOpen(popup));
        // Over the table's left side, beside the popup's frame.
        var beside = new Vector2(45f, Screen.height * 0.5f);
        int before = f.info.m_Coin;
        f.game.Tap(beside);
        f.host.RunFrames(2);
        Assert.Equal(before, f.info.m_Coin);

        f.Tap("close", popup.transform);
        Assert.True(f.UntilClosed(popup));
        // Read again because closing the popup has just paid 12 coins. The dropped coin then costs
        // exactly one.
        before = f.info.m_Coin;
        f.game.Tap(beside);
        f.host.RunFrames(2);
        Assert.Equal(before - 1, f.info.m_Coin);
    }

    [Fact]
    public void BothCloseButtons_PressedOneAfterTheOther_CloseThePopupOnce_AndPayOnce()
    {
        using var f = new SeededPlayScene(now: Now, seed: ring =>
        {
            ring.SetString("SDB", "0,2," + FileTime(Now.AddHours(-3)));
            ring.SetString("OFFLINE", FileTime(Now.AddMinutes(-12)));
        });
        var popup = U_Popup_FreeCoin.S!;
        Assert.True(f.UntilOpen(popup));
        int before = f.info.m_Coin;
        var buttons = popup.GetComponentsInChildren<UT_UI_Click>().Where(c => c.gameObject.name == "close").ToList();
        // Two buttons share the name "close", so each is tapped at its own screen position rather
        // than looked up by name.
        Assert.Equal(2, buttons.Count);
        foreach (var b in buttons)
        {
            var p = UT_UI_Camera.S!.m_Camera!.WorldToScreenPoint(b.transform.position);
            f.game.Tap(new Vector2(p.X, p.Y));
        }
        Assert.True(f.UntilClosed(popup));
        // The extra second gives a second payment or a reopening time to show before the checks.
        f.host.RunSeconds(1);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(before + 12, f.info.m_Coin);
    }

    [Fact]
    public void TheBonusClosed_ChainsToTheOfflineCoins_TenHoursAwayGive500()
    {
        using var f = new SeededPlayScene(now: Now, seed: ring =>
        {
            ring.SetString("SDB", "0,0," + FileTime(Now.AddDays(-1.2)));
            // Ten hours are 600 minutes but the popup offers 500, so the coin a minute seen for a
            // 12-minute absence does not hold for this long.
            ring.SetString("OFFLINE", FileTime(Now.AddHours(-10)));
        });
        var bonus = U_Popup_DailyBonus.S!;
        var free = U_Popup_FreeCoin.S!;
        Assert.True(f.UntilOpen(bonus));
        // The close button stays disabled until the stamp has paid, so a tap straight after
        // opening would do nothing.
        Assert.True(f.Until(() => !bonus.m_CloseButton!.m_Disable, 3));
        Assert.False(free.gameObject.activeSelf);
        f.Tap("close", bonus.transform);
        Assert.True(f.UntilClosed(bonus));
        Assert.True(f.UntilOpen(free));
        Assert.Equal("YOU GAINED 500 COINS.", free.m_Text!.m_Number);
        // Read after the bonus card has closed, so that the card's own coins are not counted with
        // the 500.
        int before = f.info.m_Coin;
        f.Tap("close", free.transform);
        Assert.True(f.UntilClosed(free));
        Assert.Equal(before + 500, f.info.m_Coin);
    }

    /// <summary>A saved game whose bonus was collected today and which was never away: no popup opens by itself.</summary>
    private static SeededPlayScene Quiet() =>
        new(now: Now, seed: ring =>
        {
            ring.SetString("SDB", "0,2," + FileTime(Now.AddHours(-1)));
            // No time has passed since this record, so there are no offline coins to offer.
            ring.SetString("OFFLINE", FileTime(Now));
        });

    [Fact]
    public void APackReceipt_PaysWhenItHasClosed_ASecondPackWhileItIsUpIsAddedToIt()
    {
        using var f = Quiet();
        var receipt = U_Popup_Purchased.S!;
        int before = f.info.m_Coin;
        U_GameUI.S!.Purchased("coin1");
        Assert.True(f.UntilOpen(receipt));
        Assert.Equal("1000 COINS", receipt.m_Text!.m_Number);
        U_GameUI.S.Purchased("coin2");
        // The second pack adds 2500 to the 1000 already shown. The receipt holds one total and
        // pays it in one go.
        Assert.Equal("3500 COINS", receipt.m_Text.m_Number);
        f.Tap("close", receipt.transform);
        // Closing, not closed: nothing yet.
        Assert.Equal(before, f.info.m_Coin);
        Assert.True(f.UntilClosed(receipt));
        Assert.Equal(before + 3500, f.info.m_Coin);
    }

    [Theory]
    [InlineData("purchased")]
    [InlineData("reward")]
    public void APopupHoldingCoins_GivesNothing_WhenTheSceneIsLeftBeforeItHasClosed(string which)
    {
        using var f = Quiet();
        int before = f.info.m_Coin;
        PopupDialog popup = which == "purchased" ? U_Popup_Purchased.S! : U_Popup_Reward.S!;
        if (which == "purchased") U_Popup_Purchased.S!.Show(2500);
        else U_Popup_Reward.S!.Show(true, VIDEO_REWARD_TYPE.COIN);
        Assert.True(f.UntilOpen(popup));
        // Without this check a popup holding no coins would pass the test for nothing.
        Assert.True(((CoinPopup)popup).coin > 0);
        popup.Hide();
        // Two frames leave the popup still closing when the scene is left, so the payment due at
        // the end of the closing has not happened.
        f.host.RunFrames(2);
        U_GameUI.S!.ToMenu();
        Assert.True(f.Until(() => SceneManager.GetActiveScene().name == "menu", 2));
        // The balance is read from the save, because that is what the next visit to the table
        // starts from.
        Assert.Equal(before, U_SaveGame.Ring().GetInt("COIN"));
    }

    [Fact]
    public void CoinRewards_AtLevel40_LieBetween100And540_WithoutSec30Between50And140()
    {
        using var f = Quiet();
        f.info.m_Level = 40;
        var reward = U_Popup_Reward.S!;
        int low = int.MaxValue, high = int.MinValue, lowShort = int.MaxValue, highShort = int.MinValue;
        for (int i = 0; i < 30; i++)
        {
            // Every third draw, starting with the first, goes without sec30: 10 of the 30, against
            // 20 with it.
            bool sec30 = i % 3 != 0;
            reward.Show(sec30, VIDEO_REWARD_TYPE.COIN);
            int c = reward.coin;
            if (sec30) { low = Math.Min(low, c); high = Math.Max(high, c); }
            else { lowShort = Math.Min(lowShort, c); highShort = Math.Max(highShort, c); }
            Assert.Equal(c + " COINS", reward.m_Text!.m_Number);
            Assert.Equal(U_Popup_Reward.CoinAt, reward.item!.transform.localPosition);
            // Each round pays out before the next begins, so the starting balance is taken anew
            // every time.
            int before = f.info.m_Coin;
            reward.Hide();
            Assert.True(f.UntilClosed(reward));
            Assert.Equal(before + c, f.info.m_Coin);
        }
        // With both the lowest and the highest draw inside the limits, all the draws between them
        // are inside too.
        Assert.InRange(low, 100, 540);
        Assert.InRange(high, 100, 540);
        Assert.True(high - low > 100, "the draws do not spread");
        Assert.InRange(lowShort, 50, 140);
        Assert.InRange(highShort, 50, 140);
    }

    [Fact]
    public void AnItemReward_AddsTheItemAtOnce_AndNoCoins_AlsoRightAfterACoinReward()
    {
        using var f = Quiet();
        var reward = U_Popup_Reward.S!;
        // A coin reward goes first so that any amount or text it left in the shared popup would
        // show up in the item rewards below.
        reward.Show(true, VIDEO_REWARD_TYPE.COIN);
        int coinReward = reward.coin;
        int before = f.info.m_Coin;
        reward.Hide();
        Assert.True(f.UntilClosed(reward));
        Assert.Equal(before + coinReward, f.info.m_Coin);

        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            int items = Collection(f.info);
            int coins = f.info.m_Coin;
            // The video flow opens it through its hook.
            U_VistaAds.showRewardPopup!(VIDEO_REWARD_TYPE.ITEM);
            // The item counts as soon as the popup is shown, unlike coins, which wait for it to
            // close.
            Assert.Equal(items + 1, Collection(f.info));
            Assert.Equal(0, reward.coin);
            Assert.False(reward.m_Text!.gameObject.activeSelf);
            Assert.Equal(U_Popup_Reward.ItemAt, reward.item!.transform.localPosition);
            seen.Add(reward.item.m_IndexName);
            Assert.StartsWith("item_", reward.item.m_IndexName);
            reward.Hide();
            Assert.True(f.UntilClosed(reward));
            Assert.Equal(coins, f.info.m_Coin);
        }
        // Twelve draws must give at least four different pictures; a draw stuck on a few items
        // fails.
        Assert.True(seen.Count > 3, "the item draw does not vary: " + string.Join(",", seen));
    }

    /// <summary>
    /// Adds up every kind of collectible, so one random item raises the total by one whichever kind
    /// it is.
    /// </summary>
    private static int Collection(U_GameInfo info) => info.m_C_1.Sum() + info.m_Gem.Sum() + info.m_Ring.Sum() + info.m_Crown;

    /// <summary>
    /// Picture and ring numbers do not run together: index 11 shows item_3_3 but counts as RING2,
    /// and 12 shows item_3_2 but counts as RING3.
    /// </summary>
    [Theory]
    [InlineData(4, "item_1_1", ITEM.SHOE)]
    [InlineData(9, "item_2_3", ITEM.GEM3)]
    [InlineData(11, "item_3_3", ITEM.RING2)]
    [InlineData(12, "item_3_2", ITEM.RING3)]
    [InlineData(13, "item_4", ITEM.CROWN)]
    public void ProcCollections_ShowsTheCollectiblesPicture_AndAddsIt(int index, string picture, ITEM kind)
    {
        using var f = Quiet();
        var reward = U_Popup_Reward.S!;
        int before = Count(f.info, kind);
        reward.ProcCollections(index);
        Assert.Equal(picture, reward.item!.m_IndexName);
        Assert.Equal(before + 1, Count(f.info, kind));
    }

    /// <summary>
    /// Subtracting the first member of a group gives the array index, so GEM1 reads slot 0. This
    /// needs each group to be consecutive in ITEM and in the same order as its array. Any kind
    /// outside the three groups reads the crown count.
    /// </summary>
    private static int Count(U_GameInfo info, ITEM kind) => kind switch
    {
        >= ITEM.SHOE and <= ITEM.PICKAX => info.m_C_1[kind - ITEM.SHOE],
        >= ITEM.GEM1 and <= ITEM.GEM3 => info.m_Gem[kind - ITEM.GEM1],
        >= ITEM.RING1 and <= ITEM.RING3 => info.m_Ring[kind - ITEM.RING1],
        _ => info.m_Crown,
    };

    [Theory]
    [InlineData("ratenow", 1)]
    [InlineData("close", 0)]
    public void RateUs_EndsItsEventHoweverItCloses_AndRateNowStopsTheRequests(string button, int done)
    {
        using var f = Quiet();
        var popup = U_Popup_RateUs.S!;
        var events = f.game.events;
        // Emptying the queue first keeps other waiting events from running ahead of the request.
        events.m_Event.Clear();
        events.AddEvent(EVENT.RATEUS);
        Assert.True(f.Until(() => events.m_CurEvent == EVENT.RATEUS, 5));
        Assert.True(f.UntilOpen(popup));
        f.Tap(button, popup.transform);
        // The event ends with the tap itself, before the popup has finished closing, so the queue
        // is not held up by the animation.
        Assert.Equal(EVENT.NONE, events.m_CurEvent);
        Assert.False(events.m_EventStart);
        Assert.Equal(done, U_SaveGame.Ring().GetInt("GAMELEVEL_DONE", 0));
        Assert.True(f.UntilClosed(popup));
        // The next request is queued only when the player has not rated.
        f.info.m_Level = 10;
        // The level and this flag are set by hand so that only the saved "GAMELEVEL_DONE" differs
        // between the two rows when the trigger runs.
        U_GameUI.S!.m_FirstShow = true;
        U_GameUI.S.RateUsTrigger();
        // The request may already have left the queue and become the current event, so either
        // place counts as queued.
        Assert.Equal(done == 0, events.m_Event.Contains(EVENT.RATEUS) || events.m_CurEvent == EVENT.RATEUS);
    }

    [Fact]
    public void TheBackKeyInPlay_AsksTheQuitQuestion_PausingTheGame_AndClosesItAgain()
    {
        using var f = Quiet();
        var quit = U_Popup_Quit.S!;
        f.host.RunSeconds(1.5);
        // The press is scheduled for the next frame and held for one, so the two frames run below
        // cover both press and release.
        f.host.input.KeyTap(Time.frameCount + 1, KeyCode.Escape, holdFrames: 1);
        f.host.RunFrames(2);
        Assert.True(f.UntilOpen(quit));
        Assert.True(PlayScreenPopups.S!.IsQuitOpen);
        Assert.True(f.info.IsPause());
        f.host.input.KeyTap(Time.frameCount + 1, KeyCode.Escape, holdFrames: 1);
        f.host.RunFrames(2);
        Assert.True(f.UntilClosed(quit));
        Assert.False(PlayScreenPopups.S!.IsQuitOpen);
        // The pause is checked a few frames after the popup has closed, not on the very frame it
        // closes.
        f.host.RunFrames(3);
        Assert.False(f.info.IsPause());
        // The second press only answered the question; it must not also leave for the menu.
        Assert.Equal("game", SceneManager.GetActiveScene().name);
    }
}
