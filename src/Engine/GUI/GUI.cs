namespace CoinPusher.Engine;

/// <summary>
/// Immediate-mode GUI for debug overlays. Valid only inside OnGUI; rectangles are in GUI
/// coordinates: pixels from the window's top left, y down. The window backend draws the
/// requests after the scene; headless runs draw nothing, but buttons still answer (scripted) clicks.
/// A button reports true in the pass where the primary button is released over it, when the
/// press also began over it; where controls overlap, only the top-most one of the last pass
/// (lowest depth, else drawn last) answers. Text may hold several lines ("\n" or "\r\n"); each line is placed
/// by the style's alignment on its own.
/// </summary>
public static class GUI
{
    private static readonly List<GuiCommand> s_Commands = new();
    private static readonly GUISkin s_DefaultSkin = new();
    private static GUISkin s_Skin = s_DefaultSkin;
    // Buttons of the pass being built and of the last finished one (what the player sees now).
    private static List<(Rect rect, int depth)> s_Controls = new(), s_LastControls = new();
    // The top-most button of the last pass under the pointer, if any: the only one that may light up or answer.
    private static Rect? s_TopAtPointer;
    private static bool s_InPass;
    private static bool s_WarnedOutside;
    private static Vector2 s_PressAt;
    private static bool s_Pressed, s_Released;
    private static Vector2 s_Mouse;

    /// <summary>Tints text and boxes drawn after it in this pass.</summary>
    public static Color color { get; set; } = Color.white;

    /// <summary>Lower depth draws on top (later).</summary>
    public static int depth { get; set; }

    /// <summary>The styles used when none is passed; null restores the default skin. Reset at the start of every pass.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static GUISkin skin
    {
        get => s_Skin;
        set => s_Skin = value ?? s_DefaultSkin;
    }

    public static GUIStyle labelStyle => s_Skin.label;
    public static GUIStyle buttonStyle => s_Skin.button;

    public static void Label(Rect position, string? text) => Label(position, text, s_Skin.label);

    public static void Label(Rect position, string? text, GUIStyle style)
    {
        if (!CheckPass()) return;
        Add(position, text, style, style.normal);
    }

    public static void Box(Rect position, string? text)
    {
        if (!CheckPass()) return;
        Add(position, text, s_Skin.box, s_Skin.box.normal);
    }

    public static bool Button(Rect position, string? text) => Button(position, text, s_Skin.button);

    public static bool Button(Rect position, string? text, GUIStyle style)
    {
        if (!CheckPass()) return false;
        bool over = position.Contains(s_Mouse) && (s_TopAtPointer is not Rect top || top == position);
        s_Controls.Add((position, depth));
        Add(position, text, style, over ? style.hover : style.normal);
        return s_Released && over && position.Contains(s_PressAt);
    }

    /// <summary>
    /// Whether a screen point (pixels, origin lower left, as the input reports it) lies on a button
    /// of the last finished pass: the play field asks, so that a press on a debug button is not also a tap on the table.
    /// </summary>
    public static bool IsOverControl(Vector2 screenPoint)
    {
        var p = new Vector2(screenPoint.X, Screen.height - screenPoint.Y);
        foreach (var c in s_LastControls)
            if (c.rect.Contains(p)) return true;
        return false;
    }

    /// <summary>Pixel size of <paramref name="text"/> at a font size, when a backend can measure; a rough estimate otherwise.</summary>
    public static Vector2 CalcSize(string text, int fontSize)
    {
        if (measurer is not null) return measurer(text, fontSize);
        int lines = 1, longest = 0, run = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; run = 0; }
            else if (c != '\r') longest = Math.Max(longest, ++run);
        }
        return new Vector2(longest * fontSize * 0.55f, fontSize + (lines - 1) * LineHeight(fontSize));
    }

    /// <summary>Distance between the tops of two lines of text, in pixels.</summary>
    public static float LineHeight(float fontSize) => fontSize * 1.15f;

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
        s_Controls.Clear();
        s_Skin = s_DefaultSkin;
        color = Color.white;
        depth = 0;
        var m = Input.mousePosition;
        s_Mouse = new Vector2(m.X, Screen.height - m.Y);
        if (Input.GetMouseButtonDown(0)) { s_PressAt = s_Mouse; s_Pressed = true; }
        s_Released = Input.GetMouseButtonUp(0) && s_Pressed;
        if (s_Released) s_Pressed = false;
        s_TopAtPointer = null;
        int best = int.MaxValue;
        // Later controls of equal depth draw over earlier ones.
        foreach (var c in s_LastControls)
            if (c.depth <= best && c.rect.Contains(s_Mouse))
            {
                best = c.depth;
                s_TopAtPointer = c.rect;
            }
        s_InPass = true;
    }

    internal static void EndPass()
    {
        s_InPass = false;
        // The finished pass is what is on screen until the next one.
        (s_LastControls, s_Controls) = (s_Controls, s_LastControls);
    }

    internal static void Reset()
    {
        s_Commands.Clear();
        s_Controls.Clear();
        s_LastControls.Clear();
        s_TopAtPointer = null;
        s_Skin = s_DefaultSkin;
        s_InPass = false;
        s_Pressed = s_Released = false;
        color = Color.white;
        depth = 0;
    }
}
