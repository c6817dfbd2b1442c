using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The parts every popup is made of, for any UI root: the atlases and fonts they draw with, the
/// dimming screen, the framed panel that pops in from 80 % size, the corner close button and the
/// wide labelled buttons. Design pixels from the screen centre (720 x 1280, y up).
/// </summary>
public sealed record PopupKit(UiRoot root, UT_AtlasData hud, UT_AtlasData items, UT_AtlasData panels, UT_AtlasData popups)
{
    public const string PopupAtlas = "ui_popups";
    public const string DimName = "dim";

    /// <summary>Loads (or finds) the atlases and fonts of the popups in <paramref name="root"/>.</summary>
    public static PopupKit For(UiRoot root)
    {
        Ui.Font(root, "text_white");
        Ui.Font(root, "num_white");
        Ui.Font(root, "num_gold");
        Ui.Font(root, "num_green");
        return new PopupKit(root, Ui.Atlas(root, GameHud.Atlas), Ui.Atlas(root, "ui_items"), Ui.Atlas(root, "ui_panels"), Ui.Atlas(root, PopupAtlas));
    }

    public Transform widgets => root.widgets;

    /// <summary>The dimming screen behind popups: the one already under the root (named "dim"), or a new one.</summary>
    public UT_BlackScreen Dim() => widgets.Find(DimName)?.gameObject.GetComponent<UT_BlackScreen>() ?? Dim(widgets, panels);

    /// <summary>A new dimming screen under <paramref name="widgets"/>.</summary>
    public static UT_BlackScreen Dim(Transform widgets, UT_AtlasData panels)
    {
        var dim = Ui.Image(widgets, DimName, panels, "dim", new Vector3(0f, 0f, 5f));
        dim.m_AutoSize = false;
        dim.m_Scale = new Vector3(DimReach, DimReach, 1f);
        var black = dim.gameObject.AddComponent<UT_BlackScreen>();
        black.m_UT_Plane = dim;
        black.m_Z = 5f;
        black.m_Speed = 3f;
        black.m_AlphaLimit = 0.7f;
        return black;
    }

    /// <summary>A popup whose frame is its own plane, so the fade reaches every plane of it; it pops in from 80 % size.</summary>
    public T Popup<T>(string name, Vector2 size) where T : PopupDialog, new() => Popup<T>(widgets, panels, name, size);

    /// <summary>A popup under <paramref name="widgets"/> framed with the panels atlas (see the instance form).</summary>
    public static T Popup<T>(Transform widgets, UT_AtlasData panels, string name, Vector2 size) where T : PopupDialog, new()
    {
        var go = Ui.Child(widgets, name, Vector3.Zero);
        Ui.AddNinePatch(go, panels, "frame_popup", size.X, size.Y);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size.X, size.Y, 1f);
        var motion = go.AddComponent<UT_UI_Motion>();
        motion.m_ValueType = UT_UI_Motion.ValueType.SCALE;
        motion.m_PlayAutomatically = false;
        motion.m_AlphaSpeed = 3f;
        motion.m_Easing.m_EaseType = UT_Easing.EaseType.easeOutBack;
        motion.m_Easing.m_Speed = 3f;
        motion.m_Easing.m_St = new Vector3(0.8f, 0.8f, 1f);
        motion.m_Easing.m_Ed = Vector3.One;
        var popup = go.AddComponent<T>();
        popup.m_Motion = motion;
        // A popup over the dimming screen is modal: a press anywhere on the screen is its own, so a tap
        // beside it drops no coin on the table behind. Its buttons, nearer, still come first.
        if (popup.m_Dim) box.size = new Vector3(DimReach, DimReach, 1f);
        return popup;
    }

    private const float DimReach = 6000f;

    /// <summary>The round red close button, for the popup's top-right corner.</summary>
    public UT_UI_Click Close(Transform parent, Vector3 at, string name = "close") => Ui.Button(parent, name, hud, "btn_close", at, 0.9f);

    /// <summary>A wide pill button with its label; it greys out when disabled.</summary>
    public UT_UI_Click Wide(Transform parent, string name, string image, string text, Vector3 at, float zoom = 1f)
    {
        var b = Ui.Button(parent, name, hud, image, at, zoom);
        var look = b.GetComponent<UT_UI_ClickInfo>()!;
        look.m_EnableName = image;
        look.m_DisableName = "btn_gray";
        Ui.Label(b.transform, name + "_label", "text_white", text, new Vector3(0f, 4f, -1f), 0.55f * zoom);
        return b;
    }

    /// <summary>A line of text in the white font.</summary>
    public UT_PlaneNumber Text(Transform parent, string name, string text, Vector3 at, float scale, int maxLength = 32)
        => Ui.Label(parent, name, "text_white", text, at, scale, UT_PlaneNumber.Align.CENTER_CENTER, maxLength);

    /// <summary>The popup's title along its top edge.</summary>
    public UT_PlaneNumber Title(Transform parent, string text, float y, float scale = 0.8f) => Text(parent, "title", text, new Vector3(0f, y, -1f), scale);
}
