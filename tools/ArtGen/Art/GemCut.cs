using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>Colours of a cut stone: facets are shaded between dark and light by how much they face the light (upper left).</summary>
internal readonly record struct GemCut(SKColor Light, SKColor Base, SKColor Dark, SKColor Line)
{
    public static GemCut Ruby { get; } = new(new SKColor(0xFF, 0xB0, 0xC4), new SKColor(0xE8, 0x1E, 0x4A), new SKColor(0x7A, 0x06, 0x22), new SKColor(0x4A, 0x04, 0x16));
    public static GemCut Emerald { get; } = new(new SKColor(0xB4, 0xFF, 0xD8), new SKColor(0x16, 0xC2, 0x7A), new SKColor(0x05, 0x5E, 0x3E), new SKColor(0x03, 0x3A, 0x26));
    public static GemCut Diamond { get; } = new(new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0x8F, 0xDD, 0xFF), new SKColor(0x2B, 0x8F, 0xD6), new SKColor(0x0B, 0x3C, 0x66));
    public static GemCut Sapphire { get; } = new(new SKColor(0xBF, 0xD4, 0xFF), new SKColor(0x2F, 0x6B, 0xF0), new SKColor(0x10, 0x26, 0x8A), new SKColor(0x0A, 0x17, 0x55));

    /// <summary>Shade for a facet whose outward direction is (dx, dy) in screen space (y down); light comes from the upper left.</summary>
    public SKColor Facet(float dx, float dy)
    {
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float lit = len < 1e-4f ? 0.5f : 0.5f + 0.5f * ((-dx * 0.6f - dy * 0.8f) / len);
        return lit > 0.5f ? Painter.Mix(Base, Light, (lit - 0.5f) * 1.6f) : Painter.Mix(Dark, Base, lit * 2f);
    }

    /// <summary>Draws a convex facet with the given shade.</summary>
    public static void DrawFacet(SKCanvas c, SKColor color, params SKPoint[] pts)
    {
        using var path = Painter.Polygon(pts);
        using var paint = Painter.Fill(color);
        c.DrawPath(path, paint);
        using var edge = Painter.Line(new SKColor(255, 255, 255, 60), 1.2f);
        c.DrawPath(path, edge);
    }
}
