namespace CoinPusher.Engine;

/// <summary>One thing the GUI pass asked to draw, in GUI coordinates (pixels, origin top left, y down).</summary>
internal struct GuiCommand
{
    public Rect rect;
    public string? text;
    public int fontSize;
    public TextAnchor alignment;
    public Color textColor;
    public Color background;
    public int depth;
    public int sequence;
    public bool wordWrap;
}
