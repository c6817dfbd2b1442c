/*
 * Drives the play screen's HUD through a PlayScreenFixture: counters, button taps, keys, start
 * offers, ad and rating chances, and purchases. Each test builds its own fixture, and most let the
 * host run so the scene has started before they change values on f.info or a singleton. The HUD
 * picks up such changes as frames pass, so a test runs at least one frame before it reads a
 * counter. Direct calls such as RateUsTrigger and Purchased are checked at once, through the
 * recorded popups, the event queue, the keyring or the purse.
 */
using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game.Tests;

public sealed class GameHudTests
{
    [Fact]
    public void TheCoinCounter_BouncesOnlyWhenCoinsRise_AndCountsAtTheGapPerSecondNeverBelow1000()
    {
        using var f = new PlayScreenFixture(coins: 300);
        f.host.RunSeconds(0.5);
        var counter = f.hud.m_CoinCount!;
        var bounce = f.hud.coinCounterBounceEffect!;
        Assert.Equal(300, counter.shownValue);

        // A fall from 300 to 100 leaves a gap of only 200, so the speed is held at its floor of
        // 1000, and a falling value must not start the bounce.
        f.info.m_Coin = 100;
        f.host.RunFrames(1);
        Assert.False(bounce.isPlaying);
        Assert.Equal(1000f, counter.m_Lerp.m_Speed);
        f.host.RunSeconds(0.5);

        // The speed comes from the gap to the shown value, here 100, so it starts near 50,000. The
        // range below leaves room for what the first frame has already counted off.
        f.info.m_Coin = 100 + 50_000;
        f.host.RunFrames(1);
        Assert.True(bounce.isPlaying);
        Assert.InRange(counter.m_Lerp.m_Speed, 49_000f, 50_000f);
        // At that rate about 50,000 x e^-0.5, or 30,300, is left after half a second, which fits
        // the range.
        f.host.RunSeconds(0.5);
        // The gap shrinks by about its own size per second: well below the first speed, still counting.
        Assert.InRange(counter.m_Lerp.m_Speed, 1000f, 40_000f);
        // The gap needs about 3.9 s to shrink from 50,000 to 1000 and one more second at the floor
        // speed, so the count ends well inside the limit of 10.
        Assert.True(f.host.RunUntil(() => counter.shownValue == f.info.m_Coin, 10));
        Assert.Equal(1000f, counter.m_Lerp.m_Speed);

        // A rise as small as 300 is under the floor too, so the floor holds in both directions.
        f.info.m_Coin += 300;
        f.host.RunFrames(1);
        Assert.Equal(1000f, counter.m_Lerp.m_Speed);
    }

    [Fact]
    public void TheDynamiteCounter_FollowsTheStock_AndTheBoughtCoinsShowOnlyWhilePositive()
    {
        using var f = new PlayScreenFixture(coins: 2000);
        f.host.RunSeconds(0.2);
        var pivot = f.hud.m_ShopCoinsPivot!;
        Assert.False(pivot.activeSelf);
        // One call adds 1200 coins to the rain. The target is read after two frames, before the
        // first drops lower it, and again a second later, when it must have gone down.
        U_LevelupCoinDropper.S!.AddShopCoins();
        f.host.RunFrames(2);
        Assert.True(pivot.activeSelf);
        Assert.Equal(1200, f.hud.m_ShopCoins!.m_Target);
        f.host.RunSeconds(1);
        Assert.True(f.hud.m_ShopCoins.m_Target < 1200, "the rain is not counted down");
        // Emptying the stock by hand stands in for the end of the rain, so the test need not wait
        // for 1200 coins to fall.
        U_LevelupCoinDropper.S!.m_ShopCoins = 0;
        f.host.RunFrames(2);
        Assert.False(pivot.activeSelf);

        f.info.m_ExplosionCount = 7;
        f.host.RunFrames(1);
        Assert.True(f.hud.explosionCounterBounceEffect!.isPlaying);
        Assert.Equal(7, f.hud.m_ExplosionCount!.m_Target);
    }

