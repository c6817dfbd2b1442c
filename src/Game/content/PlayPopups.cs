/*
 * Build assembles the play scene's popups under the given UI root: the options first, then a
 * PopupKit whose atlases and fonts the builders in this class draw with. Each popup's builder
 * creates its component, hangs pictures, texts and named buttons under its transform, and stores
 * in the popup's fields the parts it must reach later. The daily bonus needs the most: seven day
 * pivots, today's animated stamp and a template for the stamps of past days. The popup set is
 * created last, when the popups exist.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The play scene's popups over its HUD: the options, the daily bonus, the offline earnings, the
/// coin-pack receipt, the video reward, the rate-us request and the quit question, and the set the
/// HUD reaches them through. Design pixels from the screen centre (720 x 1280, y up).
/// </summary>
public static class PlayPopups
{
    public static void Build(UiRoot root)
    {
        CommonPopups.Options();
        var kit = PopupKit.For(root);
        DailyBonus(kit);
        FreeCoin(kit);
        Purchased(kit);
        Reward(kit);
        RateUs(kit);
        CommonPopups.Quit(kit);
        new GameObject("PlayScreenPopups").AddComponent<PlayScreenPopupSet>();
    }

    private static void FreeCoin(PopupKit kit)
    {
        var popup = kit.Popup<U_Popup_FreeCoin>("Popup_FreeCoin", new Vector2(560f, 560f));
        var t = popup.transform;
        kit.Title(t, "WELCOME BACK!", 225f, 0.75f);
        // The corner button takes kit.Close's default name "close", the same name as the OK button
        // below.
        kit.Close(t, new Vector3(240f, 240f, -2f));
        Ui.Image(t, "picture", kit.hud, "pack_2", new Vector3(0f, 80f, -1f), 1.3f);
        // The line starts empty; m_Text is the handle through which its wording is set.
        popup.m_Text = kit.Text(t, "text", "", new Vector3(0f, -60f, -1f), 0.55f);
        kit.Wide(t, "close", "btn_green", "OK", new Vector3(0f, -180f, -2f));
    }

    private static void Purchased(PopupKit kit)
    {
        var popup = kit.Popup<U_Popup_Purchased>("Popup_Purchased", new Vector2(520f, 520f));
        var t = popup.transform;
        kit.Title(t, "THANK YOU!", 205f, 0.75f);
        Ui.Image(t, "picture", kit.hud, "pack_3", new Vector3(0f, 70f, -1f), 1.3f);
        popup.m_Text = kit.Text(t, "text", "", new Vector3(0f, -60f, -1f), 0.65f);
        kit.Wide(t, "close", "btn_green", "OK", new Vector3(0f, -165f, -2f));
    }

    // Day tiles: three across, two rows, and the seventh day across the bottom.
    private static readonly Vector3[] s_Days =
    {
        new(-195f, 215f, -2f), new(0f, 215f, -2f), new(195f, 215f, -2f),
        new(-195f, -10f, -2f), new(0f, -10f, -2f), new(195f, -10f, -2f),
        new(0f, -235f, -2f),
    };

    /// <summary>
    /// Heights of the picture and the amount within a day tile. The stamps use them too, so a stamp
    /// laid on a tile's pivot has its coin and number exactly over the tile's own.
    /// </summary>
    private const float CoinY = 2f, AmountY = -72f;

    private static void DailyBonus(PopupKit kit)
    {
        var popup = kit.Popup<U_Popup_DailyBonus>("Popup_DailyBonus", new Vector2(660f, 980f));
        var t = popup.transform;
        kit.Title(t, "DAILY BONUS", 415f, 0.85f);
        var glow = Ui.Image(t, "effect", kit.popups, "daily_glow", new Vector3(0f, 0f, -1f), 1.1f);
        popup.m_Effect = glow.transform;
        // Runs once for each entry of s_Days, and m_Pivots needs a slot for each; d counts from 0
        // while names and labels count from 1.
        for (int d = 0; d < 7; d++)
        {
            var pivot = Ui.Child(t, "day" + (d + 1), s_Days[d]);
            bool last = d == 6;
            // The seventh frame spans the three columns above it: centres 195 either side plus one
            // 180 wide tile make 570.
            Ui.NinePatch(pivot.transform, "frame", kit.panels, "frame_panel", Vector3.Zero, last ? 570f : 180f, 210f, 0.3f);
            kit.Text(pivot.transform, "label", "DAY " + (d + 1), new Vector3(0f, 76f, -1f), 0.45f);
            var coin = Ui.Child(pivot.transform, "coin", new Vector3(0f, 0f, -1f));
            if (last) Ui.Image(coin.transform, "picture", kit.hud, "pack_3", new Vector3(0f, CoinY, 0f), 0.85f);
            else Ui.Image(coin.transform, "picture", kit.items, "coin_gold", new Vector3(0f, CoinY, 0f), 0.8f);
            // Labels only: d = 0 shows 100 and d = 5 shows 600. "1000+" fits the limit of 6
            // characters.
            Ui.Label(coin.transform, "amount", "num_gold", last ? "1000+" : (100 * (d + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector3(0f, AmountY, -1f), 0.5f, UT_PlaneNumber.Align.CENTER_CENTER, 6);
            popup.m_Pivots[d] = pivot.transform;
        }
        popup.m_Stamp = TodaysStamp(kit, t);
        var panels = kit.popups;
        // The template builds a past day's stamp only when its delegate runs. The captured local
        // named panels holds the popups atlas, where daily_stamp is, not kit.panels. The amount is
        // left empty for each copy to be given its own.
        popup.m_StampMold = new ObjectTemplate("stamp_past", () =>
        {
            var go = new GameObject("stamp_past") { layer = Ui.GuiLayer };
            var item = Ui.Child(go.transform, "item", new Vector3(0f, 0f, -1f));
            Ui.Label(item.transform, "coin", "num_gold", "", new Vector3(0f, AmountY, 0f), 0.5f, UT_PlaneNumber.Align.CENTER_CENTER, 6);
            var seal = Ui.Image(go.transform, "stamp", panels, "daily_stamp", new Vector3(0f, -2f, -3f), 0.72f);
            seal.m_Color = new Color(1f, 1f, 1f, 0.9f);
            return go;
        });
        // Kept in a field, unlike the other OK buttons here, so the popup can reach it directly;
        // kit.Wide has given it a grey look for when it is disabled.
        popup.m_CloseButton = kit.Wide(t, "close", "btn_green", "OK", new Vector3(0f, -405f, -2f));
    }

    /// <summary>Today's stamp: the day's coins under the seal, and the clip that brings the seal down and pays at its end.</summary>
    private static GameObject TodaysStamp(PopupKit kit, Transform popup)
    {
        var stamp = Ui.Child(popup, "stamp_today", Vector3.Zero);
        var item = Ui.Child(stamp.transform, "item", new Vector3(0f, 0f, -1f));
        // Both pictures are built at the same spot with the scales of the day tiles: coin_gold as
        // on days one to six, pack_3 as on the seventh. This method does not choose between them.
        Ui.Image(item.transform, "coin_gold", kit.items, "coin_gold", new Vector3(0f, CoinY, 0f), 0.8f);
        Ui.Image(item.transform, "coins", kit.hud, "pack_3", new Vector3(0f, CoinY, 0f), 0.85f);
        Ui.Label(item.transform, "coin", "num_gold", "", new Vector3(0f, AmountY, -1f), 0.5f, UT_PlaneNumber.Align.CENTER_CENTER, 6);
        Ui.Image(stamp.transform, "stamp", kit.popups, "daily_stamp", new Vector3(0f, -2f, -3f), 0.72f);
        // Sits on the same object as the Animation, because clip events go to the components of
        // the object that plays the clip.
        stamp.AddComponent<U_StampAniEvent>();
        var anim = stamp.AddComponent<Animation>();
        // The clip must wait to be started by code, since its last event pays the coins.
        anim.playAutomatically = false;
        var clip = StampClip();
        anim.AddClip(clip);
        anim.clip = clip;
        return stamp;
    }

    /// <summary>The seal drops from above, lands on the coin at 0.28 s (StampON), bounces, and the coins are paid at 0.9 s (StampEND).</summary>
    public static AnimationClip StampClip()
    {
        var clip = new AnimationClip("stamp") { wrapMode = WrapMode.Once };
        // The curve paths "stamp" and "item" are child names from TodaysStamp; renaming a child
        // there detaches its curves. The seal starts at 2.6 times its size, squashes to 0.9,
        // swells to 1.08 and rests at 1 from 0.45 s.
        var drop = AnimationCurve.Smooth((0f, 2.6f), (0.28f, 0.9f), (0.36f, 1.08f), (0.45f, 1f), (1f, 1f));
        clip.SetCurve("stamp", typeof(Transform), "localScale.x", drop);
        clip.SetCurve("stamp", typeof(Transform), "localScale.y", drop);
        clip.SetCurve("stamp", typeof(UT_Plane), "m_Color.a", AnimationCurve.Smooth((0f, 0f), (0.2f, 0.95f), (1f, 0.95f)));
        // The coins have zero scale up to 0.28 s, so they pop out only as the seal lands.
        var pop = AnimationCurve.Smooth((0f, 0f), (0.28f, 0f), (0.4f, 1.15f), (0.5f, 1f), (1f, 1f));
        clip.SetCurve("item", typeof(Transform), "localScale.x", pop);
        clip.SetCurve("item", typeof(Transform), "localScale.y", pop);
        // Shares its time with the landing keys of both scale curves; move all three together. The
        // second event must stay within the clip's one second.
        clip.AddEvent(new AnimationEvent(0.28f, "StampON"));
        clip.AddEvent(new AnimationEvent(0.9f, "StampEND"));
        return clip;
    }

    private static void Reward(PopupKit kit)
    {
        var popup = kit.Popup<U_Popup_Reward>("Popup_Reward", new Vector2(520f, 560f));
        var t = popup.transform;
        kit.Title(t, "REWARD!", 225f, 0.8f);
        Ui.Image(t, "glow", kit.popups, "daily_glow", new Vector3(0f, 60f, -1f), 1f);
        popup.item = Ui.Image(t, "item", kit.items, "coin_gold", U_Popup_Reward.CoinAt, 1.1f);
        // Text and button lie at z -11 and -12, not -1 and -2 as elsewhere, which keeps them in
        // front of anything placed between.
        popup.m_Text = kit.Text(t, "text", "", new Vector3(0f, -70f, -11f), 0.65f);
        kit.Wide(t, "close", "btn_green", "OK", new Vector3(0f, -190f, -12f));
    }

    private static void RateUs(PopupKit kit)
    {
        var popup = kit.Popup<U_Popup_RateUs>("Popup_RateUs", new Vector2(560f, 540f));
        var t = popup.transform;
        kit.Title(t, "RATE US", 215f, 0.8f);
        Ui.Image(t, "stars", kit.popups, "icon_rate", new Vector3(0f, 110f, -1f));
        kit.Text(t, "msg1", "ENJOYING THE GAME?", new Vector3(0f, 15f, -1f), 0.5f);
        kit.Text(t, "msg2", "PLEASE RATE US!", new Vector3(0f, -30f, -1f), 0.5f);
        kit.Wide(t, "close", "btn_blue", "LATER", new Vector3(-125f, -165f, -2f), 0.95f);
        kit.Wide(t, "ratenow", "btn_green", "RATE NOW", new Vector3(125f, -165f, -2f), 0.95f);
    }
}
