using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>
/// Frames drawn for nine-patch stretching, the level gauge, the dimming screen, the scroll-list row
/// and the repeating textures. A frame's border bands (the shares in <see cref="FrameBorder"/>) hold
/// every corner and edge detail; the centre band is flat and every edge band is the same along its
/// length, so stretching never smears a corner. Gloss and shading are straight bands for the same reason.
/// </summary>
internal static class PanelArt
{
    public const int FrameSize = 128;
    /// <summary>Border share of a 128-pixel frame on each side (48 pixels).</summary>
    public const float FrameBorder = 0.375f;
    public const int GaugeWidth = 64, GaugeHeight = 40, FillHeight = 32, CapSize = 48;
    public const int RowWidth = 128, RowHeight = 80;
    public const int TileSize = 64;
    public const int SpinFrame = 64;

    public static Look PopupLook { get; } = new(new SKColor(0xF2, 0xFA, 0xFF), new SKColor(0xBF, 0xDD, 0xF7), new SKColor(0x22, 0x4E, 0x9A));
    public static Look PanelLook { get; } = new(new SKColor(0xFF, 0xFA, 0xEE), new SKColor(0xEE, 0xDF, 0xC4), new SKColor(0x9A, 0x5A, 0x22));
    public static Look InsetLook { get; } = new(new SKColor(0x3A, 0x2C, 0x44), new SKColor(0x2A, 0x1E, 0x34), new SKColor(0x16, 0x0E, 0x1E));

