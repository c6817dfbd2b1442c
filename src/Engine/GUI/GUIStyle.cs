namespace CoinPusher.Engine;

/// <summary>How a GUI label or button looks: font size in pixels, text placement and colours.</summary>
public sealed class GUIStyle
{
    public GUIStyle() { }

    public GUIStyle(GUIStyle other)
    {
        fontSize = other.fontSize;
        alignment = other.alignment;
        normal.textColor = other.normal.textColor;
        normal.background = other.normal.background;
        hover.textColor = other.hover.textColor;
        hover.background = other.hover.background;
        wordWrap = other.wordWrap;
    }

    /// <summary>Pixels; 0 means the default (14).</summary>
    public int fontSize;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wordWrap;
    public GUIStyleState normal = new();
    /// <summary>Used while the pointer is over a button.</summary>
    public GUIStyleState hover = new();

    internal int effectiveSize => fontSize > 0 ? fontSize : 14;

    public static GUIStyle DefaultLabel() => new();

    public static GUIStyle DefaultButton()
    {
        var s = new GUIStyle { alignment = TextAnchor.MiddleCenter };
        s.normal.background = new Color(0.2f, 0.2f, 0.25f, 0.85f);
        s.hover.background = new Color(0.3f, 0.3f, 0.38f, 0.9f);
        s.hover.textColor = Color.white;
        return s;
    }
}