    [Fact]
    public void TapsOnTheHudButtons_DoTheirThing_AndNeverDropACoin()
    {
        using var f = new PlayScreenFixture(coins: 300);
        f.host.RunSeconds(1.5);
        // Taken before the first tap and compared twice further down. A tap that leaked through to
        // the coin creator would cost a coin and leave the purse short.
        int coins = f.info.m_Coin;

        // The coin creator was made before the UI: the tap must still be the button's alone.
        f.Tap("wall");
        Assert.True(U_Wall.S!.IsOn());
        // The stock is set to 2 so that one tap leaves 1, which shows that a tap uses exactly one
        // dynamite.
        f.info.m_ExplosionCount = 2;
        f.host.RunFrames(1);
        f.Tap("explosion");
        Assert.Equal(1, f.info.m_ExplosionCount);
        Assert.NotNull(EngineObject.FindObjectOfType<U_Dynamite>());
        f.Tap("btn_watchvideo_item");
        Assert.Equal(U_VistaAds.VIDEO_REWARD_TYPE.ITEM, U_VistaAds.S!.video_reward);
        f.Tap("btn_watchvideo_coin");
        Assert.Equal(U_VistaAds.VIDEO_REWARD_TYPE.COIN, U_VistaAds.S!.video_reward);
        f.host.RunSeconds(5);
        Assert.Equal(coins, f.info.m_Coin);

        // The clock opens the shop on the coin page (m_On false), while the shop button further
        // down opens it on the item page. Both pages live in the same popup, so it has to be
        // closed in between.
        f.Tap("Clock");
        Assert.True(f.shop.isOpen);
        Assert.False(f.shop.m_Item!.m_On);
        Assert.True(f.shop.m_PivotShop!.activeSelf);
        Assert.True(f.info.IsPause());
        f.Tap("close", f.shop.transform);
        // The shop stays active until its closing motion is over, so the checks on the object and
        // the pause have to wait for it.
        f.Settle();
        Assert.False(f.shop.gameObject.activeSelf);
        Assert.False(f.info.IsPause());

        f.Tap("shop");
        Assert.True(f.shop.isOpen);
        Assert.True(f.shop.m_PivotItem!.activeSelf);
        Assert.Equal(coins, f.info.m_Coin);
    }

    [Fact]
    public void Back_CreditsWhatIsPendingAndSavesBeforeTheMenuLoads()
    {
        using var f = new PlayScreenFixture(coins: 300);
        f.host.RunSeconds(1.5);
        f.info.m_Coin = 4321;
        f.Tap("back");
        f.host.RunFrames(3);
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        Assert.Null(U_GameUI.S);
        // A newly made keyring in the menu scene reads the amount, so the check does not lean on
        // the play screen's objects, which are gone by now.
        Assert.Equal(4321, new GameObject("reader").AddComponent<UT_Keyring>().GetInt("COIN"));
    }

    [Fact]
    public void TheBackKey_AsksToQuitOnlyWithNoPopupOpen_AndNotWhileTheShopIsOpen()
    {
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(1.5);
        f.Key(KeyCode.Escape);
        // The list is filtered because other popups may be recorded in it. The count must still be
        // one after the second press, which the open shop takes for itself.
        Assert.Equal(["quit"], f.popups.shown.Where(s => s == "quit"));
        f.shop.Show(true);
        f.host.RunSeconds(0.5);
        f.Key(KeyCode.Escape);
        Assert.Single(f.popups.shown, s => s == "quit");
        f.Settle();
        Assert.False(f.shop.gameObject.activeSelf);
    }

    [Fact]
    public void TheBackKey_WithNoQuitQuestionToAsk_LeavesForTheMenuAfterSaving()
    {
        using var f = new PlayScreenFixture(coins: 300);
        f.host.RunSeconds(1.5);
        // Without the popup host there is nothing to ask the question with, so the key has to take
        // the same way out as the back button, saving included.
        PlayScreenPopups.S = null;
        f.info.m_Coin = 777;
        f.Key(KeyCode.Escape);
        f.host.RunFrames(3);
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        Assert.Equal(777, new GameObject("reader").AddComponent<UT_Keyring>().GetInt("COIN"));
    }

