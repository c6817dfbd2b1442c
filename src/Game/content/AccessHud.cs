/*
 * Assembles the ledger button, the ledger panel and the keyboard aids once, then wires them to the
 * components that drive them. Build is the entry: the button hangs under the HUD, while the panel,
 * drop marker and focus ring hang under the widget root w. Panel lays out its contents downward
 * from RowTop, with positions below the rows derived from the number of entries in
 * LedgerPanel.Shown. The labels that change later are stored in the panel's fields.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Builds what the play screen offers for honesty and comfort: the ledger button on the HUD, the coin
/// ledger panel with the comfort settings, the keyboard player's drop marker and focus ring, and the
/// components that apply the settings (motion and UI scale). Design pixels from the screen centre.
/// </summary>
public static class AccessHud
{
    public const string Atlas = "ui_access";
    public static readonly Vector3 LedgerButtonAt = new(-298f, -300f, 0f);
    public static readonly Vector2 PanelSize = new(500f, 980f);

    /// <summary>
    /// Caption text starts at LabelX and grows right; both number columns end at RunX and AllX and
    /// grow left, so long counts extend toward the captions or the neighbouring column.
    /// </summary>
    private const float RowTop = 300f, RowStep = 54f, LabelX = -200f, RunX = 80f, AllX = 205f;

    internal static void Build(UiRoot root, Transform w, GameHud.Kit kit, U_GameUI hud)
    {
        var access = Ui.Atlas(root, Atlas);
        var go = Ui.Child(hud.transform, "access", Vector3.Zero);
        var ledger = Ui.Button(go.transform, "ledger", access, "btn_ledger", LedgerButtonAt);
        Ui.Label(ledger.transform, "label", "text_white", "LEDGER", new Vector3(0f, -66f, -1f), 0.4f);
        go.AddComponent<AccessButtons>();

        var panel = Panel(w, kit);
        // KeyboardPlay sits on the HUD object and ComfortSettings on w. Their references are
        // assigned only after AddComponent returns, so code that runs inside that call cannot rely
        // on them.
        var keys = hud.gameObject.AddComponent<KeyboardPlay>();
        keys.m_Marker = Marker(w, access);
        keys.m_Focus = Focus(w, access);
        keys.m_Hud = hud.transform;
        var comfort = w.gameObject.AddComponent<ComfortSettings>();
        comfort.m_Widgets = w;
        comfort.m_Panel = panel;
    }

    private static LedgerPanel Panel(Transform w, GameHud.Kit kit)
    {
        var panel = GameHud.Popup<LedgerPanel>(w, kit, "LedgerPanel", PanelSize);
        panel.m_Dim = true;
        var t = panel.transform;
        float top = PanelSize.Y / 2f;
        Ui.Label(t, "title", "text_white", "COIN LEDGER", new Vector3(0f, top - 62f, -1f), 0.75f);
        GameHud.Close(t, kit, new Vector3(PanelSize.X / 2f - 42f, top - 40f, -2f));
        // The inset reaches 72 above the first row, for the column heads, and 72 below the slot
        // after the last, for the return row and its note. With 8 rows it spans 372 down to -204,
        // so its centre is 84 and its height 576.
        float tableTop = RowTop + 72f, tableBottom = RowTop - LedgerPanel.Shown.Length * RowStep - 72f;
        Ui.NinePatch(t, "table", kit.panels, "frame_inset", new Vector3(0f, (tableTop + tableBottom) / 2f, -1f), PanelSize.X - 40f, tableTop - tableBottom, 0.3f);
        Ui.Label(t, "run_head", "text_white", "THIS RUN", new Vector3(RunX, RowTop + 44f, -2f), 0.36f, UT_PlaneNumber.Align.RIGHT_CENTER);
        Ui.Label(t, "all_head", "text_white", "ALL PLAY", new Vector3(AllX, RowTop + 44f, -2f), 0.36f, UT_PlaneNumber.Align.RIGHT_CENTER);
        // One index ties together the caption, the run label and the all-time label, so Captions,
        // m_Run and m_AllTime need an entry for each entry of Shown, in the same order.
        for (int i = 0; i < LedgerPanel.Shown.Length; i++)
        {
            float y = RowTop - i * RowStep;
            Ui.Label(t, "caption" + i, "text_white", LedgerPanel.Captions[i], new Vector3(LabelX, y, -2f), 0.42f, UT_PlaneNumber.Align.LEFT_CENTER);
            // Colour goes by position, not by meaning: reordering or inserting entries in Shown
            // means revising these indices too.
            string font = i is 1 or 3 or 4 or 5 or 6 ? "num_green" : "num_gold";
            panel.m_Run[i] = Ui.Label(t, "run" + i, font, "0", new Vector3(RunX, y, -2f), 0.42f, UT_PlaneNumber.Align.RIGHT_CENTER, 12);
            panel.m_AllTime[i] = Ui.Label(t, "all" + i, font, "0", new Vector3(AllX, y, -2f), 0.42f, UT_PlaneNumber.Align.RIGHT_CENTER, 12);
        }
        // The return row takes the slot after the last entry, 6 lower to set it apart; 8 rows put
        // it at -138.
        float ry = RowTop - LedgerPanel.Shown.Length * RowStep - 6f;
        Ui.Label(t, "return_caption", "text_white", "RETURN", new Vector3(LabelX, ry, -2f), 0.5f, UT_PlaneNumber.Align.LEFT_CENTER);
        panel.m_RunReturn = Ui.Label(t, "run_return", "text_white", "-", new Vector3(RunX, ry, -2f), 0.5f, UT_PlaneNumber.Align.RIGHT_CENTER, 10);
        panel.m_AllTimeReturn = Ui.Label(t, "all_return", "text_white", "-", new Vector3(AllX, ry, -2f), 0.5f, UT_PlaneNumber.Align.RIGHT_CENTER, 10);
        Ui.Label(t, "return_note", "text_white", "(FRONT + PRIZES) / DROPPED", new Vector3(0f, ry - 40f, -2f), 0.3f, UT_PlaneNumber.Align.CENTER_CENTER, 32);

        // Everything below hangs from sy, so each added row pushes the settings and key hints down
        // by 54. With 8 rows sy is -263 and the last hint sits at -443, above the panel's bottom
        // edge at -490; a ninth would put it at -497.
        float sy = ry - 125f;
        Ui.Label(t, "settings", "text_white", "SETTINGS", new Vector3(0f, sy + 30f, -1f), 0.5f);
        Ui.Label(t, "motion_caption", "text_white", "MOTION", new Vector3(-115f, sy - 20f, -1f), 0.36f);
        Ui.Label(t, "scale_caption", "text_white", "UI SCALE", new Vector3(115f, sy - 20f, -1f), 0.36f);
        var motion = GameHud.Wide(t, kit, "motion", "btn_blue", "FULL", new Vector3(-115f, sy - 80f, -2f), 0.9f);
        // The caption is found by child name, the button's name plus "_label", so renaming the
        // button here without the lookup leaves the field null instead of failing.
        panel.m_MotionLabel = motion.transform.Find("motion_label")?.GetComponent<UT_PlaneNumber>();
        var scale = GameHud.Wide(t, kit, "uiscale", "btn_blue", "1.0x", new Vector3(115f, sy - 80f, -2f), 0.9f);
        panel.m_ScaleLabel = scale.transform.Find("uiscale_label")?.GetComponent<UT_PlaneNumber>();
        Ui.Label(t, "keys", "text_white", "L LEDGER   TAB / ENTER BUTTONS", new Vector3(0f, sy - 150f, -1f), 0.3f, UT_PlaneNumber.Align.CENTER_CENTER, 32);
        Ui.Label(t, "keys2", "text_white", "ARROWS MOVE THE MARKER   SPACE DROPS", new Vector3(0f, sy - 180f, -1f), 0.3f, UT_PlaneNumber.Align.CENTER_CENTER, 40);
        return panel;
    }

    // Drawn over the table where the next keyboard drop will fall; hidden until an arrow key is used.
    private static Transform Marker(Transform w, UT_AtlasData access)
    {
        var marker = Ui.Image(w, "drop_marker", access, "drop_marker", new Vector3(0f, 0f, 9000f));
        marker.gameObject.SetActive(false);
        return marker.transform;
    }

    /// <summary>
    /// Starts inactive, like the marker, and is handed over as a bare transform, so whoever shows
    /// it must activate its game object as well as move it.
    /// </summary>
    private static Transform Focus(Transform w, UT_AtlasData access)
    {
        var ring = Ui.Image(w, "focus_ring", access, "focus_ring", new Vector3(0f, 0f, -80f));
        ring.gameObject.SetActive(false);
        return ring.transform;
    }
}
