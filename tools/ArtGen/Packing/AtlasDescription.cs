using System.Globalization;
using System.Text;

namespace CoinPusher.ArtGen.Packing;

/// <summary>
/// Writes the atlas description: one line per image, "name,u,v,su,sv", normalised, origin at the lower-left corner of
/// the picture as seen, v upward. No trailing newline: a reader that splits on line breaks would take it for an empty,
/// malformed entry.
/// </summary>
internal static class AtlasDescription
{
    public static string Write(AtlasLayout layout)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < layout.Placements.Count; i++)
        {
            var p = layout.Placements[i];
            if (p.Sprite.Name.Contains(',', StringComparison.Ordinal) || p.Sprite.Name.Contains('\n', StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"image name '{p.Sprite.Name}' cannot be written to a description line");
            }
            double u = (double)p.X / layout.Width;
            double v = (double)(layout.Height - p.Y - p.Sprite.Height) / layout.Height;
            double su = (double)p.Sprite.Width / layout.Width;
            double sv = (double)p.Sprite.Height / layout.Height;
            if (i > 0)
            {
                sb.Append('\n');
            }
            sb.Append(p.Sprite.Name).Append(',')
              .Append(Number(u)).Append(',')
              .Append(Number(v)).Append(',')
              .Append(Number(su)).Append(',')
              .Append(Number(sv));
        }
        return sb.ToString();
    }

    // Pixel counts over a power of two are exact in binary, so the shortest round-trip text is exact as well.
    private static string Number(double x) => x.ToString("R", CultureInfo.InvariantCulture);
}
