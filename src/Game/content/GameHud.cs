/*
 * Assembles the HUD, the shop and its popups as nodes under the widgets of an existing UI, and
 * leaves their behaviour to the components it attaches. Build is the entry: it finds the UI root,
 * loads fonts and atlases, then hands the widget transform and the atlas kit to one builder after
 * another. The HUD, shop and popup builders store the parts their component works with in its
 * fields, so field and array order here must match what that component reads. No state is kept
 * between calls. The UI camera and the atlas holder must be in the scene first, and Hud must run
 * before AccessHud.Build, which takes its result. A more negative z lies nearer the viewer.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Builds the play screen's HUD into the UI of <see cref="LevelHud"/>: the coin counter, the action
/// buttons along the bottom (back, dynamite with its count, shop with the upgrade alert, wall), the
/// two watch-video buttons, the free-coin clock's hit area, a spot for the treasure meter, and the
/// shop with its popups over the dimming screen. Design pixels from the screen centre (720 x 1280, y up).
/// </summary>
public static class GameHud
{
    public const string Atlas = "ui_hud";
    /// <summary>Where the treasure meter hangs: under the coin counter, clear of the buttons.</summary>
    public const string TreasureMeterSpot = "treasure_meter";
    /// <summary>
    /// Other parts hang off this point: the treasure meter's spot takes its height of 430, and the
    /// shop coin counter sits 80 below it at 350. Moving it moves all three.
    /// </summary>
    public static readonly Vector3 CoinsAt = new(-150f, 430f, 0f);
    /// <summary>
    /// Also the base for the back button, 20 lower at -555, and for the strip of drop slots, 112
    /// higher at -423.
    /// </summary>
    public const float ButtonRowY = -535f;

    /// <summary>
    /// The atlases are fetched once in Build and travel together, so a helper can pick the sheet a
    /// picture belongs to. An image name is only looked up in the atlas it is passed with, so a
    /// picture moved to another sheet needs its call changed too.
    /// </summary>
    internal sealed record Kit(UT_AtlasData hud, UT_AtlasData items, UT_AtlasData panels);

    /// <summary>Builds the HUD and its shop; returns the HUD, or null when there is no UI to build into.</summary>
    public static U_GameUI? Build()
    {
        // Looked up before anything is created, so a failed build logs the error and leaves the
        // scene as it was.
        var root = ExistingRoot();
        if (root is null)
        {
            Debug.LogError("GameHud: no UI to build into");
            return null;
        }
        // The labels below also use num_gold and num_white, which are not requested here; they
        // have to come from the code that set up this UI.
        Ui.Font(root, "text_white");
        Ui.Font(root, "num_green");
        // The HUD answers the back key with the quit question; the app must not close under it.
        var app = GameObject.Find("GameManager")?.GetComponent<UT_mApp>();
        if (app is not null) app.m_ExitEnable = false;
        var kit = new Kit(Ui.Atlas(root, Atlas), Ui.Atlas(root, "ui_items"), Ui.Atlas(root, "ui_panels"));
        var w = root.widgets;
        // Kept in a local because AccessHud.Build needs it further down and the caller gets it as
        // the result.
        var hud = Hud(w, kit);
        DropSlots(w, kit);
        Dim(w, kit);
        Shop(w, kit);
        SellPopup(w, kit);
        UpgradePopup(w, kit);
        DropCoinPopup(w, kit);
        AccessHud.Build(root, w, kit, hud);
        WaitLayer(w, kit);
        return hud;
    }

    // The level HUD's UI camera; its managers wake only after the scene is built, so they are looked up by object.
    private static UiRoot? ExistingRoot()
    {
        // Each lookup passes a null on to the next, so a missing camera or "UI" child ends in the
        // single test below instead of an exception. That test need not name ui: manager is read
        // through it, so a manager that was found proves ui exists, which is what the ui! relies
        // on.
        var camera = GameObject.Find("UICamera")?.GetComponent<UT_UI_Camera>();
        var ui = camera?.transform.Find("UI");
        var manager = ui?.gameObject.GetComponent<UT_UI_Manager>();
        var fonts = ui?.gameObject.GetComponent<UT_PlaneNumberManager>();
        var atlases = GameObject.Find("Atlases");
        if (camera is null || manager is null || fonts is null || atlases is null) return null;
        return new UiRoot(camera, manager, fonts, ui!, atlases.transform);
    }

    private static U_GameUI Hud(Transform w, Kit kit)
    {
        // Everything the HUD shows hangs under this one node, so switching it off hides the lot.
        // The drop slots are parented to the widgets instead and are not affected.
        var go = Ui.Child(w, "GameUI", Vector3.Zero);
        // Built inactive: the HUD's start and its advert routine see their parts set.
        go.SetActive(false);
        var hud = go.AddComponent<U_GameUI>();
        var t = go.transform;

        var plate = Ui.Child(t, "coins", CoinsAt);
        Ui.NinePatch(plate.transform, "plate", kit.panels, "frame_inset", new Vector3(0f, 0f, -1f), 360f, 96f);
        Ui.Image(plate.transform, "coin_icon", kit.items, "coin_gold", new Vector3(-145f, 0f, -2f), 0.8f);
        // The bounce clip writes absolute scales that end at 1, so it plays on this extra node and
        // leaves the label's own zoom of 0.8 alone. The label is left-aligned at the node's
        // origin, so the number swells from its left edge and stays clear of the coin icon.
        var bounce = Ui.Child(plate.transform, "count", new Vector3(-95f, 0f, -3f));
        var coins = Ui.Label(bounce.transform, "coin_count", "num_gold", "0", Vector3.Zero, 0.8f, UT_PlaneNumber.Align.LEFT_CENTER, 12);
        hud.m_CoinCount = coins.gameObject.AddComponent<UT_NumberCounting>();
        var coinBounce = bounce.AddComponent<Animator>();
        coinBounce.AddTrigger("bounce", Bounce());
        hud.coinCounterBounceEffect = coinBounce;

        // An empty node, level with the coin counter and to its right at (210, 430). It only marks
        // a place, and is found by its name.
        Ui.Child(t, TreasureMeterSpot, new Vector3(210f, CoinsAt.Y, -1f));

        // A second, smaller counter below the main one. The HUD gets both the whole node and the
        // counting component, so plate, icon and number can be handled as one.
        var bought = Ui.Child(t, "shop_coins", new Vector3(CoinsAt.X, CoinsAt.Y - 80f, 0f));
        Ui.NinePatch(bought.transform, "plate", kit.panels, "frame_inset", new Vector3(0f, 0f, -1f), 240f, 64f);
        Ui.Image(bought.transform, "icon", kit.hud, "pack_drop", new Vector3(-85f, 2f, -2f), 0.42f);
        var boughtCount = Ui.Label(bought.transform, "count", "num_white", "0", new Vector3(-50f, 0f, -3f), 0.55f, UT_PlaneNumber.Align.LEFT_CENTER, 8);
        var boughtCounting = boughtCount.gameObject.AddComponent<UT_NumberCounting>();
        boughtCounting.m_Lerp.m_Speed = 600f;
        hud.m_ShopCoinsPivot = bought;
        hud.m_ShopCoins = boughtCounting;

        RoundButton(t, kit, "back", "btn_back", new Vector3(-300f, ButtonRowY - 20f, 0f), 1f);
        var explosion = RoundButton(t, kit, "explosion", "btn_explosion", new Vector3(-160f, ButtonRowY, 0f), 1f);
        // Same arrangement as the coin counter: the animated node sits between button and label,
        // so the bounce scales the number but not the button.
        var dynBounce = Ui.Child(explosion.transform, "count", new Vector3(40f, -42f, -1f));
        var dynCount = Ui.Label(dynBounce.transform, "explosion_count", "num_white", "0", new Vector3(0f, 0f, -1f), 0.7f, UT_PlaneNumber.Align.CENTER_CENTER, 4);
        var dynCounting = dynCount.gameObject.AddComponent<UT_NumberCounting>();
        dynCounting.m_Lerp.m_Speed = 20f;
        hud.m_ExplosionCount = dynCounting;
        var dynAnim = dynBounce.AddComponent<Animator>();
        dynAnim.AddTrigger("bounce", Bounce());
        hud.explosionCounterBounceEffect = dynAnim;
        Ui.Label(explosion.transform, "label", "text_white", "BOMB", new Vector3(0f, -78f, -1f), 0.5f);

        var shop = RoundButton(t, kit, "shop", "btn_shop", new Vector3(0f, ButtonRowY, 0f), 1f);
        Ui.Label(shop.transform, "label", "text_white", "SHOP", new Vector3(0f, -78f, -1f), 0.5f);
        // Held as a GameObject, so the badge can be switched on and off without touching the shop
        // button it hangs on.
        hud.m_UpgradeAlert = Ui.Image(shop.transform, "upgrade_alert", kit.hud, "alert", new Vector3(44f, 44f, -1f)).gameObject;
        var wall = RoundButton(t, kit, "wall", "btn_wall", new Vector3(160f, ButtonRowY, 0f), 1f);
        Ui.Label(wall.transform, "label", "text_white", "WALL", new Vector3(0f, -78f, -1f), 0.5f);

        hud.m_WatchVideoCoin = RoundButton(t, kit, "btn_watchvideo_coin", "btn_video_coin", new Vector3(298f, -300f, 0f), 1f).gameObject;
        hud.m_WatchVideoItem = RoundButton(t, kit, "btn_watchvideo_item", "btn_video_item", new Vector3(298f, -425f, 0f), 1f).gameObject;

        // The free-coin clock of the level strip opens the coin page; its picture belongs to the level HUD.
        var clock = Ui.Child(t, "Clock", new Vector3(312f, LevelHud.LevelAt.Y - 12f, -1f));
        // The node has no picture, so this box alone defines the area that reacts, 100 by 110
        // around the clock. Its height follows LevelHud.LevelAt, which keeps it over the clock
        // when the level strip is moved.
        var box = clock.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(100f, 110f, 1f);
        clock.AddComponent<UT_UI_Button>();
        clock.AddComponent<UT_UI_Click>();

        // The keyboard shortcuts live on the HUD's own object, so they pause whenever an event
        // scene hides the HUD.
        go.AddComponent<GameHudKeys>();
        // Must stay the last step: parts assigned after this line could be missed by the
        // components as they start.
        go.SetActive(true);
        return hud;
    }

    /// <summary>
    /// The drop controller's leaf icons, one per drop slot, in a strip above the buttons. They are not
    /// widgets: they lie far back, so popups and the dimming screen cover them, and stay up while the
    /// events hide the HUD, so the slots keep refilling.
    /// </summary>
    private static void DropSlots(Transform w, Kit kit)
    {
        // A table without a drop controller is allowed: the method returns quietly and the rest of
        // the HUD is still built.
        var drops = GameObject.Find("DropController");
        var controller = drops?.GetComponent<U_DropController>();
        if (drops is null || controller is null) return;
        drops.layer = Ui.GuiLayer;
        // Passing false keeps the local values instead of the world position; the position is then
        // set outright in design pixels, so where the controller stood on the table no longer
        // matters.
        drops.transform.SetParent(w, false);
        drops.transform.localPosition = new Vector3(0f, ButtonRowY + 112f, 9990f);
        controller.m_Step = 44f;
        foreach (var leaf in controller.m_Childs)
        {
            // Empty entries are skipped. The layer is set before the plane check, so a leaf that
            // already has a plane still moves to the GUI layer but does not get a second set of
            // mesh components.
            if (leaf is null) continue;
            leaf.gameObject.layer = Ui.GuiLayer;
            if (leaf.gameObject.GetComponent<UT_Plane>() is not null) continue;
            leaf.gameObject.AddComponent<MeshFilter>();
            leaf.gameObject.AddComponent<MeshRenderer>();
            var plane = leaf.gameObject.AddComponent<UT_Plane>();
            plane.m_AtlasData = kit.items;
            plane.m_AtlasCODE = -1;
            plane.m_IndexName = "leaf_1";
            plane.m_Index = -1;
            plane.m_FaceType = UT_Plane.FACETYPE.UI;
            plane.m_Scale = new Vector3(1f, 1f, 1.3f);
        }
    }

    /// <summary>
    /// Fixes the atlas to the HUD sheet, so the image name must exist there.
    /// </summary>
    private static UT_UI_Click RoundButton(Transform parent, Kit kit, string name, string image, Vector3 at, float zoom)
        => Ui.Button(parent, name, kit.hud, image, at, zoom);

    /// <summary>
    /// A button with a text on it. The label's zoom is multiplied by the button's, so both shrink
    /// together: at 0.95 the text is drawn at 0.5225. The lookup of UT_UI_ClickInfo is not checked
    /// and relies on Ui.Button having added one.
    /// </summary>
    internal static UT_UI_Click Wide(Transform parent, Kit kit, string name, string image, string text, Vector3 at, float zoom = 1f)
    {
        var b = Ui.Button(parent, name, kit.hud, image, at, zoom);
        var look = b.GetComponent<UT_UI_ClickInfo>()!;
        look.m_EnableName = image;
        look.m_DisableName = "btn_gray";
        Ui.Label(b.transform, name + "_label", "text_white", text, new Vector3(0f, 4f, -1f), 0.55f * zoom);
        return b;
    }

    /// <summary>
    /// Every close button made here has the same name, "close"; only the popup it hangs under tells
    /// them apart.
    /// </summary>
    internal static void Close(Transform parent, Kit kit, Vector3 at) => Ui.Button(parent, "close", kit.hud, "btn_close", at, 0.9f);

    private static void Dim(Transform w, Kit kit) => PopupKit.Dim(w, kit.panels);

    /// <summary>A popup whose frame is its own plane, so the fade reaches every plane of it; it pops in from 80 % size.</summary>
    internal static T Popup<T>(Transform w, Kit kit, string name, Vector2 size) where T : PopupDialog, new() => PopupKit.Popup<T>(w, kit.panels, name, size);

    private static void Shop(Transform w, Kit kit)
    {
        var shop = Popup<U_ItemShopUI>(w, kit, "ItemShop", new Vector2(680f, 1060f));
        var t = shop.transform;
        Ui.Label(t, "title", "text_white", "SHOP", new Vector3(0f, 470f, -1f), 0.9f);
        Close(t, kit, new Vector3(296f, 486f, -2f));

        var tabItem = Tab(t, kit, "cbItem", "ITEMS", new Vector3(-125f, 380f, -2f));
        var tabShop = Tab(t, kit, "cbShop", "COINS", new Vector3(125f, 380f, -2f));
        // Each tab lists the other as its group, so the link has to be set both ways, after both
        // exist. Only the items tab starts on, which makes it the page the shop begins with.
        tabItem.m_Group = [tabShop];
        tabShop.m_Group = [tabItem];
        tabItem.m_On = true;
        shop.m_Item = tabItem;

        var items = Ui.Child(t, "item_page", new Vector3(0f, 0f, -1f));
        shop.m_PivotItem = items;
        // The next three arrays run in parallel with this one, indexed by shop row. Rows are 170
        // apart and their plates 162 tall, which leaves a gap of 8. Reordering one array means
        // reordering all of them, and the star fields assigned after the loop.
        float[] rowY = { 235f, 65f, -105f, -275f };
        string[] upgrades = { "upgrade_freecoin", "upgrade_wall", "upgrade_coin", "upgrade_exp" };
        string[] upgradeText = { "FREE", "WALL", "COIN", "EXP" };
        var starSets = new UT_Plane[4][];
        for (int r = 0; r < 4; r++)
        {
            var line = Ui.Child(items.transform, "line" + (r + 1), new Vector3(0f, rowY[r], 0f));
            shop.m_Lines[r] = line.transform;
            Ui.NinePatch(line.transform, "row", kit.panels, "frame_panel", new Vector3(0f, 0f, -1f), 640f, 162f, 0.3f);
            // Three full rows and a single cell in the last make ten items, so CellNames and
            // Pictures need at least ten entries.
            int cells = r < 3 ? 3 : 1;
            for (int c = 0; c < cells; c++)
            {
                // Items are numbered row by row: row 2, cell 1 gives 2 * 3 + 1 = 7, and the lone
                // cell of row 3 gives 9. Cells stand at x -235, -100 and 35, leaving the right
                // side of the row for the upgrade button at 215.
                int index = r * 3 + c;
                var cell = Ui.Button(line.transform, ShopItems.CellNames[index], kit.items, ShopItems.Pictures[index], new Vector3(-235f + c * 135f, 16f, -2f), 0.78f);
                Ui.Label(cell.transform, "t_count", "text_white", "x0", new Vector3(36f, -28f, -1f), 0.55f, UT_PlaneNumber.Align.CENTER_CENTER, 6);
                var price = Ui.Child(cell.transform, "coin", new Vector3(0f, -62f, -1f));
                Ui.Image(price.transform, "icon", kit.items, "coin_gold", new Vector3(-38f, 0f, 0f), 0.3f);
                Ui.Label(price.transform, "t_coin", "num_gold", "0", new Vector3(-18f, 0f, -1f), 0.4f, UT_PlaneNumber.Align.LEFT_CENTER, 6);
            }
            var up = Ui.Button(line.transform, upgrades[r], kit.hud, "btn_upgrade", new Vector3(215f, 20f, -2f), 0.85f);
            var look = up.GetComponent<UT_UI_ClickInfo>()!;
            look.m_EnableName = "btn_upgrade";
            look.m_DisableName = "btn_upgrade_off";
            Ui.Label(up.transform, "label", "text_white", upgradeText[r], new Vector3(0f, -30f, -1f), 0.4f);
            shop.m_UpgradeButtons[r] = up;
            // Five stars 27 apart around x 215 run from 161 to 269, centred under the upgrade
            // button.
            starSets[r] = Stars(line.transform, kit, new Vector3(215f, -58f, -2f), 27f, 0.42f);
        }
        shop.m_Star1 = starSets[0];
        shop.m_Star2 = starSets[1];
        shop.m_Star3 = starSets[2];
        shop.m_Star4 = starSets[3];

        // This page lies exactly over the item page and neither is switched off here; the shop
        // component receives both pivots.
        var coins = Ui.Child(t, "shop_page", new Vector3(0f, 0f, -1f));
        shop.m_PivotShop = coins;
        // Takes the first place of a two by two grid, the loop below the other three. The price
        // 900 is written again on the buy button of DropCoinPopup, so the two must change
        // together.
        Offer(coins.transform, kit, "item1", "pack_drop", "1200", "900", new Vector3(-152f, 150f, 0f));
        string[] packs = { "pack_1", "pack_2", "pack_3" };
        Vector3[] at = { new(152f, 150f, 0f), new(-152f, -200f, 0f), new(152f, -200f, 0f) };
        for (int k = 0; k < 3; k++)
        {
            // Three numberings meet here: for k = 0 the button is "item2", the picture "pack_1"
            // and the product id "coin1". The invariant culture keeps the amount free of
            // locale-specific formatting.
            var offer = Offer(coins.transform, kit, "item" + (k + 2), packs[k], U_GameUI.PackFloor[k].ToString(System.Globalization.CultureInfo.InvariantCulture), "BUY", at[k]);
            shop.m_Quantity[k] = Ui.Label(offer, "quantity", "num_green", "", new Vector3(0f, 130f, -3f), 0.5f, UT_PlaneNumber.Align.CENTER_CENTER, 8);
            // The purchase component sits on its own child node next to the picture button, not on
            // the button itself.
            var iap = Ui.Child(offer, "iap", Vector3.Zero).AddComponent<PurchaseButton>();
            iap.productId = "coin" + (k + 1);
            shop.iapButtons[k] = iap;
        }
    }

    private static UT_UI_Click Tab(Transform parent, Kit kit, string name, string text, Vector3 at)
    {
        // Starts with the "off" picture; the caller decides which tab is on once the group is
        // linked.
        var tab = Ui.Button(parent, name, kit.hud, "tab_off", at);
        var look = tab.GetComponent<UT_UI_ClickInfo>()!;
        look.m_OnName = "tab_on";
        look.m_OffName = "tab_off";
        Ui.Label(tab.transform, name + "_label", "text_white", text, new Vector3(0f, 3f, -1f), 0.6f);
        return tab;
    }

    private static UT_Plane[] Stars(Transform parent, Kit kit, Vector3 at, float pitch, float zoom)
    {
        var stars = new UT_Plane[5];
        // Subtracting 2 centres the row on the given point: with a pitch of 62 the stars stand at
        // -124, -62, 0, 62 and 124. The array runs from left to right.
        for (int i = 0; i < 5; i++)
            stars[i] = Ui.Image(parent, "star" + (i + 1), kit.items, "item_star2", at + new Vector3((i - 2) * pitch, 0f, 0f), zoom);
        return stars;
    }

    /// <summary>One offer of the coin page: the framed picture is the button, with the coins it gives and its price.</summary>
    private static Transform Offer(Transform parent, Kit kit, string name, string image, string coins, string price, Vector3 at)
    {
        // The node takes the suffixed name so that the plain name belongs to the button inside it.
        // The node is returned, not the button, because the caller hangs further parts on the
        // offer.
        var node = Ui.Child(parent, name + "_offer", at);
        Ui.NinePatch(node.transform, "frame", kit.panels, "frame_panel", new Vector3(0f, 0f, -1f), 290f, 320f, 0.3f);
        Ui.Button(node.transform, name, kit.hud, image, new Vector3(0f, 40f, -2f), 1.2f);
        Ui.Image(node.transform, "coin", kit.items, "coin_gold", new Vector3(-60f, -70f, -2f), 0.35f);
        Ui.Label(node.transform, "coins", "num_gold", coins, new Vector3(-36f, -70f, -3f), 0.5f, UT_PlaneNumber.Align.LEFT_CENTER, 6);
        var tag = Ui.Image(node.transform, "price", kit.hud, "btn_green", new Vector3(0f, -125f, -2f), 0.8f);
        // Picks the font by content: "900" is all digits and uses the number font, while "BUY"
        // needs the text font. A price with a separator or currency sign would also count as text.
        bool number = price.All(char.IsDigit);
        Ui.Label(tag.transform, "price_label", number ? "num_white" : "text_white", price, new Vector3(0f, 3f, -1f), number ? 0.45f : 0.5f);
        return node.transform;
    }

    private static void SellPopup(Transform w, Kit kit)
    {
        var popup = Popup<U_ItemPopupSellUI>(w, kit, "ItemPopupSell", new Vector2(500f, 560f));
        var t = popup.transform;
        Ui.Label(t, "title", "text_white", "SELL", new Vector3(0f, 225f, -1f), 0.8f);
        Close(t, kit, new Vector3(215f, 245f, -2f));
        // The picture, count and prices set here are only starting values; the popup keeps a
        // reference to each.
        popup.m_Item = Ui.Image(t, "item", kit.items, "item_1_1", new Vector3(0f, 95f, -1f), 1.1f);
        popup.m_CountText = Ui.Label(t, "count", "text_white", "x0", new Vector3(0f, -10f, -1f), 0.7f);
        popup.m_OnePrice = PriceLabel(t, kit, "one_price", new Vector3(-115f, -85f, -1f));
        popup.m_AllPrice = PriceLabel(t, kit, "all_price", new Vector3(115f, -85f, -1f));
        // Index 0 sells one and index 1 sells all; the popup tells its buttons apart by this
        // order.
        popup.m_Buttons[0] = Wide(t, kit, "1_sell", "btn_green", "SELL 1", new Vector3(-115f, -170f, -2f), 0.95f);
        popup.m_Buttons[1] = Wide(t, kit, "all_sell", "btn_blue", "SELL ALL", new Vector3(115f, -170f, -2f), 0.95f);
    }

    /// <summary>
    /// Coin and number share a pivot, so the pair is placed as one. The number is left-aligned
    /// beside the coin and grows to the right, up to ten characters.
    /// </summary>
    private static UT_PlaneNumber PriceLabel(Transform parent, Kit kit, string name, Vector3 at)
    {
        var node = Ui.Child(parent, name + "_pivot", at);
        Ui.Image(node.transform, "coin", kit.items, "coin_gold", new Vector3(-50f, 0f, 0f), 0.35f);
        return Ui.Label(node.transform, name, "num_gold", "0", new Vector3(-26f, 0f, -1f), 0.5f, UT_PlaneNumber.Align.LEFT_CENTER, 10);
    }

    private static void UpgradePopup(Transform w, Kit kit)
    {
        var popup = Popup<U_ItemPopupUpgradeUI>(w, kit, "ItemPopupUpgrade", new Vector2(540f, 620f));
        var t = popup.transform;
        Close(t, kit, new Vector3(235f, 275f, -2f));
        var title = Ui.Child(t, "title_pivot", new Vector3(0f, 225f, 0f));
        // The slots of m_Text do not follow the layout: 0 is the title, 1 the next value, 2 the
        // caption above it and 3 the current value. The title is also pulled forward to z -50, in
        // front of the stars.
        popup.m_Text[0] = Ui.Label(title.transform, "title", "text_white", "", new Vector3(0f, 0f, -50f), 0.7f, UT_PlaneNumber.Align.CENTER_CENTER, 16);
        popup.m_Star = Stars(t, kit, new Vector3(0f, 140f, -1f), 62f, 0.9f);
        popup.m_Text[3] = Ui.Label(t, "current", "num_white", "", new Vector3(-130f, 30f, -1f), 0.6f, UT_PlaneNumber.Align.CENTER_CENTER, 10);
        popup.m_Arrow = Ui.Label(t, "arrow", "text_white", ">", new Vector3(0f, 30f, -1f), 0.9f).gameObject;
        popup.m_Text[1] = Ui.Label(t, "next", "num_green", "", new Vector3(130f, 30f, -1f), 0.6f, UT_PlaneNumber.Align.CENTER_CENTER, 10);
        popup.m_Text[2] = Ui.Label(t, "next_title", "text_white", "", new Vector3(130f, 80f, -1f), 0.35f, UT_PlaneNumber.Align.CENTER_CENTER, 16);
        var price = Ui.Child(t, "price_pivot", new Vector3(0f, -70f, -1f));
        Ui.Image(price.transform, "coin", kit.items, "coin_gold", new Vector3(-60f, 0f, 0f), 0.45f);
        popup.m_Price = Ui.Label(price.transform, "price", "num_gold", "0", new Vector3(-30f, 0f, -1f), 0.6f, UT_PlaneNumber.Align.LEFT_CENTER, 10);
        popup.m_Upgrade = Wide(t, kit, "upgrade", "btn_green", "UPGRADE", new Vector3(0f, -190f, -2f));
        // The factory below outlives this method; through this local it holds on to the atlas
        // alone and not the whole kit.
        var stars = kit.items;
        // Each run of the factory builds a new star with its own clip, so several bursts can
        // overlap without sharing animation state.
        popup.m_EffectMold = new ObjectTemplate("upgrade_effect", () =>
        {
            var fx = new GameObject("upgrade_effect") { layer = Ui.GuiLayer };
            fx.AddComponent<MeshFilter>();
            fx.AddComponent<MeshRenderer>();
            var plane = fx.AddComponent<UT_Plane>();
            plane.m_AtlasData = stars;
            plane.m_AtlasCODE = -1;
            plane.m_IndexName = "item_star1";
            plane.m_Index = -1;
            plane.m_FaceType = UT_Plane.FACETYPE.UI;
            var anim = fx.AddComponent<Animation>();
            var clip = new AnimationClip("burst") { wrapMode = WrapMode.Once };
            var grow = AnimationCurve.EaseInOut(0f, 1f, 0.5f, 2.2f);
            clip.SetCurve("", typeof(Transform), "localScale.x", grow);
            clip.SetCurve("", typeof(Transform), "localScale.y", grow);
            anim.AddClip(clip);
            anim.clip = clip;
            anim.playAutomatically = true;
            // The star removes itself, so whoever spawns it has nothing to clean up. The delay
            // equals the length of the growth curve, from size 1 to 2.2 in half a second; a longer
            // curve with the same delay would be cut short.
            EngineObject.Destroy(fx, 0.5f);
            return fx;
        });
    }

    private static void DropCoinPopup(Transform w, Kit kit)
    {
        var popup = Popup<U_DropCoinPopupUI>(w, kit, "DropCoinPopup", new Vector2(500f, 480f));
        var t = popup.transform;
        Ui.Label(t, "title", "text_white", "COIN RAIN", new Vector3(0f, 185f, -1f), 0.75f);
        Close(t, kit, new Vector3(215f, 205f, -2f));
        Ui.Image(t, "picture", kit.hud, "pack_drop", new Vector3(0f, 60f, -1f), 1.2f);
        var coins = Ui.Child(t, "gives", new Vector3(0f, -50f, -1f));
        Ui.Image(coins.transform, "coin", kit.items, "coin_gold", new Vector3(-60f, 0f, 0f), 0.4f);
        // The amount comes from the dropper's own constant, so the popup shows what that constant
        // says; the price on the button is plain text.
        Ui.Label(coins.transform, "coins", "num_gold", U_LevelupCoinDropper.ShopCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(-34f, 0f, -1f), 0.6f, UT_PlaneNumber.Align.LEFT_CENTER, 6);
        popup.m_Buy = Wide(t, kit, "buy", "btn_green", "BUY 900", new Vector3(0f, -150f, -2f));
    }

    private static void WaitLayer(Transform w, Kit kit)
    {
        var go = Ui.Child(w, "TopLayer", Vector3.Zero);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Far larger than the 720 by 1280 design area, so the box reaches past the layout on every
        // side, whatever the window's shape.
        box.size = new Vector3(4000f, 4000f, 1f);
        Ui.NinePatch(go.transform, "panel", kit.panels, "frame_popup", new Vector3(0f, 0f, -1f), 420f, 160f);
        Ui.Label(go.transform, "text", "text_white", "PLEASE WAIT", new Vector3(0f, 0f, -2f), 0.7f);
        go.AddComponent<UTopLayer>();
    }

    // The counters swell a little and settle each time their number rises.
    private static AnimationClip Bounce()
    {
        // The empty path in SetCurve targets the object that carries the animator. The scale peaks
        // at 1.25 after 0.08 seconds and is back at 1 after 0.25, so a counter ends at its normal
        // size. Each call makes a new clip, so the two counters share none.
        var clip = new AnimationClip("bounce");
        var curve = AnimationCurve.Smooth((0f, 1f), (0.08f, 1.25f), (0.25f, 1f));
        clip.SetCurve("", typeof(Transform), "localScale.x", curve);
        clip.SetCurve("", typeof(Transform), "localScale.y", curve);
        return clip;
    }
}
