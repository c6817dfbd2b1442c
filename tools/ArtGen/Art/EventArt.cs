using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>
/// The event scenes' art (atlas "ui_events"): the machine shutter's steel slat and bottom edge, the
/// logo on its seam, the roulette's reel window, lamp and backdrop with its rays.
/// </summary>
internal static class EventArt
{
    public const int SlatWidth = 64, SlatHeight = 80, EdgeHeight = 28;
    public const int LogoWidth = 520, LogoHeight = 240;
    public const int ReelWidth = 160, ReelHeight = 200;
    public const int LampSize = 36, BgSize = 64, RaysSize = 256, ChestSize = 112;

    public static AtlasSpec Atlas(TextPainter text) => new("ui_events",
    [
        new("shutter_slat", SlatWidth, SlatHeight, Slat),
        new("shutter_edge", SlatWidth, EdgeHeight, Edge),
        new("event_logo", LogoWidth, LogoHeight, c => Logo(c, text)),
        new("reel", ReelWidth, ReelHeight, Reel),
        new("lamp", LampSize, LampSize, Lamp),
        new("event_bg", BgSize, BgSize, Backdrop),
        new("event_rays", RaysSize, RaysSize, Rays),
        new("prize_chest", ChestSize, ChestSize, Chest),
    ]);

    // A ribbed steel slat, the same along its width so it stretches across any screen: a bright crown, a
    // shadowed groove at the bottom where it hooks into the next one.
    private static void Slat(SKCanvas c)
    {
        var r = new SKRect(0, 0, SlatWidth, SlatHeight);
        using (var p = new SKPaint { Shader = Painter.Vertical(r, new SKColor(0xE4, 0xE9, 0xF0), new SKColor(0xA9, 0xB3, 0xC2), new SKColor(0x7A, 0x86, 0x98), new SKColor(0x52, 0x5C, 0x6C)) })
            c.DrawRect(r, p);
        using (var groove = Painter.Fill(new SKColor(0x26, 0x2C, 0x38)))
            c.DrawRect(new SKRect(0, SlatHeight - 7, SlatWidth, SlatHeight), groove);
        using (var hi = Painter.Fill(new SKColor(0xFF, 0xFF, 0xFF, 0xB0)))
            c.DrawRect(new SKRect(0, 4, SlatWidth, 8), hi);
        using (var rib = Painter.Fill(new SKColor(0x3C, 0x44, 0x54, 0x70)))
            c.DrawRect(new SKRect(0, SlatHeight / 2f - 2, SlatWidth, SlatHeight / 2f + 2), rib);
    }

    // The shutter's leading edge: a yellow-and-black warning band.
    private static void Edge(SKCanvas c)
    {
        c.Clear(new SKColor(0xF5, 0xC2, 0x10));
        using var black = Painter.Fill(new SKColor(0x1C, 0x18, 0x14));
        for (int x = -EdgeHeight; x < SlatWidth; x += 32)
        {
            using var stripe = Painter.Polygon(new SKPoint(x, EdgeHeight), new SKPoint(x + 16, EdgeHeight), new SKPoint(x + 16 + EdgeHeight, 0), new SKPoint(x + EdgeHeight, 0));
            c.DrawPath(stripe, black);
        }
        using var rim = Painter.Fill(new SKColor(0x1C, 0x18, 0x14));
        c.DrawRect(new SKRect(0, 0, SlatWidth, 3), rim);
        c.DrawRect(new SKRect(0, EdgeHeight - 3, SlatWidth, EdgeHeight), rim);
    }

    // A gold plaque with a red ribbon lettered with the game's name, coins on each end.
    private static void Logo(SKCanvas c, TextPainter text)
    {
        var plate = new SKRect(14, 18, LogoWidth - 14, LogoHeight - 18);
        using (var path = new SKPath())
        {
            path.AddRoundRect(plate, 60, 60);
            Painter.DropShadow(c, path, 0, 6, 6, 110);
            Painter.Body(c, path, Look.Gold, line: 7f);
        }
        var ribbon = new SKRect(56, 72, LogoWidth - 56, LogoHeight - 72);
        using (var path = new SKPath())
        {
            path.AddRoundRect(ribbon, 22, 22);
            Painter.Body(c, path, Look.Red, line: 5f);
        }
        var style = TextStyle.Gold(6f);
        using var font = text.Font(text.SizeForCapHeight(40));
        const string name = "COIN PUSHER";
        var ink = text.Measure(name, font, style);
        float x = (LogoWidth - ink.Width) / 2f - ink.Left;
        text.Draw(c, name, x, LogoHeight / 2f + 20f, font, style);
        for (int s = 0; s < 2; s++)
        {
            c.Save();
            c.Translate(s == 0 ? 6 : LogoWidth - 6 - 56, (LogoHeight - 56) / 2f);
            IconArt.Coin(c, 56);
            c.Restore();
        }
        Painter.Sparkle(c, 120, 44, 14);
        Painter.Sparkle(c, LogoWidth - 110, LogoHeight - 40, 11);
    }

