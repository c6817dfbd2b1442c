namespace CoinPusher.Engine;

/// <summary>
/// Immediate-mode GUI for debug overlays. Valid only inside OnGUI; rectangles are in GUI
/// coordinates: pixels from the window's top left, y down. The window backend draws the
/// requests after the scene; headless runs draw nothing, but buttons still answer (scripted) clicks.
/// A button reports true in the pass where the primary button is released over it, when the
/// press also began over it.
/// </summary>
public static class GUI
{
    private static readonly List<GuiCommand> s_Commands = new();
    private static readonly GUIStyle s_Label = GUIStyle.DefaultLabel();
    private static readonly GUIStyle s_Button = GUIStyle.DefaultButton();
    private static bool s_InPass;
    private static bool s_WarnedOutside;
    private static Vector2 s_PressAt;
    private static bool s_Pressed, s_Released;
    private static Vector2 s_Mouse;

    /// <summary>Tints text and boxes drawn after it in this pass.</summary>
    public static Color color { get; set; } = Color.white;

    /// <summary>Lower depth draws on top (later).</summary>
    public static int depth { get; set; }

    public static GUIStyle labelStyle => s_Label;
    public static GUIStyle buttonStyle => s_Button;

    public static void Label(Rect position, string? text) => Label(position, text, s_Label);

    public static void Label(Rect position, string? text, GUIStyle style)
    {
        if (!CheckPass()) return;
        Add(position, text, style, style.normal);
    }

    public static void Box(Rect position, string? text)
    {
        if (!CheckPass()) return;
        Add(position, text, s_Button, s_Button.normal);
    }

    public static bool Button(Rect position, string? text) => Button(position, text, s_Button);

    public static bool Button(Rect position, string? text, GUIStyle style)
    {
        if (!CheckPass()) return false;
        bool over = position.Contains(s_Mouse);
        Add(position, text, style, over ? style.hover : style.normal);
        return s_Released && over && position.Contains(s_PressAt);
    }

    /// <summary>Pixel size of <paramref name="text"/> at a font size, when a backend can measure; a rough estimate otherwise.</summary>
    public static Vector2 CalcSize(string text, int fontSize) => measurer?.Invoke(text, fontSize) ?? new Vector2(text.Length * fontSize * 0.55f, fontSize);

    internal static Func<string, int, Vector2>? measurer;

    internal static List<GuiCommand> commands => s_Commands;

    private static void Add(Rect position, string? text, GUIStyle style, GUIStyleState state)
    {
        var tint = color;
        s_Commands.Add(new GuiCommand
        {
            rect = position,
            text = text,
            fontSize = style.effectiveSize,
            alignment = style.alignment,
            textColor = state.textColor * tint,
            background = state.background * tint,
            depth = depth,
            sequence = s_Commands.Count,
            wordWrap = style.wordWrap,
        });
    }

    private static bool CheckPass()
    {
        if (s_InPass) return true;
        if (!s_WarnedOutside) Debug.LogError("GUI functions can only be called from OnGUI");
        s_WarnedOutside = true;
        return false;
    }

    /// <summary>Before the frame's OnGUI calls: reads the pointer once for every control of the pass.</summary>
    internal static void BeginPass()
    {
        s_Commands.Clear();
        color = Color.white;
        depth = 0;
        var m = Input.mousePosition;
        s_Mouse = new Vector2(m.X, Screen.height - m.Y);
        if (Input.GetMouseButtonDown(0)) { s_PressAt = s_Mouse; s_Pressed = true; }
        s_Released = Input.GetMouseButtonUp(0) && s_Pressed;
        if (s_Released) s_Pressed = false;
        s_InPass = true;
    }

    internal static void EndPass() => s_InPass = false;

    internal static void Reset()
    {
        s_Commands.Clear();
        s_InPass = false;
        s_Pressed = s_Released = false;
        color = Color.white;
        depth = 0;
    }
}
