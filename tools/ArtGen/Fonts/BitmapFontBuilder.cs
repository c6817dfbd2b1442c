using System.Globalization;
using System.Text.Json;
using CoinPusher.ArtGen.Art;
using CoinPusher.ArtGen.Packing;
using SkiaSharp;

namespace CoinPusher.ArtGen.Fonts;

/// <summary>
/// Draws a glyph sheet and computes the per-glyph left and right adjustments that turn the fixed cells into
/// proportional spacing (digits stay equally wide so a counting number does not wobble).
/// </summary>
internal static class BitmapFontBuilder
{
    /// <summary>The extra characters of the two-row layout, in cell order.</summary>
    public const string EtcAscii = ",+.:slv/ab";

    /// <summary>The sheets are drawn at twice the size a display shows at scale 1.</summary>
    public const float DesignScale = 2f;

    /// <summary>Clear pixels between neighbouring glyphs' ink, in font units.</summary>
    private const float Tracking = 1f;

    public static GeneratedFont Build(BitmapFontSpec spec, TextPainter text)
    {
        var glyphs = Characters(spec.Layout);
        int texW = 1024, texH = spec.Layout == GlyphLayout.TwoRow ? 256 : 1024;
        // Cell step in pixels; the two-row sheet's step is a tenth of its width, the 100-glyph one is 102 px (51/512).
        float cellW = spec.Layout == GlyphLayout.TwoRow ? texW / 10f : 102f;
        float cellH = spec.Layout == GlyphLayout.TwoRow ? texH / 2f : 102f;
        // Glyph quad width in font units, as the display computes it.
        float unitW = 102.4f;
        float digitH = spec.Layout == GlyphLayout.TwoRow ? 80f : 56f;

        var style = spec.Style;
        float size = text.SizeForCapHeight(digitH);
        using var font = text.Font(size);

        float digitBox = 0;
        for (char ch = '0'; ch <= '9'; ch++)
        {
            digitBox = Math.Max(digitBox, text.Measure(ch.ToString(), font, style).Width);
        }

        var offsetsL = new float[glyphs.Length];
        var offsetsR = new float[glyphs.Length];
        using var bitmap = new SKBitmap(new SKImageInfo(texW, texH, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            for (int g = 0; g < glyphs.Length; g++)
            {
                string? s = glyphs[g];
                if (s == null)
                {
                    continue;
                }
                var ink = text.Measure(s, font, style);
                float box = char.IsAsciiDigit(s[0]) ? digitBox : ink.Width;
                box = Math.Min(box, unitW);
                // Ink is centred in the cell; the display shifts each glyph left by its side margin and closes up after it.
                offsetsL[g] = Round(-(unitW - box) / 2f);
                offsetsR[g] = Tracking;

                int col = g % 10, row = g / 10;
                float left = col * cellW, top = row * cellH;
                float pen = left + cellW / 2f - (ink.Left + ink.Right) / 2f;
                float baseline = top + cellH / 2f + digitH / 2f - style.ShadowDy / 2f;
                canvas.Save();
                // Keep one clear pixel at each cell edge so filtering never reaches into the next glyph.
                canvas.ClipRect(new SKRect(MathF.Ceiling(left) + 1, top + 1, MathF.Floor(left + cellW) - 1, top + cellH - 1));
                text.Draw(canvas, s, pen, baseline, font, style);
                canvas.Restore();
            }
        }
        byte[] png = PngWriter.Encode(bitmap, 2);
        return new GeneratedFont(spec.Name, png, Describe(spec, glyphs.Length, offsetsL, offsetsR));
    }

    /// <summary>Glyph strings in cell order; null for a cell without a glyph.</summary>
    public static string?[] Characters(GlyphLayout layout)
    {
        if (layout == GlyphLayout.TwoRow)
        {
            return "0123456789".Select(c => (string?)c.ToString()).Concat(EtcAscii.Select(c => (string?)c.ToString())).ToArray();
        }
        var cells = new string?[100];
        for (int code = 33; code <= 132; code++)
        {
            // 127..132 are not printable characters; their cells stay empty.
            cells[code - 33] = code < 127 ? ((char)code).ToString() : null;
        }
        return cells;
    }

    private static float Round(float v)
    {
        float r = MathF.Round(v, 2);
        return r == 0 ? 0 : r;
    }

    private static byte[] Describe(BitmapFontSpec spec, int n, float[] offsetsL, float[] offsetsR)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", spec.Name);
            json.WriteString("texture", spec.Name + ".png");
            json.WriteNumber("glyphs", n);
            json.WriteNumber("charSpace", 0);
            json.WriteNumber("scale", DesignScale);
            if (spec.Layout == GlyphLayout.TwoRow)
            {
                json.WriteString("etcAscii", EtcAscii);
            }
            WriteArray(json, "offsetsL", offsetsL);
            WriteArray(json, "offsetsR", offsetsR);
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static void WriteArray(Utf8JsonWriter json, string name, float[] values)
    {
        json.WriteStartArray(name);
        foreach (float v in values)
        {
            json.WriteNumberValue(decimal.Parse(v.ToString("0.##", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
        }
        json.WriteEndArray();
    }
}