    // A reel window: a dark bezel round a drum that is lit in the middle and shaded toward its edges.
    private static void Reel(SKCanvas c)
    {
        var outer = new SKRect(4, 4, ReelWidth - 4, ReelHeight - 6);
        using (var path = new SKPath())
        {
            path.AddRoundRect(outer, 22, 22);
            Painter.DropShadow(c, path, 0, 3, 3, 100);
            Painter.Body(c, path, Look.Steel, line: 5f, gloss: false);
        }
        var drum = new SKRect(18, 18, ReelWidth - 18, ReelHeight - 20);
        using (var path = new SKPath())
        {
            path.AddRoundRect(drum, 12, 12);
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = Painter.Vertical(drum, new SKColor(0x30, 0x26, 0x3C), new SKColor(0xFF, 0xF8, 0xEC), new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xFF, 0xF8, 0xEC), new SKColor(0x30, 0x26, 0x3C)),
            };
            c.DrawPath(path, p);
            using var line = Painter.Line(new SKColor(0x22, 0x1A, 0x2C), 3f);
            c.DrawPath(path, line);
        }
        using var pay = Painter.Line(new SKColor(0xE8, 0x2A, 0x3A, 0xC0), 3f);
        c.DrawLine(drum.Left + 4, ReelHeight / 2f - 1, drum.Right - 4, ReelHeight / 2f - 1, pay);
    }

    // A round bulb, white so the scene can tint it on and off.
    private static void Lamp(SKCanvas c)
    {
        float r = LampSize / 2f - 3f, m = LampSize / 2f;
        using (var glow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(m - 3, m - 4), r, [new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xE6, 0xE6, 0xE6), new SKColor(0xA0, 0xA0, 0xA0)], SKShaderTileMode.Clamp) })
            c.DrawCircle(m, m, r, glow);
        using var rim = Painter.Line(new SKColor(0x50, 0x46, 0x3C), 2.5f);
        c.DrawCircle(m, m, r, rim);
    }

    // The scene's backdrop: a deep purple to red gradient, stretched over the whole screen.
    private static void Backdrop(SKCanvas c)
    {
        var r = new SKRect(0, 0, BgSize, BgSize);
        using var p = new SKPaint { Shader = Painter.Vertical(r, new SKColor(0x2A, 0x10, 0x4A), new SKColor(0x6A, 0x16, 0x48), new SKColor(0x24, 0x08, 0x22)) };
        c.DrawRect(r, p);
    }

    // Soft rays from the middle, fading out toward the corners.
    private static void Rays(SKCanvas c)
    {
        float m = RaysSize / 2f;
        using var ray = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), m, [new SKColor(0xFF, 0xF0, 0xB0, 0xFF), new SKColor(0xFF, 0xC8, 0x50, 0x40)], SKShaderTileMode.Clamp),
        };
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * MathF.PI / 6f, a1 = a0 + MathF.PI / 14f;
            using var wedge = Painter.Polygon(new SKPoint(m, m), new SKPoint(m + m * 1.5f * MathF.Cos(a0), m + m * 1.5f * MathF.Sin(a0)), new SKPoint(m + m * 1.5f * MathF.Cos(a1), m + m * 1.5f * MathF.Sin(a1)));
            c.DrawPath(wedge, ray);
        }
    }

    // A treasure chest: a wooden box with a rounded lid, gold bands and a lock, gold peeking under the lid.
    private static void Chest(SKCanvas c)
    {
        var body = new SKRect(10, 50, ChestSize - 10, ChestSize - 10);
        var lid = new SKRect(10, 16, ChestSize - 10, 58);
        using (var shadow = new SKPath())
        {
            shadow.AddRoundRect(new SKRect(body.Left, lid.Top, body.Right, body.Bottom), 12, 12);
            Painter.DropShadow(c, shadow, 0, 3, 3, 100);
        }
        using (var p = new SKPath())
        {
            p.AddRoundRect(body, 8, 8);
            Painter.Body(c, p, Look.Wood, line: 4f, gloss: false);
        }
        using (var gold = Painter.Fill(new SKColor(0xFF, 0xD8, 0x40)))
            c.DrawRect(new SKRect(lid.Left + 8, lid.Bottom - 8, lid.Right - 8, lid.Bottom + 2), gold);
        using (var p = new SKPath())
        {
            p.AddRoundRect(lid, 26, 26);
            Painter.Body(c, p, Look.Wood, line: 4f);
        }
        foreach (float x in new[] { 26f, ChestSize - 26f })
            using (var band = new SKPath())
            {
                band.AddRect(new SKRect(x - 7, lid.Top + 2, x + 7, body.Bottom - 1));
                Painter.Body(c, band, Look.Gold, line: 2.5f, gloss: false);
            }
        using (var lockPath = new SKPath())
        {
            lockPath.AddRoundRect(new SKRect(ChestSize / 2f - 12, 44, ChestSize / 2f + 12, 72), 5, 5);
            Painter.Body(c, lockPath, Look.Gold, line: 3f);
        }
        using (var hole = Painter.Fill(new SKColor(0x3A, 0x20, 0x08)))
            c.DrawCircle(ChestSize / 2f, 56, 4, hole);
        Painter.Sparkle(c, 30, 22, 9);
    }
}