    /// <summary>A rounded frame: drop shadow, body with a flat centre, a top gloss band, a rim and an inner light line.</summary>
    public static void Frame(SKCanvas c, Look look, float alpha = 1f)
    {
        const float inset = 8f, radius = 34f, rim = 6f;
        var r = new SKRect(inset, inset - 2, FrameSize - inset, FrameSize - inset - 2);
        using var body = new SKPath();
        body.AddRoundRect(r, radius, radius);
        Painter.DropShadow(c, body, 0, 4, 3, (byte)(90 * alpha));
        byte a = (byte)(255 * alpha);
        // Top colour through the top border, the flat middle colour across the centre, bottom colour in the bottom border.
        float top = FrameSize * FrameBorder, bottom = FrameSize * (1 - FrameBorder);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                new[] { look.Top.WithAlpha(a), Painter.Mix(look.Top, look.Bottom, 0.5f).WithAlpha(a), Painter.Mix(look.Top, look.Bottom, 0.5f).WithAlpha(a), look.Bottom.WithAlpha(a) },
                new[] { 0f, (top - r.Top) / r.Height, (bottom - r.Top) / r.Height, 1f }, SKShaderTileMode.Clamp),
        })
        {
            c.DrawPath(body, fill);
        }
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = Painter.Vertical(new SKRect(0, r.Top, 0, top), new SKColor(255, 255, 255, (byte)(120 * alpha)), new SKColor(255, 255, 255, 0)),
        })
        {
            c.DrawRect(new SKRect(0, r.Top, FrameSize, top), gloss);
        }
        c.Restore();
        using (var light = Painter.Line(new SKColor(255, 255, 255, (byte)(110 * alpha)), 2f))
        {
            var inner = r;
            inner.Inflate(-rim - 1, -rim - 1);
            c.DrawRoundRect(inner, radius - rim - 1, radius - rim - 1, light);
        }
        using var stroke = Painter.Line(look.Line.WithAlpha(a), rim);
        var edge = r;
        edge.Inflate(-rim / 2, -rim / 2);
        c.DrawRoundRect(edge, radius - rim / 2, radius - rim / 2, stroke);
    }

    /// <summary>The gauge's trough: a dark pill with an inner shadow at the top.</summary>
    public static void GaugeBack(SKCanvas c)
    {
        var r = new SKRect(2, 2, GaugeWidth - 2, GaugeHeight - 2);
        float rad = r.Height / 2;
        using var pill = new SKPath();
        pill.AddRoundRect(r, rad, rad);
        using (var fill = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(r, new SKColor(0x1C, 0x12, 0x24), new SKColor(0x3A, 0x2A, 0x46)) })
        {
            c.DrawPath(pill, fill);
        }
        using var rim = Painter.Line(new SKColor(0xFF, 0xD0, 0x5A), 3f);
        var e = r;
        e.Inflate(-1.5f, -1.5f);
        c.DrawRoundRect(e, rad - 1.5f, rad - 1.5f, rim);
    }

    /// <summary>The gauge's fill: a bright green pill with a straight gloss band.</summary>
    public static void GaugeFill(SKCanvas c)
    {
        var r = new SKRect(2, 2, GaugeWidth - 2, FillHeight - 2);
        float rad = r.Height / 2;
        using var pill = new SKPath();
        pill.AddRoundRect(r, rad, rad);
        using (var fill = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(r, new SKColor(0xC8, 0xFF, 0x7A), new SKColor(0x4C, 0xC8, 0x22), new SKColor(0x22, 0x8A, 0x10)) })
        {
            c.DrawPath(pill, fill);
        }
        c.Save();
        c.ClipPath(pill, SKClipOperation.Intersect, true);
        using (var gloss = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(new SKRect(0, 4, 0, 13), new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 30)) })
        {
            c.DrawRect(new SKRect(0, 4, GaugeWidth, 13), gloss);
        }
        c.Restore();
        using var rim = Painter.Line(new SKColor(0x1A, 0x5E, 0x0A), 2f);
        c.DrawPath(pill, rim);
    }

    /// <summary>The cap at the gauge's moving end: a glowing gold star.</summary>
    public static void GaugeCap(SKCanvas c)
    {
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(24, 24), 24, new[] { new SKColor(255, 250, 200, 230), new SKColor(255, 220, 80, 120), new SKColor(255, 200, 40, 0) }, SKShaderTileMode.Clamp),
        })
        {
            c.DrawCircle(24, 24, 24, glow);
        }
        using var raw = Painter.Star(24, 25, 19, 8.5f);
        using var star = Painter.Rounded(raw, 3f);
        Painter.Body(c, star, IconArt.StarGold, 2.5f);
        Painter.Sparkle(c, 17, 16, 4, 230);
    }

    /// <summary>The dimming screen: plain black, its alpha set at run time.</summary>
    public static void Dim(SKCanvas c) => c.Clear(new SKColor(0x06, 0x04, 0x10));

    /// <summary>A scroll-list row: a light card with a rim, drawn for nine-patch stretching (32-pixel sides, 24-pixel top and bottom).</summary>
    public static void Row(SKCanvas c)
    {
        var r = new SKRect(3, 3, RowWidth - 3, RowHeight - 5);
        using var card = new SKPath();
        card.AddRoundRect(r, 18, 18);
        Painter.DropShadow(c, card, 0, 2, 1.5f, 80);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                new[] { new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xF3, 0xEE, 0xE2), new SKColor(0xF3, 0xEE, 0xE2), new SKColor(0xDD, 0xD2, 0xBC) },
                new[] { 0f, 21f / r.Height, (RowHeight - 27f) / r.Height, 1f }, SKShaderTileMode.Clamp),
        })
        {
            c.DrawPath(card, fill);
        }
        using var rim = Painter.Line(new SKColor(0xB0, 0x86, 0x4E), 3f);
        var e = r;
        e.Inflate(-1.5f, -1.5f);
        c.DrawRoundRect(e, 16.5f, 16.5f, rim);
    }

    /// <summary>The letterbox bars' repeating texture: deep navy with soft vertical pinstripes (seamless both ways).</summary>
    public static void LetterboxTile(SKCanvas c)
    {
        c.Clear(new SKColor(0x14, 0x1A, 0x30));
        for (int x = 0; x < TileSize; x += 16)
        {
            using var stripe = new SKPaint { IsAntialias = false, Color = new SKColor(0x1E, 0x27, 0x46) };
            c.DrawRect(new SKRect(x, 0, x + 6, TileSize), stripe);
            using var line = new SKPaint { IsAntialias = false, Color = new SKColor(0x2A, 0x35, 0x5C) };
            c.DrawRect(new SKRect(x + 2, 0, x + 3, TileSize), line);
        }
    }

    /// <summary>A seamless diagonal candy stripe for the texture scroll.</summary>
    public static void StripeTile(SKCanvas c)
    {
        c.Clear(new SKColor(0xFF, 0xC8, 0x2E));
        using var band = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0x8A, 0x1E) };
        // Bands every 32 pixels at 45 degrees, drawn past the edges so they wrap without a seam.
        for (int k = -2; k <= 2; k++)
        {
            using var path = Painter.Polygon(
                new SKPoint(k * 32, 0), new SKPoint(k * 32 + 16, 0),
                new SKPoint(k * 32 + 16 + TileSize, TileSize), new SKPoint(k * 32 + TileSize, TileSize));
            c.DrawPath(path, band);
        }
    }

    /// <summary>Eight frames (4 x 2, frame 0 lower left, left to right then upward) of a gold coin spinning about its upright axis.</summary>
    public static void CoinSpin(SKCanvas c)
    {
        for (int i = 0; i < 8; i++)
        {
            int col = i % 4, row = 1 - i / 4;
            float squeeze = MathF.Abs(MathF.Cos(i * MathF.PI / 8f));
            c.Save();
            c.Translate(col * SpinFrame + SpinFrame / 2f, row * SpinFrame + SpinFrame / 2f);
            c.Scale(MathF.Max(squeeze, 0.14f), 1f);
            c.Translate(-SpinFrame / 2f, -SpinFrame / 2f);
            IconArt.Coin(c, SpinFrame, shadow: false);
            c.Restore();
        }
    }
}