    [Theory]
    [InlineData(true, false, "daily")]
    [InlineData(false, true, "freecoin")]
    [InlineData(false, false, null)]
    public void TheStart_OffersTheDailyBonusOrElseTheOfflineEarningsOnce(bool daily, bool firstRun, string? expected)
    {
        using var f = new PlayScreenFixture(firstRun: firstRun);
        // These values must be set before the first frames run, because the start offer is made
        // during the 1.5 s that follow.
        f.info.m_ShowDailyBonus = daily;
        f.info.m_Days = 9;
        f.host.RunSeconds(1.5);
        Assert.Equal(expected is null ? [] : [expected], f.popups.shown);
        // The 9 set above comes back as 6 in each of the three cases, also when no daily bonus is
        // shown.
        Assert.Equal(6, f.info.m_Days);
        // In the "freecoin" case this proves that the offer used up the first-run flag, so it
        // cannot be made twice.
        Assert.False(f.popups.firstRun && !daily);
    }

    [Fact]
    public void TheInterstitial_IsSkippedWithAWarningWhileTheQuitPopupIsOpen_AndShownOtherwise()
    {
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(0.5);
        var hud = f.hud;
        // Puts the last ad far in the past, so the waiting period cannot be what blocks the first
        // two chances.
        hud.m_TimeAd = -1000f;
        f.popups.quitOpen = true;
        Debug.filterLevel = LogType.Log;
        hud.InterstitialChance();
        Assert.Contains(f.game.log, l => l.text == "나가기 팝업으로 전면광고 스킵");
        // A skipped chance leaves the time alone, so the next chance after the quit popup closes
        // can still show an ad. A shown ad stamps the current time.
        Assert.Equal(-1000f, hud.m_TimeAd);

        f.popups.quitOpen = false;
        hud.InterstitialChance();
        Assert.Equal(Time.time, hud.m_TimeAd);
        // Inside the remote period nothing is shown and the once-skip flag is used up.
        hud.m_FirstSkip = true;
        hud.InterstitialChance();
        Assert.False(hud.m_FirstSkip);
    }

