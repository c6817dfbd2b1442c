using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>
/// The coin ledger's and the keyboard player's art: the ledger button (an open account book with a
/// coin on it), the focus ring that shows which button Tab has reached, and the drop marker that the
/// arrow keys move over the table.
/// </summary>
internal static class AccessArt
{
    public const int Button = 104, Ring = 176, MarkerWidth = 72, MarkerHeight = 96;

    private static readonly Look Teal = new(new SKColor(0xB0, 0xF4, 0xE8), new SKColor(0x16, 0x9C, 0x8E), new SKColor(0x06, 0x3C, 0x36));
    private static readonly Look Paper = new(new SKColor(0xFF, 0xFF, 0xF6), new SKColor(0xE8, 0xE0, 0xC8), new SKColor(0x5A, 0x48, 0x2A));

    public static IReadOnlyList<Sprite> Sprites() => new Sprite[]
    {
        new("btn_ledger", Button, Button, c => PlayHudArt.RoundButton(c, Button, Teal, Book)),
        new("focus_ring", Ring, Ring, FocusRing),
        new("drop_marker", MarkerWidth, MarkerHeight, DropMarker),
    };

    private static void Book(SKCanvas c, float box)
    {
        float s = box / 80f;
        c.Save();
        c.Scale(s);
        // Two pages bowed from the spine, ruled like an account book.
        using var left = new SKPath();
        left.MoveTo(40, 22);
        left.QuadTo(26, 16, 10, 20);
        left.LineTo(10, 62);
        left.QuadTo(26, 58, 40, 64);
        left.Close();
        using var right = new SKPath();
        right.MoveTo(40, 22);
        right.QuadTo(54, 16, 70, 20);
        right.LineTo(70, 62);
        right.QuadTo(54, 58, 40, 64);
        right.Close();
        Painter.DropShadow(c, left, 0, 2, 2, 90);
        Painter.DropShadow(c, right, 0, 2, 2, 90);
        Painter.Body(c, left, Paper, 2.2f, gloss: false);
        Painter.Body(c, right, Paper, 2.2f, gloss: false);
        using var rule = Painter.Line(new SKColor(0x4A, 0x7A, 0xB8, 200), 1.6f);
        for (int i = 0; i < 4; i++)
        {
            float y = 30 + i * 8;
            c.DrawLine(15, y, 35, y + 1.5f, rule);
            c.DrawLine(45, y + 1.5f, 54, y, rule);
        }
        using var spine = Painter.Line(Paper.Line, 2.2f);
        c.DrawLine(40, 22, 40, 64, spine);
        c.Translate(50, 38);
        IconArt.Coin(c, 26, shadow: false);
        c.Restore();
    }

    // A bright ring with a soft glow outside it, readable over any button and over the table.
    private static void FocusRing(SKCanvas c)
    {
        float m = Ring / 2f, r = m - 16;
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 14,
            Color = new SKColor(0xFF, 0xE0, 0x40, 150),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5),
        })
        {
            c.DrawCircle(m, m, r, glow);
        }
        using var dark = Painter.Line(new SKColor(0x20, 0x10, 0x00, 200), 9);
        c.DrawCircle(m, m, r, dark);
        using var bright = Painter.Line(new SKColor(0xFF, 0xF4, 0x9A), 5);
        c.DrawCircle(m, m, r, bright);
    }

    // A gold arrow pointing down at the spot, over a ring that lies on the table.
    private static void DropMarker(SKCanvas c)
    {
        float w = MarkerWidth, cx = w / 2f;
        Painter.GroundShadow(c, cx, MarkerHeight - 14, 26, 8, 90);
        using (var ring = Painter.Line(new SKColor(0xFF, 0xE8, 0x70, 230), 4))
        {
            c.DrawOval(new SKRect(cx - 24, MarkerHeight - 22, cx + 24, MarkerHeight - 6), ring);
        }
        using var arrow = Painter.Polygon(new SKPoint(cx - 14, 6), new SKPoint(cx + 14, 6), new SKPoint(cx + 14, 34),
            new SKPoint(cx + 28, 34), new SKPoint(cx, MarkerHeight - 24), new SKPoint(cx - 28, 34), new SKPoint(cx - 14, 34));
        using var round = Painter.Rounded(arrow, 4);
        Painter.DropShadow(c, round, 0, 3, 3, 110);
        Painter.Body(c, round, Look.Gold, 3f);
    }
}
