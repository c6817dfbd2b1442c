using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>
/// The machine's own pictures (atlas "cabinet"), drawn on 3D parts of the table: the lit marquee with
/// the game's name and the soft halo of a lit bulb.
/// </summary>
internal static class CabinetArt
{
    // 1016 x 248 with the atlas padding fills a 1024-wide shelf.
    public const int MarqueeWidth = 1016, MarqueeHeight = 248, GlowSize = 64;

    public static AtlasSpec Atlas(TextPainter text) => new("cabinet",
    [
        new("marquee", MarqueeWidth, MarqueeHeight, c => Marquee(c, text)),
        new("glow", GlowSize, GlowSize, Glow),
    ]);

    // A backlit sign: deep red glass with a sunburst behind the name, gold lettering, a coin at each end.
    // The sign is shown unlit, so these colours are what the player sees; the chrome frame is the model's.
    private static void Marquee(SKCanvas c, TextPainter text)
    {
        var r = new SKRect(0, 0, MarqueeWidth, MarqueeHeight);
        using (var p = new SKPaint { Shader = Painter.Vertical(r, new SKColor(0x9C, 0x16, 0x38), new SKColor(0x6A, 0x08, 0x2A), new SKColor(0x3A, 0x04, 0x22)) })
            c.DrawRect(r, p);

        // Rays from the middle, lighter wedges on the glass.
        float cx = MarqueeWidth / 2f, cy = MarqueeHeight / 2f;
        using (var ray = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xB0, 0x60, 34) })
        {
            for (int i = 0; i < 24; i += 2)
            {
                double a0 = i * Math.PI / 12, a1 = (i + 1) * Math.PI / 12;
                using var wedge = Painter.Polygon(
                    new SKPoint(cx, cy),
                    new SKPoint(cx + (float)Math.Cos(a0) * 900, cy + (float)Math.Sin(a0) * 900),
                    new SKPoint(cx + (float)Math.Cos(a1) * 900, cy + (float)Math.Sin(a1) * 900));
                c.DrawPath(wedge, ray);
            }
        }
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 420, [new SKColor(0xFF, 0x9A, 0x40, 150), new SKColor(0xFF, 0x50, 0x40, 60), new SKColor(0xFF, 0x40, 0x40, 0)], SKShaderTileMode.Clamp),
        })
        {
            c.Save();
            c.Scale(1f, 0.42f, cx, cy);
            c.DrawCircle(cx, cy, 420, glow);
            c.Restore();
        }

        // A gold pinstripe just inside the edge, with a dark line outside it.
        using (var dark = Painter.Line(new SKColor(0x22, 0x02, 0x10, 200), 6f))
            c.DrawRoundRect(new SKRect(12, 12, MarqueeWidth - 12, MarqueeHeight - 12), 26, 26, dark);
        using (var gold = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f, Shader = Painter.Vertical(r, new SKColor(0xFF, 0xF0, 0xA0), new SKColor(0xF0, 0x9A, 0x0C), new SKColor(0xFF, 0xD8, 0x60)) })
            c.DrawRoundRect(new SKRect(16, 16, MarqueeWidth - 16, MarqueeHeight - 16), 22, 22, gold);

        const float coin = 150f;
        for (int s = 0; s < 2; s++)
        {
            c.Save();
            c.Translate(s == 0 ? 34 : MarqueeWidth - 34 - coin, (MarqueeHeight - coin) / 2f + 4);
            IconArt.Coin(c, coin);
            c.Restore();
        }

        var style = TextStyle.Gold(9f);
        const string name = "COIN PUSHER";
        float size = text.SizeForCapHeight(128);
        using (var probe = text.Font(size))
        {
            // Fit between the coins.
            float width = text.Measure(name, probe, style).Width;
            const float room = MarqueeWidth - 2 * (34 + coin) - 40;
            if (width > room) size *= room / width;
        }
        using var font = text.Font(size);
        var ink = text.Measure(name, font, style);
        float x = (MarqueeWidth - ink.Width) / 2f - ink.Left;
        float baseline = cy + TextPainter.CapHeight(font) / 2f;
        text.Draw(c, name, x, baseline, font, style);

        Painter.Sparkle(c, 250, 58, 22);
        Painter.Sparkle(c, MarqueeWidth - 262, MarqueeHeight - 52, 18);
        Painter.Sparkle(c, cx + 40, 40, 14, 220);
    }

    // White at the middle fading to nothing at the edge; the bulbs tint it.
    private static void Glow(SKCanvas c)
    {
        float m = GlowSize / 2f;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m,
                [new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 40), new SKColor(255, 255, 255, 0)],
                [0f, 0.22f, 0.55f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(0, 0, GlowSize, GlowSize), paint);
    }
}
