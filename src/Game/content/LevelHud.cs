using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The parts of the game's HUD that show levels and effects: the level badge and bar at the top with
/// the rolling EXP count and the next threshold, the free-coin clock at the top right, and the boost
/// icons under the bar. Design pixels from the screen centre (720 x 1280, y up).
/// </summary>
public static class LevelHud
{
    public const string Atlas = "ui_level";
    /// <summary>Where the level group sits: the top strip of the design screen.</summary>
    public static readonly Vector3 LevelAt = new(0f, 588f, 0f);

    /// <summary>Builds the parts under <paramref name="root"/>, or under a UI camera of their own over the table; answers the root used.</summary>
    public static UiRoot Build(GameTuning tuning, UiRoot? root = null)
    {
        root ??= Ui.Root(new Color(0f, 0f, 0f, 0f), depth: 10f, clear: false);
        Ui.Font(root, "num_white");
        Ui.Font(root, "num_gold");
        var atlas = Ui.Atlas(root, Atlas);
        // A dialog of the widget tree, so the layout gives it its depth and popups cover it; it has no hit area.
        var w = Ui.Dialog(root.widgets, "LevelHud", Vector3.Zero).transform;

        var group = Ui.Child(w, "level", LevelAt);
        // Built inactive so that the display's Awake finds its parts set.
        group.SetActive(false);
        var display = group.AddComponent<U_Level>();

        Ui.Image(group.transform, "bar", atlas, "level_bar", new Vector3(-27f, 0f, -1f));
        // The fill and its cap hang from the bar's inner left end; the fill grows to the right.
        var gaugeRoot = Ui.Child(group.transform, "gauge", new Vector3(-239f, 0f, -2f));
        var fill = Ui.Image(gaugeRoot.transform, "fill", atlas, "level_bar_fill", Vector3.Zero);
        fill.m_AutoSize = false;
        fill.m_Pivot = new Vector3(1f, 0.5f, 0.5f);
        fill.m_Scale = new Vector3(display.m_GaugeMin, 26f, 1f);
        var cap = Ui.Image(gaugeRoot.transform, "cap", atlas, "level_bar_cap", new Vector3(display.m_GaugeMin, 0f, -1f));

        var bounce = Ui.Child(group.transform, "exp", new Vector3(40f, 1f, -5f));
        var current = Ui.Label(bounce.transform, "current", "num_white", "0", Vector3.Zero, 0.4f, UT_PlaneNumber.Align.RIGHT_CENTER, 10);
        var counting = current.gameObject.AddComponent<UNumberCounting>();
        counting.m_Lerp.m_Speed = tuning.levels.countSpeed;
        var next = Ui.Label(group.transform, "next", "num_gold", "", new Vector3(42f, 1f, -5f), 0.4f, UT_PlaneNumber.Align.LEFT_CENTER, 11);
        var animator = bounce.AddComponent<Animator>();
        animator.AddTrigger("bounce", Bounce());

        Ui.Image(group.transform, "badge", atlas, "level_badge", new Vector3(-305f, 0f, -3f));
        var level = Ui.Label(group.transform, "level_number", "num_gold", "l1", new Vector3(-305f, 2f, -4f), 0.5f, UT_PlaneNumber.Align.CENTER_CENTER, 5);

        display.m_Gauge = fill;
        display.m_Gauge_Cap = cap.transform;
        display.m_Next = next;
        display.m_Current = counting;
        display.m_Level = level;
        display.m_Lerp.m_Speed = tuning.levels.gaugeSpeed;
        display.expBounceEffect = animator;
        group.SetActive(true);

        var clockIcon = Ui.Image(w, "freecoin_clock", atlas, "freecoin_clock", new Vector3(312f, LevelAt.Y, -1f));
        var seconds = Ui.Label(clockIcon.transform, "seconds", "num_gold", "", new Vector3(0f, -28f, -1f), 0.42f);
        clockIcon.gameObject.AddComponent<U_Clock>().m_Text = seconds;

        Buff(w, atlas, "buff_coin_x2", new Vector3(-300f, 522f, -1f)).m_CoinX2 = true;
        Buff(w, atlas, "buff_exp_x2", new Vector3(-220f, 522f, -1f)).m_ExpX2 = true;
        Buff(w, atlas, "buff_wall", new Vector3(-140f, 522f, -1f)).m_Wall = true;
        return root;
    }

    private static U_BuffIcon Buff(Transform parent, UT_AtlasData atlas, string image, Vector3 at)
    {
        var icon = Ui.Image(parent, image, atlas, image, at);
        Ui.Label(icon.transform, "seconds", "num_white", "", new Vector3(0f, -30f, -1f), 0.4f);
        return icon.gameObject.AddComponent<U_BuffIcon>();
    }

    // The EXP count swells a little and settles each time EXP comes in.
    private static AnimationClip Bounce()
    {
        var clip = new AnimationClip("bounce");
        var curve = AnimationCurve.Smooth((0f, 1f), (0.08f, 1.22f), (0.25f, 1f));
        clip.SetCurve("", typeof(Transform), "localScale.x", curve);
        clip.SetCurve("", typeof(Transform), "localScale.y", curve);
        return clip;
    }
}
