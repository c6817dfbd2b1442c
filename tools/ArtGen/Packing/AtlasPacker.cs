using CoinPusher.ArtGen.Art;

namespace CoinPusher.ArtGen.Packing;

/// <summary>
/// Shelf packer into the smallest power-of-two texture. Every sprite keeps <c>padding</c> clear pixels on each side,
/// so bilinear filtering (and the first mip levels) never picks up a neighbour.
/// </summary>
internal static class AtlasPacker
{
    public const int MaxSize = 4096;

    public static AtlasLayout Pack(IReadOnlyList<Sprite> sprites, int padding)
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var s in sprites)
        {
            if (!names.Add(s.Name))
            {
                // Look-ups ignore letter case, so two names that differ only in case would shadow each other.
                throw new InvalidOperationException($"duplicate image name '{s.Name}'");
            }
            if (s.Width <= 0 || s.Height <= 0)
            {
                throw new InvalidOperationException($"image '{s.Name}' has no area ({s.Width} x {s.Height})");
            }
        }

        // Tallest first, then widest, then by name: a fixed order keeps the output byte-identical run to run.
        var order = Enumerable.Range(0, sprites.Count)
            .OrderByDescending(i => sprites[i].Height)
            .ThenByDescending(i => sprites[i].Width)
            .ThenBy(i => sprites[i].Name, StringComparer.Ordinal)
            .ToArray();

        foreach (var (w, h) in Candidates())
        {
            var spots = TryShelves(sprites, order, padding, w, h);
            if (spots != null)
            {
                var placements = new Placement[sprites.Count];
                for (int i = 0; i < sprites.Count; i++)
                {
                    placements[i] = new Placement(sprites[i], spots[i].X, spots[i].Y);
                }
                return new AtlasLayout(w, h, placements);
            }
        }
        throw new InvalidOperationException($"{sprites.Count} images do not fit into {MaxSize} x {MaxSize}");
    }

    /// <summary>Power-of-two sizes by area, squarer first, never more than 2:1.</summary>
    private static IEnumerable<(int W, int H)> Candidates()
    {
        var list = new List<(int W, int H)>();
        for (int w = 64; w <= MaxSize; w *= 2)
        {
            for (int h = w / 2; h <= w; h *= 2)
            {
                list.Add((w, h));
            }
        }
        return list.OrderBy(s => (long)s.W * s.H).ThenBy(s => s.W - s.H);
    }

    private static (int X, int Y)[]? TryShelves(IReadOnlyList<Sprite> sprites, int[] order, int padding, int width, int height)
    {
        var spots = new (int X, int Y)[sprites.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int cw = sprites[i].Width + 2 * padding, ch = sprites[i].Height + 2 * padding;
            if (cw > width)
            {
                return null;
            }
            if (x + cw > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (y + ch > height)
            {
                return null;
            }
            spots[i] = (x + padding, y + padding);
            x += cw;
            shelf = Math.Max(shelf, ch);
        }
        return spots;
    }
}
