using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>Stars of the upgrade level display, the drop-slot leaves and the gold coin.</summary>
internal static class IconArt
{
    public const int StarSize = 64;
    public const int LeafWidth = 30;
    public const int LeafHeight = 36;
    public const int CoinSize = 96;

    /// <summary>Second-tier stars: a ruby red that reads as "more than gold".</summary>
    public static Look StarRed { get; } = new(new SKColor(0xFF, 0xB8, 0xD0), new SKColor(0xE5, 0x1F, 0x5A), new SKColor(0x63, 0x07, 0x26));

    public static Look StarGold { get; } = new(new SKColor(0xFF, 0xF6, 0xB8), new SKColor(0xFF, 0xA8, 0x00), new SKColor(0x7E, 0x44, 0x00));

    private static SKPath StarShape()
    {
        using var raw = Painter.Star(32, 34, 29, 13.5f);
        return Painter.Rounded(raw, 4.5f);
    }

    /// <summary>A star whose left half wears one look and right half another (the same look gives a whole star).</summary>
    public static void Star(SKCanvas c, Look left, Look right)
    {
        using var star = StarShape();
        var b = star.Bounds;
        Painter.DropShadow(c, star, 0, 2.5f, 2f, 80);
        foreach (var (look, clip) in new[] { (left, new SKRect(0, 0, 32, StarSize)), (right, new SKRect(32, 0, StarSize, StarSize)) })
        {
            c.Save();
            c.ClipRect(clip, SKClipOperation.Intersect, true);
            using var fill = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(b, look.Top, Painter.Mix(look.Top, look.Bottom, 0.45f), look.Bottom) };
            c.DrawPath(star, fill);
            c.Restore();
        }
        // An inner bevel: a smaller star outline in a lighter tone.
        using (var inner = Painter.Star(32, 35, 18, 8.5f))
        using (var innerRound = Painter.Rounded(inner, 2.5f))
        using (var bevel = Painter.Line(new SKColor(255, 255, 255, 70), 2f))
        {
            c.DrawPath(innerRound, bevel);
        }
        Painter.Gloss(c, star, b, left == Look.StarEmpty && right == Look.StarEmpty ? 0.5f : 1f);
        using var stroke = Painter.Line(Painter.Mix(left.Line, right.Line, 0.5f), 3.5f);
        c.DrawPath(star, stroke);
        if (left != Look.StarEmpty)
        {
            Painter.Sparkle(c, 22, 22, 5, 230);
        }
    }

    public static void Leaf(SKCanvas c, bool filled)
    {
        var look = filled ? Look.LeafOn : Look.LeafOff;
        using var leaf = new SKPath();
        leaf.MoveTo(15, 3);
        leaf.CubicTo(27, 10, 29, 24, 16, 31);
        leaf.CubicTo(3, 24, 3, 10, 15, 3);
        leaf.Close();
        if (filled)
        {
            Painter.DropShadow(c, leaf, 0, 1.5f, 1.2f, 90);
        }
        using (var stem = Painter.Line(look.Line, 2.6f))
        {
            c.DrawLine(16, 30, 15, 34, stem);
        }
        if (filled)
        {
            Painter.Body(c, leaf, look, 2.4f);
        }
        else
        {
            // An empty slot: a dim, flat leaf that still shows where a drop will come back.
            using var fill = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(leaf.Bounds, look.Top.WithAlpha(170), look.Bottom.WithAlpha(170)) };
            c.DrawPath(leaf, fill);
            using var stroke = Painter.Line(look.Line.WithAlpha(220), 2.2f);
            c.DrawPath(leaf, stroke);
        }
        using var vein = Painter.Line(filled ? new SKColor(0xE8, 0xFF, 0xC8, 200) : new SKColor(0xE2, 0xE8, 0xF0, 150), 1.6f);
        using var veinPath = new SKPath();
        veinPath.MoveTo(15.5f, 28);
        veinPath.QuadTo(14, 17, 15, 8);
        c.DrawPath(veinPath, vein);
    }

    /// <summary>A gold coin face with a raised rim and an embossed star, drawn into a box of side <paramref name="size"/>.</summary>
    public static void Coin(SKCanvas c, float size, bool shadow = true)
    {
        c.Save();
        c.Scale(size / CoinSize);
        if (shadow)
        {
            Painter.GroundShadow(c, 48, 88, 36, 6, 70);
        }
        using var disc = new SKPath();
        disc.AddCircle(48, 46, 42);
        if (shadow)
        {
            Painter.DropShadow(c, disc, 0, 3, 2.5f, 70);
        }
        // The edge: a darker ring below the face gives the coin thickness.
        using (var edge = new SKPath())
        {
            edge.AddCircle(48, 49, 42);
            using var paint = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(edge.Bounds, new SKColor(0xE0, 0x8A, 0x00), new SKColor(0x9A, 0x52, 0x00)) };
            c.DrawPath(edge, paint);
        }
        Painter.Body(c, disc, StarGold, 4f, gloss: false);
        using (var face = new SKPath())
        {
            face.AddCircle(48, 46, 32);
            using var paint = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(face.Bounds, new SKColor(0xF2, 0x9C, 0x00), new SKColor(0xFF, 0xE4, 0x70)) };
            c.DrawPath(face, paint);
            using var rim = Painter.Line(new SKColor(0xB0, 0x62, 0x00), 2.5f);
            c.DrawPath(face, rim);
            using var rimLight = Painter.Line(new SKColor(255, 250, 210, 160), 2f);
            c.DrawCircle(48, 47.5f, 34.5f, rimLight);
        }
        using (var star = Painter.Star(48, 48, 21, 9.5f))
        using (var round = Painter.Rounded(star, 3))
        {
            Painter.DropShadow(c, round, 0, 2, 1.2f, 60);
            Painter.Body(c, round, new Look(new SKColor(0xFF, 0xFB, 0xD8), new SKColor(0xFF, 0xC8, 0x2E), new SKColor(0x9A, 0x55, 0x00)), 2.5f, gloss: false);
        }
        Painter.Gloss(c, disc, disc.Bounds, 0.9f);
        Painter.Sparkle(c, 26, 24, 9);
        c.Restore();
    }
}
