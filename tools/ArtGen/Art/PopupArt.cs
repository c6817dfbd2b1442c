/*
 * Draws the popups' icons with Skia calls, one private method per picture. Sprites() pairs each
 * method with a name and a pixel size, and nothing is drawn until ArtGenerator.Render calls a
 * sprite's Draw on a canvas already moved to its place in the atlas and clipped to that size.
 * Coordinates therefore start at the picture's own top-left corner, and whatever passes the box is
 * cut off. Each method paints from back to front, so the order of its calls decides what covers
 * what. The methods share only constants and palettes, and those that move, turn or scale the
 * canvas restore it before they return.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>
/// The popups' pictures (atlas "ui_popups"): the quit door, the reset warning with the countdown's
/// ring, the phone and the cloud of the data choice, the daily bonus's glow and stamp, the rating stars.
/// </summary>
internal static class PopupArt
{
    /// <summary>
    /// Icon and Small only set the box: QuitDoor, Warning, Device and Cloud use literal coordinates
    /// for 128 and 96 pixels, so changing these two crops or pads the picture without scaling it.
    /// Ring, Glow and Stamp are halved into a centre that the shapes follow.
    /// </summary>
    public const int Icon = 128, Ring = 132, Small = 96;
    public const int Glow = 256, Stamp = 144, RateWidth = 360, RateHeight = 96;

    /// <summary>
    /// Palettes used only for these pictures; gold, yellow and red come from the shared presets on
    /// Look.
    /// </summary>
    private static readonly Look Door = new(new SKColor(0xC8, 0x8A, 0x50), new SKColor(0x7A, 0x40, 0x18), new SKColor(0x3A, 0x1C, 0x06));
    private static readonly Look Night = new(new SKColor(0x4A, 0x5E, 0xA8), new SKColor(0x1C, 0x24, 0x52), new SKColor(0x0C, 0x10, 0x2A));
    private static readonly Look Green = new(new SKColor(0xC8, 0xFF, 0x8A), new SKColor(0x2E, 0xB8, 0x2A), new SKColor(0x0C, 0x4A, 0x10));
    private static readonly Look Sky = new(new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xB4, 0xD8, 0xFF), new SKColor(0x1E, 0x4E, 0x96));
    private static readonly Look Phone = new(new SKColor(0x5A, 0x62, 0x78), new SKColor(0x24, 0x28, 0x36), new SKColor(0x0E, 0x10, 0x18));
    private static readonly Look Screen = new(new SKColor(0x9A, 0xE0, 0xFF), new SKColor(0x2A, 0x7A, 0xD8), new SKColor(0x0A, 0x2E, 0x66));

    /// <summary>
    /// The names and order pass into the "ui_popups" atlas through Catalog. Each size must match
    /// the box its method draws for, because Render clips to it.
    /// </summary>
    public static IReadOnlyList<Sprite> Sprites() =>
    [
        new("icon_quit", Icon, Icon, QuitDoor),
        new("icon_warning", Icon, Icon, Warning),
        new("countdown_ring", Ring, Ring, CountdownRing),
        new("icon_device", Small, Small, Device),
        new("icon_cloud", Small, Small, Cloud),
        new("daily_glow", Glow, Glow, DailyGlow),
        new("daily_stamp", Stamp, Stamp, StampSeal),
        new("icon_rate", RateWidth, RateHeight, RateStars),
    ];

    // A warm halo with twelve soft rays; it spins behind today's day.
    private static void DailyGlow(SKCanvas c)
    {
        float m = Glow / 2f;
        // One paint serves all the rays, since its gradient is centred on the picture and not on a
        // wedge. Alpha reaches 0 at radius m, 128 pixels, so the rays fade out just where the
        // circle touches the sides of the box and show no cut edge.
        using (var ray = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m, [new SKColor(0xFF, 0xF4, 0xC0, 0xE0), new SKColor(0xFF, 0xD0, 0x50, 0x70), new SKColor(0xFF, 0xC0, 0x40, 0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        })
        {
            for (int i = 0; i < 12; i++)
            {
                // Each ray starts 30 degrees after the last and is 15 degrees wide, which leaves
                // equal gaps: ray 1 covers 30 to 45 degrees and ray 2 starts at 60.
                float a0 = i * MathF.PI / 6f, a1 = a0 + MathF.PI / 12f;
                using var wedge = Painter.Polygon(new SKPoint(m, m), new SKPoint(m + m * MathF.Cos(a0), m + m * MathF.Sin(a0)), new SKPoint(m + m * MathF.Cos(a1), m + m * MathF.Sin(a1)));
                c.DrawPath(wedge, ray);
            }
        }
        // The gradient ends at the same radius as the circle drawn with it, 0.62 × 128 = 79.36
        // pixels, with alpha 0 there, so the disc has no visible rim. Change both factors
        // together.
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m * 0.62f, [new SKColor(0xFF, 0xFF, 0xE8, 0xD0), new SKColor(0xFF, 0xE0, 0x70, 0x60), new SKColor(0xFF, 0xD0, 0x50, 0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(m, m, m * 0.62f, halo);
    }

    // A red rubber stamp pressed at a slant: a double ring with a check mark, the ink a little uneven.
    private static void StampSeal(SKCanvas c)
    {
        float m = Stamp / 2f;
        var ink = new SKColor(0xE0, 0x22, 0x30);
        c.Save();
        // Turning about the centre keeps the rings in place and slants the check mark. Everything
        // up to Restore, the worn spots included, is placed in the turned coordinates.
        c.RotateDegrees(-14, m, m);
        using (var outer = Painter.Line(ink.WithAlpha(0xE8), 9f))
        {
            c.DrawCircle(m, m, m - 10, outer);
        }
        using (var inner = Painter.Line(ink.WithAlpha(0xD8), 3.5f))
        {
            c.DrawCircle(m, m, m - 22, inner);
        }
        // Sixteen dots between the rings, like the lettering band of a seal.
        using (var dot = Painter.Fill(ink.WithAlpha(0xD0)))
        {
            for (int i = 0; i < 16; i++)
            {
                // Sixteen steps of 22.5 degrees close the circle. The dots' centres lie at radius
                // m - 16 = 56, halfway between the ring lines at 62 and 50, so moving a ring means
                // moving this radius too.
                double a = i * Math.PI / 8;
                c.DrawCircle(m + (float)Math.Cos(a) * (m - 16), m + (float)Math.Sin(a) * (m - 16), 2.2f, dot);
            }
        }
        using var check = new SKPath();
        check.MoveTo(m - 30, m + 2);
        check.LineTo(m - 8, m + 24);
        check.LineTo(m + 34, m - 22);
        using (var stroke = Painter.Line(ink.WithAlpha(0xF0), 16f))
        {
            c.DrawPath(check, stroke);
        }
        // Worn spots where the ink did not take.
        using (var worn = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, Color = new SKColor(0, 0, 0, 0x70) })
        {
            foreach (var (x, y, r) in new[] { (m - 38f, m - 40f, 5f), (m + 44f, m + 20f, 4f), (m - 6f, m + 46f, 3.5f), (m + 14f, m - 4f, 3f), (m - 20f, m + 12f, 2.5f) })
            {
                c.DrawCircle(x, y, r, worn);
            }
        }
        c.Restore();
    }

    // Five gold stars in a gentle arch, the middle one largest.
    private static void RateStars(SKCanvas c)
    {
        // The scales add up to 4.56, so with the left margin of 8 and four gaps of 2 the row ends
        // at 16 + 4.56 × StarSize. That must stay within RateWidth or the last star is clipped.
        float[] scale = [0.8f, 0.92f, 1.12f, 0.92f, 0.8f];
        // Offsets downward, since y grows down the canvas: the outer stars start at y 28 and the
        // middle one at y 10, which forms the arch.
        float[] lift = [18f, 8f, 0f, 8f, 18f];
        float x = 8f;
        for (int i = 0; i < 5; i++)
        {
            float size = IconArt.StarSize * scale[i];
            c.Save();
            // Translating before scaling keeps x and the lift in picture pixels; the other way
            // round they would shrink with the star.
            c.Translate(x, 10f + lift[i]);
            c.Scale(scale[i]);
            IconArt.Star(c, IconArt.StarGold, IconArt.StarGold);
            c.Restore();
            x += size + 2f;
        }
    }

    // An open door onto the night with a green arrow walking out of it.
    private static void QuitDoor(SKCanvas c)
    {
        Painter.GroundShadow(c, 64, 118, 46, 8, 90);
        using var frame = new SKPath();
        frame.AddRoundRect(new SKRect(22, 10, 90, 116), 8, 8);
        Painter.DropShadow(c, frame, 0, 3, 3, 100);
        Painter.Body(c, frame, Look.Gold, 3f, gloss: false);
        using var opening = new SKPath();
        // Inset 9 pixels from the frame at the top and sides but only 3 at the bottom, so the gold
        // reads as posts and a lintel over a thin sill.
        opening.AddRect(new SKRect(31, 19, 81, 113));
        Painter.Body(c, opening, Night, 2.5f, gloss: false);
        using (var star = Painter.Fill(new SKColor(255, 255, 255, 200)))
        {
            c.DrawCircle(44, 34, 1.8f, star);
            c.DrawCircle(66, 46, 1.4f, star);
            c.DrawCircle(52, 60, 1.2f, star);
        }
        // The door leaf swung open toward the viewer: a trapezoid hinged on the left post.
        using var leaf = Painter.Polygon(new SKPoint(31, 19), new SKPoint(58, 8), new SKPoint(58, 124), new SKPoint(31, 113));
        using var leafRound = Painter.Rounded(leaf, 3);
        Painter.Body(c, leafRound, Door, 3f);
        using (var knob = new SKPath())
        {
            knob.AddCircle(52, 68, 4.5f);
            Painter.Body(c, knob, Look.Gold, 1.5f, gloss: false);
        }
        // Symmetric about y 66: the shaft is 20 pixels thick and the head 48. The tip at x 122
        // leaves 6 pixels for outline and shadow before the clip at 128. It is painted last so
        // that it lies over the door.
        using var arrow = Painter.Polygon(new SKPoint(70, 56), new SKPoint(96, 56), new SKPoint(96, 42), new SKPoint(122, 66),
            new SKPoint(96, 90), new SKPoint(96, 76), new SKPoint(70, 76));
        using var arrowRound = Painter.Rounded(arrow, 4);
        Painter.DropShadow(c, arrowRound, 0, 3, 2.5f, 110);
        Painter.Body(c, arrowRound, Green, 3f);
    }

    // A rounded warning triangle with an exclamation mark.
    private static void Warning(SKCanvas c)
    {
        using var raw = Painter.Polygon(new SKPoint(64, 10), new SKPoint(120, 110), new SKPoint(8, 110));
        using var tri = Painter.Rounded(raw, 14);
        Painter.DropShadow(c, tri, 0, 4, 3, 110);
        Painter.Body(c, tri, Look.Yellow, 5f);
        using var inner = Painter.Polygon(new SKPoint(64, 30), new SKPoint(104, 101), new SKPoint(24, 101));
        using var innerRound = Painter.Rounded(inner, 8);
        using (var line = Painter.Line(new SKColor(255, 255, 255, 110), 2.5f))
        {
            c.DrawPath(innerRound, line);
        }
        using var bar = new SKPath();
        // Bar and dot are both 16 wide and centred on x 64, the axis of the triangle. The bar ends
        // at 82 and the dot starts at 86, a gap of 4 that their outlines also have to fit into.
        bar.AddRoundRect(new SKRect(56, 44, 72, 82), 7, 7);
        Painter.Body(c, bar, Look.Red, 2.5f, gloss: false);
        using var dot = new SKPath();
        dot.AddCircle(64, 94, 8);
        Painter.Body(c, dot, Look.Red, 2.5f, gloss: false);
    }

    // A red badge with a gold rim behind the countdown's number.
    private static void CountdownRing(SKCanvas c)
    {
        float m = Ring / 2f;
        using var disc = new SKPath();
        // With m = 66 the gold disc has radius 58 and the red face 49, so the visible rim is 9
        // pixels wide. The 8 pixels left outside the disc give room to the shadow, which is
        // shifted down by 4.
        disc.AddCircle(m, m, m - 8);
        Painter.DropShadow(c, disc, 0, 4, 3, 110);
        Painter.Body(c, disc, Look.Gold, 3f, gloss: false);
        using var face = new SKPath();
        face.AddCircle(m, m, m - 17);
        Painter.Body(c, face, Look.Red, 3f, gloss: false);
        Painter.Shade(c, face, face.Bounds, 70);
        // Twelve ticks round the rim, like a clock face.
        using var tick = Painter.Line(new SKColor(0x7A, 0x42, 0x00), 3f);
        for (int i = 0; i < 12; i++)
        {
            double a = i * Math.PI / 6;
            float cos = (float)Math.Cos(a), sin = (float)Math.Sin(a);
            // The ticks run from radius 52 to 56, inside the rim between 49 and 58. A new face or
            // disc radius needs these two insets adjusted as well.
            c.DrawLine(m + cos * (m - 14), m + sin * (m - 14), m + cos * (m - 10), m + sin * (m - 10), tick);
        }
        Painter.Gloss(c, face, face.Bounds, 0.7f);
    }

    // A phone with a coin on its screen: the progress on this device.
    private static void Device(SKCanvas c)
    {
        Painter.GroundShadow(c, 48, 90, 30, 5, 80);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(24, 6, 72, 88), 10, 10);
        Painter.DropShadow(c, body, 0, 3, 2.5f, 100);
        Painter.Body(c, body, Phone, 3f);
        using var screen = new SKPath();
        screen.AddRoundRect(new SKRect(30, 16, 66, 74), 3, 3);
        Painter.Body(c, screen, Screen, 2f);
        using (var button = Painter.Fill(new SKColor(0x8A, 0x92, 0xA8)))
        {
            c.DrawCircle(48, 81, 3.2f, button);
        }
        c.Save();
        // A 30-pixel coin moved to (33, 30) has its centre at (48, 45), the middle of the screen
        // rectangle.
        c.Translate(33, 30);
        IconArt.Coin(c, 30, shadow: false);
        c.Restore();
    }

    // A puffy cloud with a coin: the progress kept online.
    private static void Cloud(SKCanvas c)
    {
        using var cloud = new SKPath();
        cloud.AddCircle(34, 52, 18);
        cloud.AddCircle(54, 40, 23);
        cloud.AddCircle(72, 56, 16);
        cloud.AddRoundRect(new SKRect(16, 52, 88, 72), 10, 10);
        // Simplify merges the overlapping circles and the base into one outline; without it the
        // outline would also trace the arcs inside the cloud. It returns null when it fails, and
        // then a copy of the unmerged path is used, so each of the two using variables owns a path
        // of its own.
        using var shape = cloud.Simplify() ?? new SKPath(cloud);
        Painter.GroundShadow(c, 50, 86, 36, 5, 70);
        Painter.DropShadow(c, shape, 0, 3, 3, 100);
        Painter.Body(c, shape, Sky, 3f);
        c.Save();
        c.Translate(36, 38);
        IconArt.Coin(c, 30, shadow: false);
        c.Restore();
    }
}
