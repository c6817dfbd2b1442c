/*
 * Turns the catalogue into finished file contents without touching the assets folder; Cli then
 * writes or compares the result. Each atlas is packed, rendered to a PNG and described in a .dat
 * from the same layout, so picture and table agree. Each font adds a PNG and a JSON.
 */
using System.Text;
using CoinPusher.ArtGen.Art;
using CoinPusher.ArtGen.Fonts;
using CoinPusher.ArtGen.Packing;
using SkiaSharp;

namespace CoinPusher.ArtGen;

/// <summary>Builds every generated asset in memory, keyed by its path under the assets folder ('/' separated).</summary>
internal static class ArtGenerator
{
    public const string AtlasFolder = "atlas";
    public const string FontFolder = "bitmapfont";

    /// <summary>The folders the generator owns; anything else under assets/ is left alone.</summary>
    public static IReadOnlyList<string> OwnedFolders { get; } = new[] { AtlasFolder, FontFolder };

    public static SortedDictionary<string, byte[]> Generate(string fontFile)
    {
        // Ordinal order keeps listings and messages the same under any culture.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        // Sprites may hold this painter in their Draw callbacks, which run only in Render, so it
        // has to live until the loops are done.
        using var text = new TextPainter(fontFile);
        foreach (var atlas in Catalog.Atlases(text))
        {
            var layout = AtlasPacker.Pack(atlas.Sprites, atlas.Padding);
            files[$"{AtlasFolder}/{atlas.Name}.png"] = Render(layout, atlas.Padding);
            files[$"{AtlasFolder}/{atlas.Name}.dat"] = Encoding.UTF8.GetBytes(AtlasDescription.Write(layout));
        }
        foreach (var spec in Catalog.Fonts)
        {
            var font = BitmapFontBuilder.Build(spec, text);
            files[$"{FontFolder}/{font.Name}.png"] = font.Png;
            files[$"{FontFolder}/{font.Name}.json"] = font.Json;
        }
        return files;
    }

    /// <summary>
    /// Save and Restore around each sprite keep its offset and clip from carrying over to the next.
    /// The canvas is disposed before the bitmap is encoded, so all drawing has ended by then.
    /// </summary>
    private static byte[] Render(AtlasLayout layout, int padding)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(layout.Width, layout.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var p in layout.Placements)
            {
                canvas.Save();
                canvas.Translate(p.X, p.Y);
                // Nothing an image draws may spill into its padding or a neighbour.
                canvas.ClipRect(new SKRect(0, 0, p.Sprite.Width, p.Sprite.Height));
                p.Sprite.Draw(canvas);
                canvas.Restore();
            }
        }
        return PngWriter.Encode(bitmap, padding);
    }
}