    [Theory]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(20, false, true)]
    [InlineData(20, true, false)]
    public void RateUs_IsQueuedAtLevel3AndEveryTenth_OncePerLevel_NeverAfterRating(int level, bool rated, bool queued)
    {
        using var f = new PlayScreenFixture(alsoBuild: RateUsPopup);
        f.host.RunSeconds(0.2);
        var ring = UT_Keyring.S!;
        if (rated) ring.SetInt("GAMELEVEL_DONE", 1);
        // Starting the scene may have queued events of its own. They are cleared so that the
        // checks see only what the trigger adds.
        f.game.events.m_Event.Clear();
        f.info.m_Level = level;
        // Stands for a roulette having closed in this scene. Without it the trigger queues
        // nothing, whatever the level.
        f.hud.m_FirstShow = true;
        f.hud.RateUsTrigger();
        Assert.Equal(queued, f.game.events.m_Event.Contains(EVENT.RATEUS));
        // Queuing writes a mark for the level, such as GAMELEVEL_3 = 1. That mark makes the second
        // trigger below do nothing.
        Assert.Equal(queued ? 1 : 0, ring.GetInt("GAMELEVEL_" + level));

        f.game.events.m_Event.Clear();
        f.hud.RateUsTrigger();
        Assert.Empty(f.game.events.m_Event);
    }

    private static void RateUsPopup() => new GameObject("rate us").AddComponent<U_Popup_RateUs>();

    [Fact]
    public void RateUs_WaitsForARouletteToHaveClosedInThisScene()
    {
        using var f = new PlayScreenFixture(alsoBuild: RateUsPopup);
        f.host.RunSeconds(0.2);
        f.game.events.m_Event.Clear();
        f.info.m_Level = 3;
        // Level 3 would qualify and its popup is there, so only the unset m_FirstShow can hold the
        // question back.
        f.hud.RateUsTrigger();
        Assert.Empty(f.game.events.m_Event);
    }

    [Fact]
    public void RateUs_WithoutItsPopupInTheScene_IsNeitherQueuedNorSpent()
    {
        using var f = new PlayScreenFixture();
        EngineObject.DestroyImmediate(U_Popup_RateUs.S!.gameObject);
        f.host.RunSeconds(0.2);
        f.game.events.m_Event.Clear();
        f.info.m_Level = 3;
        f.hud.m_FirstShow = true;
        f.hud.RateUsTrigger();
        Assert.Empty(f.game.events.m_Event);
        // The level's mark must stay unset, or the player would never be asked at this level once
        // the popup is available.
        Assert.Equal(0, UT_Keyring.S!.GetInt("GAMELEVEL_3"));
    }

    [Theory]
    [InlineData("coin2", 2000, 2500)]
    [InlineData("coin2", 3000, 3000)]
    [InlineData("com.coinpusher.game.coin3", 3000, 8000)]
    [InlineData("coin1", 3000, 1000)]
    public void Purchased_GivesThePackByItsRemoteAmountWithAFloor(string sku, int coin1, int expected)
    {
        using var f = new PlayScreenFixture();
        // The remote field Coin1 sets the amount of the pack "coin2", not of "coin1". With 2000
        // the floor of 2500 wins, with 3000 the remote amount does, and the last two rows show the
        // other packs unmoved by it.
        URemoteConfig.S!.info.Coin1 = coin1;
        f.hud.Purchased(sku);
        Assert.Equal(["purchased " + expected], f.popups.shown);
    }

    [Theory]
    [InlineData("com.coinpusher.game.coin2")]
    [InlineData("coin4")]
    [InlineData("")]
    public void OnPurchaseCompleted_KnowsOnlyTheShortIdentifiers_AndAlwaysLiftsTheWaitLayer(string id)
    {
        using var f = new PlayScreenFixture();
        f.host.RunFrames(2);
        // The layer is shown first so that hiding it can be observed. It has to go even for an
        // unknown identifier, or it would keep covering the buttons.
        UTopLayer.S!.Show();
        f.hud.OnPurchaseCompleted(new PurchaseProduct(id));
        Assert.Empty(f.popups.shown);
        Assert.False(UTopLayer.S.gameObject.activeSelf);
        // Purchased accepts the full store name with the game's own prefix, but a foreign prefix
        // in front of a known pack gives nothing.
        f.hud.Purchased("other.coin2");
        Assert.Empty(f.popups.shown);

        f.hud.OnPurchaseCompleted(new PurchaseProduct("coin2"));
        Assert.Equal(["purchased 2500"], f.popups.shown);
    }

    [Fact]
    public void APaidPack_WithNoReceiptPopup_IsCreditedRatherThanLost()
    {
        using var f = new PlayScreenFixture(coins: 300);
        PlayScreenPopups.S = null;
        f.hud.Purchased("coin1");
        // The receipt popup normally carries the coins. With no popup host the 1000 go straight to
        // the purse: 300 + 1000.
        Assert.Equal(1300, f.info.m_Coin);
    }
}

public sealed class GameHudKeysTests
{
    [Fact]
    public void Space_DropsACoinAtThePointersX_S_OpensTheShop_AndB_SetsOffADynamite()
    {
        using var f = new PlayScreenFixture(coins: 300);
        f.host.RunSeconds(1.5);
        // The pointer is moved for the coming frame, so it is in place when the key arrives. 648
        // of 720 pixels is far right of the middle, and a coin dropped at the centre would fail
        // the 0.6 check below.
        f.host.input.MoveTo(Time.frameCount + 1, new Vector2(720f * 0.9f, 640f));
        int coins = f.info.m_Coin;
        f.Key(KeyCode.Space);
        Assert.Equal(coins - 1, f.info.m_Coin);
        // The coin just dropped is still in the air, so it is the highest of those in use.
        var dropped = f.game.InUse(U_Probability.ITEM.COIN).OrderByDescending(c => c.transform.position.Y).First();
        Assert.True(dropped.transform.position.X > 0.6f * U_CoinCreator.S!.m_DropLimitWidth);

        f.info.m_ExplosionCount = 1;
        f.Key(KeyCode.B);
        Assert.Equal(0, f.info.m_ExplosionCount);

        f.Key(KeyCode.S);
        Assert.True(f.shop.isOpen);
        // Counted again here, because the purse has changed since the first reading. With the shop
        // open the game is paused and Space must not spend a coin.
        coins = f.info.m_Coin;
        f.Key(KeyCode.Space);
        Assert.Equal(coins, f.info.m_Coin);
    }
}
