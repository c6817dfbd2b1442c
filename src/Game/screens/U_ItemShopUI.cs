/*
 * Drives the two-page shop and routes its clicks to the sell popup, the upgrade popup, the
 * drop-coin offer or a pack purchase. Show pauses the game, redraws the grid through UpdateState
 * and picks a page; Hide lifts the pause. The tab's on state is the record of which page is up,
 * read again by the parameterless Show and by the click handler. The popups call UpdateState after
 * a sale or upgrade, so the grid follows counts and levels changed elsewhere.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The shop: the item page (the ten collectibles in four rows with their counts and sale prices,
/// each row's upgrade button with its five stars) and the coin page (the drop-coin offer and the
/// three coin packs). The game is paused while it is open.
/// </summary>
public class U_ItemShopUI : PopupDialog
{
    public static U_ItemShopUI? S;

    /// <summary>The item-page tab; on means the item page is shown.</summary>
    public UT_UI_Click? m_Item;
    public GameObject? m_PivotItem;
    public GameObject? m_PivotShop;
    public Transform[] m_Lines = new Transform[4];
    public UT_Plane[] m_Star1 = [], m_Star2 = [], m_Star3 = [], m_Star4 = [];
    /// <summary>Each pack's bonus over its floor.</summary>
    public UT_PlaneNumber[] m_Quantity = new UT_PlaneNumber[3];
    public UT_UI_Click[] m_UpgradeButtons = new UT_UI_Click[4];
    public PurchaseButton[] iapButtons = new PurchaseButton[3];

    /// <summary>
    /// A name's position here is the upgrade index handed to the popup's Select, and it matches the
    /// row order used in UpdateState.
    /// </summary>
    private static readonly string[] s_UpgradeNames = { "upgrade_freecoin", "upgrade_wall", "upgrade_coin", "upgrade_exp" };

    public U_ItemShopUI() => m_Dim = true;

    protected override void Register() => S = this;

    protected override void Start()
    {
        base.Start();
        foreach (var iap in iapButtons)
        {
            if (iap is null) continue;
            // The handlers capture nothing and look up U_GameUI.S when the event fires, so a
            // result goes to the instance registered at that moment and is dropped if there is
            // none.
            iap.onPurchaseComplete += static p => U_GameUI.S?.OnPurchaseCompleted(p);
            iap.onPurchaseFailed += static (p, r) => U_GameUI.S?.OnPurchaseFailed(p, r);
        }
        SelectPage(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
        base.OnDestroy();
    }

    /// <summary>Opens on the item page (true) or the coin page (false), pausing the game; open, it closes.</summary>
    public void Show(bool Item)
    {
        if (isOpen)
        {
            Hide();
            return;
        }
        base.Show();
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(true, false);
        UpdateState();
        SelectPage(Item);
        Debug.Log("U_ItemShopUI: open on the " + (Item ? "item" : "coin") + " page");
    }

    /// <summary>
    /// Reopens on the page the tab last stood on; without a tab it falls back to the item page.
    /// </summary>
    public override void Show() => Show(m_Item is null || m_Item.m_On);

    public override void Hide()
    {
        base.Hide();
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(false, false);
    }

    protected override void OnClosed()
    {
        Debug.Log("U_ItemShopUI: closed");
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(false, false);
    }

    public void SelectPage(bool Item)
    {
        var on = Item ? m_PivotItem : m_PivotShop;
        var off = Item ? m_PivotShop : m_PivotItem;
        off?.SetActive(false);
        if (on is not null)
        {
            on.SetActive(true);
            var p = on.transform.localPosition;
            // Centres the page in x and y but keeps its own z, so its depth order is unchanged.
            on.transform.localPosition = new Vector3(0f, 0f, p.Z);
            // The page missed the fades while it was hidden: it takes the shop's alpha of the moment.
            if (GetComponent<UT_Plane>() is { } own) SetAlphaOf(on, own.m_Color.a);
        }
        if (m_Item is not null)
        {
            // The tab has to follow the page even when SelectPage is called from code, because
            // clicks are interpreted by m_On.
            m_Item.SetOn(Item);
            m_Item.UpdateGroup();
        }
        if (Item) return;
        for (int k = 0; k < 3; k++)
        {
            var label = m_Quantity[k];
            if (label is null) continue;
            // Only a positive difference is shown: 1200 coins over a floor of 1000 reads "+200",
            // while zero or less blanks the label.
            int bonus = U_GameUI.PackCoins(k) - U_GameUI.PackFloor[k];
            label.SetNumber(bonus > 0 ? "+" + bonus.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
        }
    }

    private static void SetAlphaOf(GameObject page, float alpha)
    {
        foreach (var plane in page.GetComponentsInChildren<UT_Plane>()) plane.SetAlpha(alpha, false);
        foreach (var number in page.GetComponentsInChildren<UT_PlaneNumber>()) number.SetAlpha(alpha, false);
    }

    /// <summary>Refreshes the grid's counts and prices, the upgrade buttons' looks and the stars.</summary>
    public void UpdateState()
    {
        var info = U_GameInfo.S;
        if (!info) return;
        var levels = new[] { Level(U_UpgradeFreeCoin.S), Level(U_UpgradeWall.S), Level(U_UpgradeX2Coin.S), Level(U_UpgradeX2Exp.S) };
        for (int r = 0; r < 4; r++)
        {
            var line = r < m_Lines.Length ? m_Lines[r] : null;
            bool missing = false;
            // Three rows of three and a last row of one make the ten items. Indexes count from 0
            // but cell names from 1: r = 2, c = 1 is index 7 in "item32", and the last row's only
            // cell is index 9 in "item41".
            int cells = r < 3 ? 3 : 1;
            for (int c = 0; c < cells; c++)
            {
                int index = r * 3 + c;
                int count = ShopItems.CountOf(info!, index);
                // Checked before the cell lookup, so an item whose cell is not found still counts
                // towards the row's button look.
                if (count <= 0) missing = true;
                var cell = line?.Find("item" + (r + 1) + (c + 1));
                if (cell is null) continue;
                cell.Find("coin/t_coin")?.GetComponent<UT_PlaneNumber>()?.SetNumber(ShopItems.PriceOf(info!, index));
                cell.Find("t_count")?.GetComponent<UT_PlaneNumber>()?.SetNumber("x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            var button = r < m_UpgradeButtons.Length ? m_UpgradeButtons[r] : null;
            // Only the look: the button still opens the upgrade popup, which tells why it cannot be bought.
            (button?.m_ClickInfo ?? button?.GetComponent<UT_UI_ClickInfo>())?.SetDisable(levels[r] <= 9 && missing);
        }
        for (int r = 0; r < 4; r++) SetStar(r, levels[r]);
    }

    private static int Level(UpgradeBase? upgrade) => upgrade ? upgrade!.m_Level : 0;

    public void SetStar(int Idx, int Level)
    {
        var stars = Idx switch { 0 => m_Star1, 1 => m_Star2, 2 => m_Star3, 3 => m_Star4, _ => null };
        if (stars is not null) DrawStar(stars, Level);
    }

    /// <summary>The picture of star <paramref name="i"/> of five at <paramref name="level"/> (0..20, two levels a star).</summary>
    public static string StarImage(int i, int level)
    {
        level = Math.Clamp(level, 0, 20);
        // The first ten levels fill the row once. Level 5 gives stars 0 and 1 "item_star1", star 2
        // the half step "item_star3", and stars 3 and 4 "item_star2"; at level 10 all five are
        // "item_star1".
        if (level <= 10)
        {
            if (level % 2 == 1 && i == level / 2) return "item_star3";
            return i < level / 2 ? "item_star1" : "item_star2";
        }
        // The second ten replace that full row from the left. Level 13 gives n = 1: star 0 is
        // "item_star_r_1", star 1 the half step "item_star_r_2", and the rest stay "item_star1".
        // At level 20 n is 5, so every star is "item_star_r_1".
        int n = (level - 10) / 2;
        if (level % 2 == 1 && i == n) return "item_star_r_2";
        return i < n ? "item_star_r_1" : "item_star1";
    }

    public static void DrawStar(UT_Plane[] Obj, int Level)
    {
        for (int i = 0; i < Obj.Length && i < 5; i++)
        {
            var star = Obj[i];
            if (star is null) continue;
            string image = StarImage(i, Level);
            star.m_IndexName = image;
            star.SelectImage(image);
        }
    }

    public void UT_ClickMessage(UT_UI_Click click)
    {
        string name = click.gameObject.name;
        bool itemPage = m_Item is null || m_Item.m_On;
        // Upgrade buttons are matched first, whichever page is up; names not found give -1 and
        // fall through to the switches below.
        int upgrade = Array.IndexOf(s_UpgradeNames, name);
        if (upgrade >= 0)
        {
            var popup = U_ItemPopupUpgradeUI.S;
            if (!popup) return;
            popup!.Select(upgrade);
            popup.Show();
            return;
        }
        switch (name)
        {
            case "close":
                Hide();
                return;
            case "cbItem":
                SelectPage(true);
                return;
            case "cbShop":
                SelectPage(false);
                return;
        }
        // The page decides how the remaining names are read: here they are looked up as grid cells
        // and always end in the return, so "item1" to "item4" reach the switch below only on the
        // coin page.
        if (itemPage)
        {
            int index = ShopItems.IndexOfCell(name);
            var sell = U_ItemPopupSellUI.S;
            if (index < 0 || !sell || !U_GameInfo.S) return;
            // Select comes before Show so the popup opens already filled for this item. It
            // receives a copy of the count, for display only.
            sell!.Select(index, ShopItems.CountOf(U_GameInfo.S!, index));
            sell.Show();
            return;
        }
        switch (name)
        {
            case "item1":
                if (U_DropCoinPopupUI.S) U_DropCoinPopupUI.S!.Show();
                break;
            case "item2":
            case "item3":
            case "item4":
                // Subtracting '2' from the fifth character turns "item2", "item3" and "item4" into
                // packs 0, 1 and 2, the positions in iapButtons.
                BuyPack(name[4] - '2');
                break;
        }
    }

    private void BuyPack(int pack)
    {
        // The top layer goes up before the purchase starts and is still up when this method
        // returns normally. Only the branch without a trigger takes it down here, since no
        // purchase event will follow in that case.
        if (UTopLayer.S) UTopLayer.S!.Show();
        if (U_SaveGame.S) U_SaveGame.S!.m_DontSaveFreeCoinTime = true;
        var iap = pack < iapButtons.Length ? iapButtons[pack] : null;
        if (iap is null)
        {
            Debug.LogWarning("U_ItemShopUI: no purchase trigger for pack " + (pack + 1));
            if (UTopLayer.S) UTopLayer.S!.Hide();
            return;
        }
        iap.Click();
    }
}
