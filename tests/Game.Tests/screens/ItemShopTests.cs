/*
 * Tests the shop and the popups it opens: selling items, buying upgrades, the drop coin offer,
 * coin packs, and how popups open, close and stack. Most tests set up stock and purse on f.info,
 * open the shop, and call Settle so that motions finish before the next tap. They then compare the
 * widgets with the purse and the stock, since a sale has to change all of them together.
 * CoinHoldingPopup is a small popup made for the last test, which checks when held coins are paid
 * out.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>A popup that holds coins until it has closed, as the receipts do.</summary>
public sealed class CoinHoldingPopup : PopupDialog
{
    public static CoinHoldingPopup? S;
    public int m_Coins;

    protected override void Register() => S = this;

    protected override void OnClosed()
    {
        // The coins are paid only while a game info exists. The amount is cleared either way, so
        // closing the popup again pays nothing more, and an amount still standing shows that this
        // method has not run.
        if (U_GameInfo.S) U_GameInfo.S!.m_Coin += m_Coins;
        m_Coins = 0;
    }
}

public sealed class ItemShopTests
{
    private static string Shown(UT_Plane plane) => plane.GetUVInfoName();

    private static string Text(Transform cell, string path) => cell.Find(path)!.GetComponent<UT_PlaneNumber>()!.m_Number;

    /// <summary>
    /// Each of the five stars stands for two levels. Level 5 gives two full stars (item_star1), one
    /// half (item_star3) and two empty (item_star2). Levels above 10 start over in the second tier
    /// on top of full stars: 13 is 3 levels in, so one full and one half. Values below 0 and above
    /// 20 show as empty and full.
    /// </summary>
    [Theory]
    [InlineData(0, "item_star2,item_star2,item_star2,item_star2,item_star2")]
    [InlineData(5, "item_star1,item_star1,item_star3,item_star2,item_star2")]
    [InlineData(10, "item_star1,item_star1,item_star1,item_star1,item_star1")]
    [InlineData(13, "item_star_r_1,item_star_r_2,item_star1,item_star1,item_star1")]
    [InlineData(25, "item_star_r_1,item_star_r_1,item_star_r_1,item_star_r_1,item_star_r_1")]
    [InlineData(-3, "item_star2,item_star2,item_star2,item_star2,item_star2")]
    public void Stars_ShowTwoLevelsEach_InTwoTiers(int level, string expected)
    {
        Assert.Equal(expected, string.Join(",", Enumerable.Range(0, 5).Select(i => U_ItemShopUI.StarImage(i, level))));
    }

    [Fact]
    public void SellingOneAndThenAll_OfTheSecondRing_PaysItsPrice_AndDisablesTheButtonsWhenNoneAreLeft()
    {
        using var f = new PlayScreenFixture(coins: 500);
        f.host.RunSeconds(1.5);
        // Index 1 is the second ring, sold from cell "item32" at the price with the same index.
        // The stock is set before the shop opens, so the cell shows it at once.
        f.info.m_Ring[1] = 2;
        int price = f.info.m_Price_RING[1];
        f.shop.Show(true);
        f.Settle();
        var grid = f.shop.m_Lines[2].Find("item32")!;
        Assert.Equal("x2", Text(grid, "t_count"));
        Assert.Equal(price.ToString(), Text(grid, "coin/t_coin"));

        f.Tap("item32");
        var sell = U_ItemPopupSellUI.S!;
        Assert.True(sell.isOpen);
        Assert.Equal("item_3_3", Shown(sell.m_Item!));
        Assert.Equal("x2", sell.m_CountText!.m_Number);
        Assert.Equal(price.ToString(), sell.m_OnePrice!.m_Number);
        Assert.Equal((2 * price).ToString(), sell.m_AllPrice!.m_Number);
        // isOpen is already true while the popup is still moving in, so the buttons are tapped
        // only after it has settled.
        f.Settle();

        f.Tap("1_sell");
        Assert.Equal("x1", sell.m_CountText.m_Number);
        Assert.Equal(500 + price, f.info.m_Coin);
        // The cell in the shop behind the popup has to follow each sale too, not just the popup's
        // own count.
        Assert.Equal("x1", Text(grid, "t_count"));
        f.Tap("all_sell");
        Assert.Equal(500 + 2 * price, f.info.m_Coin);
        Assert.Equal(0, f.info.m_Ring[1]);
        Assert.All(sell.m_Buttons, b => Assert.True(b.m_Disable));
        // A tap on the disabled button must sell nothing, so the purse is compared with the same
        // sum again.
        f.Tap("all_sell");
        Assert.Equal(500 + 2 * price, f.info.m_Coin);
    }

    [Fact]
    public void AnItemNotHeld_OpensTheSellPopupWithBothButtonsDisabled_AndTheCrownReadsItsOwnCount()
    {
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(0.2);
        var sell = U_ItemPopupSellUI.S!;
        sell.Select(4, 0);
        Assert.All(sell.m_Buttons, b => Assert.True(b.m_Disable));
        Assert.All(sell.m_Buttons, b => Assert.Equal("btn_gray", Shown(b.GetComponent<UT_Plane>()!)));
        f.info.m_Crown = 3;
        // The crown is kept in a single field and not in an array like the rings, so its count and
        // price are checked on their own.
        sell.Select(9, 3);
        Assert.Equal("item_4", Shown(sell.m_Item!));
        Assert.Equal((3 * f.info.m_Price_CROWN).ToString(), sell.m_AllPrice!.m_Number);
        // False sells one and leaves two of the three crowns.
        sell.Sell(false);
        Assert.Equal(2, f.info.m_Crown);
    }

    [Fact]
    public void AnUpgrade_WithAToolMissing_LooksDisabledButOpens_AndBuysOnlyWithEverythingItNeeds()
    {
        using var f = new PlayScreenFixture(coins: 0);
        f.host.RunSeconds(1.5);
        var free = U_UpgradeFreeCoin.S!;
        // Level 4 is two full stars, which is what the shop's star row is compared with below.
        free.m_Level = 4;
        f.info.m_C_1[0] = 1;
        f.info.m_C_1[1] = 0;
        f.info.m_C_1[2] = 1;
        f.shop.Show(true);
        f.Settle();
        var button = f.shop.m_UpgradeButtons[0];
        Assert.Equal("btn_upgrade_off", Shown(button.GetComponent<UT_Plane>()!));
        Assert.Equal("item_star1,item_star1,item_star2,item_star2,item_star2", string.Join(",", f.shop.m_Star1.Select(Shown)));

        f.Tap("upgrade_freecoin");
        var popup = U_ItemPopupUpgradeUI.S!;
        Assert.True(popup.isOpen);
        Assert.True(popup.m_Upgrade!.m_Disable);
        Assert.Equal("FREE COIN", popup.m_Text[0].m_Number);
        // The value is formatted with the invariant culture, so the decimal point does not depend
        // on the machine's language.
        Assert.Equal(free.GetCur().ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "s", popup.m_Text[3].m_Number);
        f.Settle();
        // The popup opens for a look at what is needed, but its own button must refuse, so the
        // level stays at 4.
        f.Tap("upgrade", popup.transform);
        Assert.Equal(4, free.m_Level);

        // With every tool and the coins the level is bought, the tools are used and the stars move on.
        f.info.m_C_1[1] = 1;
        // Five coins more than the price, so the 5 left over prove that exactly the price was
        // taken.
        f.info.m_Coin = free.GetPrice() + 5;
        // The stock was changed behind the popup's back. Selecting the upgrade again makes it read
        // the tools and coins afresh and enable the button.
        popup.Select(0);
        Assert.False(popup.m_Upgrade.m_Disable);
        f.Tap("upgrade", popup.transform);
        Assert.Equal(5, free.m_Level);
        Assert.Equal(5, f.info.m_Coin);
        Assert.Equal([0, 0, 0], f.info.m_C_1);
        // Level 5 turns the third star into a half one, both in the shop and in the popup.
        Assert.Equal("item_star3", Shown(f.shop.m_Star1[2]));
        Assert.Equal("item_star3", Shown(popup.m_Star[2]));
    }

    [Fact]
    public void TheUpgradePopupAtTheTopLevel_HidesTheArrowAndSecondTitle_AndLowersTheTitle()
    {
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(0.2);
        // 20 is the top level: five stars, two levels each, in two tiers. There is no next level
        // to point the arrow at.
        U_UpgradeWall.S!.m_Level = 20;
        var popup = U_ItemPopupUpgradeUI.S!;
        popup.Select(1);
        Assert.False(popup.m_Arrow!.activeSelf);
        Assert.False(popup.m_Text[2].gameObject.activeSelf);
        Assert.Equal(new Vector3(0f, -80f, -50f), popup.m_Text[0].transform.localPosition);
        // The same popup is used for all levels, so a lower level has to bring back the arrow and
        // the title's place that the top level changed.
        U_UpgradeWall.S.m_Level = 3;
        popup.Select(1);
        Assert.True(popup.m_Arrow.activeSelf);
        Assert.Equal(new Vector3(0f, 0f, -50f), popup.m_Text[0].transform.localPosition);
    }

    [Fact]
    public void TheCoinPage_ShowsEachPacksBonusOverItsFloor()
    {
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(0.2);
        URemoteConfig.S!.info.Coin1 = 3000;
        f.shop.SelectPage(false);
        // The second pack reads the remote field Coin1: 3000 less its floor of 2500 is +500. A
        // pack with no bonus shows an empty text instead of +0.
        Assert.Equal(["", "+500", ""], f.shop.m_Quantity.Select(q => q.m_Number));
    }

    [Theory]
    [InlineData(899, 0)]
    [InlineData(1800, 2)]
    public void TheDropCoinOffer_SellsOnlyWhatTheCoinsPayFor(int coins, int bought)
    {
        using var f = new PlayScreenFixture(coins: coins);
        f.host.RunSeconds(1.5);
        // Set again after the start, so that coins won or spent in those 1.5 s cannot upset the
        // exact limits.
        f.info.m_Coin = coins;
        f.shop.Show(false);
        f.Settle();
        f.Tap("item1");
        var offer = U_DropCoinPopupUI.S!;
        Assert.True(offer.isOpen);
        Assert.Equal(coins < 900, offer.m_Buy!.m_Disable);
        f.Settle();
        // Three taps are one more than 1800 coins can pay for, so the last must be ignored and the
        // purse must stop at 0.
        for (int i = 0; i < 3; i++) f.Tap("buy");
        Assert.Equal(coins - 900 * bought, f.info.m_Coin);
        // Each purchase adds 1200 coins to the rain, 2400 for two. The full amount is still there
        // because the rain does not run down while the shop is open.
        Assert.Equal(1200 * bought, U_LevelupCoinDropper.S!.m_ShopCoins);
        Assert.True(offer.m_Buy.m_Disable);
    }

    [Fact]
    public void ACoinPack_WaitsBehindTheTopLayerUntilTheServiceAnswers()
    {
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(1.5);
        f.shop.Show(false);
        f.Settle();
        f.Tap("item3");
        Assert.True(U_SaveGame.S!.m_DontSaveFreeCoinTime);
        // The answer comes some time after the tap, so the test waits for the layer to go and
        // fails if it is still up at the limit.
        Assert.True(f.host.RunUntil(() => !UTopLayer.S!.gameObject.activeSelf, 10));
    }

    [Fact]
    public void TheLifecycle_ResetsThePlace_Dims_PausesTheGame_AndTheBackKeyClosesOnlyTheTopPopup()
    {
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(1.5);
        f.info.m_Gem[0] = 1;
        var shop = f.shop;
        // Moved away on purpose: Show has to bring the shop back to the centre. Only X and Y are
        // compared, as Z sets the depth.
        shop.transform.localPosition = new Vector3(120f, -300f, shop.transform.localPosition.Z);
        shop.Show(true);
        Assert.Equal(Vector2.Zero, new Vector2(shop.transform.localPosition.X, shop.transform.localPosition.Y));
        Assert.True(shop.m_Popup);
        Assert.Same(shop.transform, UT_BlackScreen.S!.current);
        Assert.True(f.info.IsPause());
        f.Settle();

        // A tap on the table while the shop is open drops nothing.
        int coins = f.info.m_Coin;
        f.game.TapWorld(new Vector3(0f, 0f, 20f));
        Assert.Equal(coins, f.info.m_Coin);

        f.Tap("item21");
        var sell = U_ItemPopupSellUI.S!;
        Assert.True(sell.isOpen);
        f.Settle();
        // The first press belongs to the sell popup on top, so the shop stays open and the game
        // stays paused. Only the second press reaches the shop.
        f.Key(KeyCode.Escape);
        f.Settle();
        Assert.False(sell.gameObject.activeSelf);
        Assert.True(shop.isOpen);
        Assert.True(f.info.IsPause());
        f.Key(KeyCode.Escape);
        // The popup state ends with the key press, but the object stays active until the closing
        // motion is done.
        Assert.False(shop.m_Popup);
        f.Settle();
        Assert.False(shop.gameObject.activeSelf);
        Assert.False(f.info.IsPause());
        Assert.DoesNotContain("quit", f.popups.shown);
    }

    private static void HoldingPopup()
    {
        // Runs while the play screen is being built, and needs the UI camera to be there already,
        // as the lookup has no fallback.
        var ui = GameObject.Find("UICamera")!.transform.Find("UI")!;
        var go = Ui.Child(ui, "holding", Vector3.Zero);
        var motion = go.AddComponent<UT_UI_Motion>();
        // The motion must not start by itself, because the popup runs it when it opens and closes.
        motion.m_PlayAutomatically = false;
        motion.m_ValueType = UT_UI_Motion.ValueType.SCALE;
        motion.m_Easing.m_St = new Vector3(0.8f, 0.8f, 1f);
        motion.m_Easing.m_Ed = Vector3.One;
        motion.m_Easing.m_Speed = 2f;
        go.AddComponent<CoinHoldingPopup>().m_Motion = motion;
    }

    [Fact]
    public void APopupsCoins_ArriveOnlyAfterItsCloseMotion_AndNotAtAllWhenTheSceneIsLeft()
    {
        using (var f = new PlayScreenFixture(coins: 100, alsoBuild: HoldingPopup))
        {
            f.host.RunSeconds(0.2);
            var popup = CoinHoldingPopup.S!;
            popup.m_Coins = 50;
            popup.Show();
            f.Settle();
            // Calling Show on an open popup closes it.
            popup.Show();
            Assert.False(popup.isOpen);
            // Two frames are too few for the closing motion, so the popup is still active and the
            // purse still at 100.
            f.host.RunFrames(2);
            Assert.True(popup.gameObject.activeSelf);
            Assert.Equal(100, f.info.m_Coin);
            f.Settle();
            Assert.False(popup.gameObject.activeSelf);
            Assert.Equal(150, f.info.m_Coin);

            popup.m_Coins = 70;
            popup.Show();
            f.Settle();
            popup.Hide();
            // The scene is left in the middle of the closing motion. The 70 still held afterwards
            // show that OnClosed never ran for them.
            SceneManager.LoadScene("menu");
            f.host.RunFrames(2);
            Assert.True(popup.isDestroyed);
            Assert.Equal(70, popup.m_Coins);
        }
    }
}
