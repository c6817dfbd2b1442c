/*
 * Paints the pieces of the level display and the round status icons with Skia calls. Each public
 * method draws one sprite from the canvas origin, within a size fixed by the constants, and keeps
 * nothing between calls, so they can run in any order. Within a method the order matters, because
 * later shapes cover earlier ones. The bar's frame, fill and cap are separate sprites whose
 * measurements must agree, while the three boost icons lay their symbol over a shared disc from
 * Token.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>The level bar (frame, stretchable fill and the glowing cap at its end), the level badge, the free-coin clock and the three boost icons.</summary>
internal static class HudArt
{
    public const int BarWidth = 440, BarHeight = 44;
    /// <summary>
    /// FillHeight equals the height of the trough in BarFrame: 44 less 4 at each edge, less 5 of
    /// gold on each side, is 26. Change one and the other must follow.
    /// </summary>
    public const int FillWidth = 16, FillHeight = 26;
    public const int CapSize = 40;
    public const int BadgeSize = 96;
    public const int ClockSize = 64;
    /// <summary>
    /// The icons mix this size with fixed radii and offsets, such as the disc radius of 31 and the
    /// wall's left edge of 16, so changing it alone moves the centres without scaling the drawings.
    /// </summary>
    public const int BuffSize = 72;

    /// <summary>
    /// Also colours the badge's disc, the clock's hands and the wall's token, so a change here
    /// reaches beyond the bar.
    /// </summary>
    private static readonly Look Frame = new(new SKColor(0x5A, 0x3A, 0x8C), new SKColor(0x2A, 0x18, 0x4E), new SKColor(0x14, 0x0A, 0x28));
    private static readonly Look Exp = new(new SKColor(0xD8, 0xFF, 0x9A), new SKColor(0x38, 0xC8, 0x3C), new SKColor(0x0E, 0x4A, 0x18));
    private static readonly Look Blue = new(new SKColor(0xB8, 0xE4, 0xFF), new SKColor(0x1E, 0x7C, 0xE8), new SKColor(0x0A, 0x2E, 0x66));
    private static readonly Look Orange = new(new SKColor(0xFF, 0xE0, 0x9A), new SKColor(0xF5, 0x7A, 0x10), new SKColor(0x6A, 0x2A, 0x00));
    private static readonly Look Brick = new(new SKColor(0xFF, 0xB0, 0x8A), new SKColor(0xC2, 0x44, 0x22), new SKColor(0x52, 0x16, 0x08));

    /// <summary>The bar's frame: a dark rounded trough with a gold rim; the fill runs inside it.</summary>
    public static void BarFrame(SKCanvas c)
    {
        var r = new SKRect(3, 4, BarWidth - 3, BarHeight - 4);
        using var shape = new SKPath();
        shape.AddRoundRect(r, 18, 18);
        Painter.DropShadow(c, shape, 0, 2, 2, 90);
        Painter.Body(c, shape, Look.Gold, 3f, gloss: false);
        // Insetting by 5 leaves the gold showing as the rim. The radius of 13 is half the trough's
        // height of 26, which makes its ends full half circles.
        var inner = new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5);
        using var trough = new SKPath();
        trough.AddRoundRect(inner, 13, 13);
        // Bottom is passed before Top, the reverse of the order in BarFill, so the trough reads as
        // sunken rather than raised.
        using var fill = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(inner, Frame.Bottom, Frame.Top) };
        c.DrawPath(trough, fill);
        using var edge = Painter.Line(Frame.Line, 2f);
        c.DrawPath(trough, edge);
    }

    /// <summary>A narrow slice of the fill that stretches sideways: its gradient runs top to bottom only.</summary>
    public static void BarFill(SKCanvas c)
    {
        var r = new SKRect(0, 0, FillWidth, FillHeight);
        // Colour varies only with height and the edges are not antialiased, so all columns are
        // alike and stretching sideways shows no seams or soft ends.
        using var paint = new SKPaint { IsAntialias = false, Shader = Painter.Vertical(r, Exp.Top, Painter.Mix(Exp.Top, Exp.Bottom, 0.4f), Exp.Bottom, Painter.Mix(Exp.Bottom, Exp.Line, 0.5f)) };
        c.DrawRect(r, paint);
        using var shine = Painter.Fill(new SKColor(255, 255, 255, 90));
        c.DrawRect(new SKRect(0, 3, FillWidth, 7), shine);
    }

    /// <summary>The rounded, glowing head of the fill.</summary>
    public static void BarCap(SKCanvas c)
    {
        // The glow reaches zero alpha exactly at the sprite's edge, so no square outline shows.
        // The solid head is 24 across, just under the fill's height of 26.
        float m = CapSize / 2f;
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m, new[] { new SKColor(0xF0, 0xFF, 0xC0, 230), new SKColor(0x8C, 0xFF, 0x6A, 120), new SKColor(0x40, 0xFF, 0x40, 0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(m, m, m, glow);
        using var head = new SKPath();
        head.AddCircle(m, m, 12);
        Painter.Body(c, head, Exp, 2f);
        Painter.Sparkle(c, m - 3, m - 4, 6, 220);
    }

    /// <summary>The round badge behind the level number.</summary>
    public static void Badge(SKCanvas c)
    {
        float m = BadgeSize / 2f;
        using var star = Painter.Star(m, m + 2, 44, 36, 12);
        using var round = Painter.Rounded(star, 4);
        Painter.DropShadow(c, round, 0, 3, 2.5f, 90);
        Painter.Body(c, round, Look.Gold, 3.5f);
        using var disc = new SKPath();
        disc.AddCircle(m, m + 2, 30);
        Painter.Body(c, disc, Frame, 3f, gloss: false);
        // Body is told to skip its own gloss so that this one, with its own strength, can be laid
        // on instead.
        Painter.Gloss(c, disc, disc.Bounds, 0.5f);
    }

    /// <summary>An alarm-clock face with a gold coin for the free-coin clock.</summary>
    public static void Clock(SKCanvas c)
    {
        float m = ClockSize / 2f;
        // The bells come first so that the face, drawn later, covers their lower parts.
        foreach (float s in new[] { -1f, 1f })
        {
            using var bell = new SKPath();
            bell.AddCircle(m + s * 17, 12, 8);
            Painter.Body(c, bell, Look.Gold, 2.5f, gloss: false);
        }
        using var face = new SKPath();
        face.AddCircle(m, m + 3, 26);
        Painter.DropShadow(c, face, 0, 2, 2, 90);
        Painter.Body(c, face, Look.White, 3.5f);
        using var rim = Painter.Line(Look.Gold.Bottom, 3f);
        c.DrawCircle(m, m + 3, 22, rim);
        using var hand = Painter.Line(Frame.Line, 3.2f);
        c.DrawLine(m, m + 3, m, m - 12, hand);
        c.DrawLine(m, m + 3, m + 10, m + 8, hand);
        using var hub = Painter.Fill(Look.Red.Bottom);
        c.DrawCircle(m, m + 3, 3.5f, hub);
    }

    /// <summary>The boost icon of double coins: an orange token with two coins.</summary>
    public static void CoinX2(SKCanvas c)
    {
        Token(c, Orange);
        foreach (float dx in new[] { -9f, 9f })
        {
            // Save and Restore keep each shift from adding to the next. The 30-wide coins start at
            // x 12 and 30, so they overlap by 12 with the right one on top.
            c.Save();
            c.Translate(BuffSize / 2f + dx - 15, BuffSize / 2f - 15);
            IconArt.Coin(c, 30, shadow: false);
            c.Restore();
        }
    }

    /// <summary>The boost icon of double EXP: a blue token with a green star.</summary>
    public static void ExpX2(SKCanvas c)
    {
        Token(c, Blue);
        using var star = Painter.Star(BuffSize / 2f, BuffSize / 2f + 1, 21, 9.5f);
        using var round = Painter.Rounded(star, 3);
        Painter.Body(c, round, Exp, 2.5f);
    }

    /// <summary>The wall's icon: a brick wall on a purple token.</summary>
    public static void Wall(SKCanvas c)
    {
        Token(c, Frame);
        float left = 16, top = 22, bw = 20, bh = 9;
        for (int row = 0; row < 3; row++)
        {
            // Odd rows start half a brick to the left, which staggers the joints.
            float shift = row % 2 == 0 ? 0 : -bw / 2;
            for (int k = 0; k < 3; k++)
            {
                float x = left + shift + k * bw;
                // Clamps bricks to x 14 to 58 and takes 1 off each side for the mortar. Row 0 gets
                // bricks at 17 to 35 and 37 to 55; row 1 gets 15 to 25, 27 to 45 and 47 to 57.
                var r = new SKRect(Math.Max(left - 2, x) + 1, top + row * bh + 1, Math.Min(left + 2 * bw + 2, x + bw) - 1, top + (row + 1) * bh - 1);
                // In the unshifted rows the third brick starts at 56 and is clamped to zero width,
                // so it is dropped here.
                if (r.Width <= 2) continue;
                using var brick = new SKPath();
                brick.AddRoundRect(r, 2, 2);
                Painter.Body(c, brick, Brick, 1.5f, gloss: false);
            }
        }
    }

    /// <summary>
    /// Must be called before the symbol is drawn, since the disc would cover it. The radius of 31
    /// leaves 5 pixels around the disc for its outline and shadow.
    /// </summary>
    private static void Token(SKCanvas c, Look look)
    {
        float m = BuffSize / 2f;
        using var disc = new SKPath();
        disc.AddCircle(m, m, 31);
        Painter.DropShadow(c, disc, 0, 2.5f, 2, 90);
        Painter.Body(c, disc, look, 3.5f);
        using var rim = Painter.Line(Look.Gold.Bottom, 2.5f);
        c.DrawCircle(m, m, 27, rim);
    }
}
