using SkiaSharp;

namespace CoinPusher.ArtGen.Art;

/// <summary>Draws outlined gradient lettering from the shipped TTF.</summary>
internal sealed class TextPainter : IDisposable
{
    private readonly SKTypeface _typeface;

    public TextPainter(string fontFile)
    {
        if (!File.Exists(fontFile))
        {
            throw new FileNotFoundException($"font file not found: {fontFile}", fontFile);
        }
        _typeface = SKTypeface.FromFile(fontFile)
            ?? throw new InvalidDataException($"not a usable font file: {fontFile}");
    }

    public SKFont Font(float size) => new(_typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    /// <summary>Font size at which the digit zero is <paramref name="capHeight"/> pixels tall.</summary>
    public float SizeForCapHeight(float capHeight)
    {
        using var probe = Font(100);
        using var path = probe.GetTextPath("0", new SKPoint(0, 0));
        return 100f * capHeight / path.Bounds.Height;
    }

    /// <summary>Ink bounds of a text with its outline, relative to the pen at the baseline.</summary>
    public SKRect Measure(string text, SKFont font, TextStyle style)
    {
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        b.Inflate(style.OutlineWidth, style.OutlineWidth);
        return b;
    }

    /// <summary>Cap height of a font: the height of the digit zero above the baseline.</summary>
    public static float CapHeight(SKFont font)
    {
        using var path = font.GetTextPath("0", new SKPoint(0, 0));
        return -path.Bounds.Top;
    }

    /// <summary>Draws text with its pen at (x, baseline); the gradient spans the cap height so every glyph of a style shades alike.</summary>
    public void Draw(SKCanvas c, string text, float x, float baseline, SKFont font, TextStyle style)
    {
        using var path = font.GetTextPath(text, new SKPoint(x, baseline));
        if (path.IsEmpty)
        {
            return;
        }
        float cap = CapHeight(font);
        var span = new SKRect(x, baseline - cap, x + 1, baseline);

        using (var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = style.Outline.WithAlpha(style.ShadowAlpha),
            Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = style.OutlineWidth * 2,
            StrokeJoin = SKStrokeJoin.Round,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, style.OutlineWidth * 0.35f),
        })
        {
            c.Save();
            c.Translate(0, style.ShadowDy);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        using (var outline = Painter.Line(style.Outline, style.OutlineWidth * 2))
        {
            c.DrawPath(path, outline);
        }
        using (var fill = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(span, style.Top, style.Mid, style.Bottom) })
        {
            c.DrawPath(path, fill);
        }
        // A thin bright band along the upper half reads as a soft bevel.
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var band = new SKRect(span.Left - 1000, baseline - cap * 1.05f, span.Left + 4000, baseline - cap * 0.5f);
        using (var gloss = new SKPaint { IsAntialias = true, Shader = Painter.Vertical(band, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)) })
        {
            c.DrawRect(band, gloss);
        }
        c.Restore();
    }

    public void Dispose() => _typeface.Dispose();
}
