/*
 * Checks that each bitmap font's JSON description and PNG sheet agree on the grid of glyph cells.
 * Fonts supplies the base names found on disk, and each per-font test opens the description and
 * the sheet afresh. A sheet has either 20 glyphs in two rows or 100 in ten, and the glyph count
 * read from the JSON selects the expected sizes. The pixel test then walks the cells row by row,
 * ten to a row.
 */
using System.Text.Json;
using SkiaSharp;

namespace CoinPusher.ArtGen.Tests;

public sealed class BitmapFontTests
{
    public static TheoryData<string> Fonts()
    {
        var data = new TheoryData<string>();
        foreach (string f in Directory.GetFiles(Path.Combine(RepoPaths.Assets, "bitmapfont"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(f));
        }
        return data;
    }

    [Fact]
    public void TheNumberFontsAndTheTextFont_AreAllThere()
    {
        var names = Directory.GetFiles(Path.Combine(RepoPaths.Assets, "bitmapfont"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();
        // The comparison is exact, so adding a font to the folder means adding it here too, in
        // ordinal order.
        Assert.Equal(new[] { "num_gold", "num_green", "num_white", "text_white" }, names);
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void Description_MatchesTheSheetLayoutTheDisplaysRead(string font)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "bitmapfont", font + ".json")));
        var root = doc.RootElement;
        int n = root.GetProperty("glyphs").GetInt32();
        using var png = SKBitmap.Decode(Path.Combine(RepoPaths.Assets, "bitmapfont", root.GetProperty("texture").GetString()!));

        // The inner name must equal the file's base name; the glyph test relies on that base name
        // to find the PNG.
        Assert.Equal(font, root.GetProperty("name").GetString());
        Assert.Equal(n, root.GetProperty("offsetsL").GetArrayLength());
        Assert.Equal(n, root.GetProperty("offsetsR").GetArrayLength());
        Assert.True(root.GetProperty("scale").GetSingle() > 0);
        if (n == 20)
        {
            Assert.Equal(",+.:slv/ab", root.GetProperty("etcAscii").GetString());
            Assert.Equal((1024, 256), (png.Width, png.Height));
        }
        else
        {
            Assert.Equal(100, n);
            Assert.Equal((1024, 1024), (png.Width, png.Height));
        }
        // A left adjustment larger than a whole cell would move the next glyph backwards.
        foreach (var v in root.GetProperty("offsetsL").EnumerateArray())
        {
            // The limit is a tenth of the 1024-pixel width that both layouts share.
            Assert.InRange(v.GetSingle(), -102.4f, 0f);
        }
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void EveryGlyph_HasInk_InsideItsCell_WithClearEdges(string font)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, "bitmapfont", font + ".json")));
        int n = doc.RootElement.GetProperty("glyphs").GetInt32();
        using var png = SKBitmap.Decode(Path.Combine(RepoPaths.Assets, "bitmapfont", font + ".png"));
        // Cells in pixels as the display's texture coordinates address them: a tenth of the width for
        // two rows, a 51/512 step on the 100-glyph sheet.
        double cw = n == 20 ? png.Width / 10.0 : png.Width * 0.099609375;
        double ch = n == 20 ? png.Height / 2.0 : png.Height * 0.099609375;
        int rows = n == 20 ? 2 : 10;

        for (int g = 0; g < rows * 10; g++)
        {
            int col = g % 10, row = g / 10;
            // Rounding outward takes in each pixel a cell touches even partly. At a width of
            // 102.4, glyph 0 spans 0 to 103 and glyph 1 spans 102 to 205, so they share column
            // 102, which must be clear for both.
            int x0 = (int)Math.Floor(col * cw), x1 = (int)Math.Ceiling((col + 1) * cw);
            int y0 = (int)Math.Floor(row * ch), y1 = (int)Math.Ceiling((row + 1) * ch);
            int ink = 0;
            for (int y = y0; y < Math.Min(y1, png.Height); y++)
            {
                for (int x = x0; x < Math.Min(x1, png.Width); x++)
                {
                    byte a = Pixels.Alpha(png, x, y);
                    // The outermost pixel on each side must have zero alpha, so that sampling at a
                    // cell border picks up nothing from a glyph.
                    bool edge = x <= x0 || x >= x1 - 1 || y <= y0 || y >= y1 - 1;
                    Assert.False(edge && a != 0, $"{font}: glyph {g} touches its cell edge at ({x}, {y})");
                    if (a > 128)
                    {
                        ink++;
                    }
                }
            }
            // Codes 127..132 of the 100-glyph sheet are not printable and stay empty.
            bool printable = n == 20 || g + 33 < 127;
            Assert.True(printable ? ink > 20 : ink == 0, $"{font}: glyph {g} has {ink} solid pixels");
        }
    }
}
