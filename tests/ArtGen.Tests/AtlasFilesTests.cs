/*
 * Checks the atlas descriptions and their PNG sheets in the assets folder against each other.
 * Atlases feeds each description's base name to the per-atlas tests, which parse it through Read
 * and turn its normalised rectangles into pixels with ToPixels. The name tests work across the
 * whole folder instead, through the index that AllNames builds. Both helpers assert as they go, so
 * a test can fail inside them before it reaches its own check.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen.Tests;

public sealed class AtlasFilesTests
{
    public static TheoryData<string> Atlases()
    {
        var data = new TheoryData<string>();
        // Directory.GetFiles promises no order, so the ordinal sort keeps the test cases in the
        // same order on each machine.
        foreach (string f in Directory.GetFiles(Path.Combine(RepoPaths.Assets, "atlas"), "*.dat").OrderBy(f => f, StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(f));
        }
        return data;
    }

    private static (List<DatEntry> Entries, List<string> Bad) Read(string atlas) =>
        DatFile.Parse(File.ReadAllText(Path.Combine(RepoPaths.Assets, "atlas", atlas + ".dat")));

    /// <summary>
    /// Maps each image name to its atlas, ignoring case, and fails on a name met twice, whether in
    /// two atlases or within one.
    /// </summary>
    private static Dictionary<string, string> AllNames()
    {
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string atlas in Directory.GetFiles(Path.Combine(RepoPaths.Assets, "atlas"), "*.dat").Select(Path.GetFileNameWithoutExtension).OfType<string>())
        {
            foreach (var e in Read(atlas).Entries)
            {
                // The message is built even when the check passes, so it looks the name up with
                // GetValueOrDefault; an indexer would throw for each new name.
                Assert.False(names.ContainsKey(e.Name), $"'{e.Name}' is in both {names.GetValueOrDefault(e.Name)} and {atlas}");
                names[e.Name] = atlas;
            }
        }
        return names;
    }

    [Theory]
    [MemberData(nameof(Atlases))]
    public void EveryLine_HasFiveFields_AndARectInsideTheTexture(string atlas)
    {
        var (entries, bad) = Read(atlas);

        Assert.Empty(bad);
        Assert.NotEmpty(entries);
        foreach (var e in entries)
        {
            Assert.True(e.SU > 0 && e.SV > 0, $"{e.Name} has no area");
            // The upper bounds have no tolerance: a rectangle may end exactly on 1 but not a
            // rounding error beyond it.
            Assert.True(e.U >= 0 && e.V >= 0 && e.U + e.SU <= 1 && e.V + e.SV <= 1, $"{e.Name} leaves [0,1]: {e}");
        }
    }

    [Theory]
    [MemberData(nameof(Atlases))]
    public void Images_SitOnWholePixels_AndKeepClearOfEachOther(string atlas)
    {
        using var png = SKBitmap.Decode(Path.Combine(RepoPaths.Assets, "atlas", atlas + ".png"));
        Assert.NotNull(png);
        Assert.True(IsPowerOfTwo(png.Width) && IsPowerOfTwo(png.Height), $"{png.Width} x {png.Height}");

        var rects = Read(atlas).Entries.Select(e => (e.Name, Rect: ToPixels(e, png.Width, png.Height))).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                // A clear border on each side keeps bilinear filtering from mixing neighbours.
                var grown = rects[i].Rect;
                // Only one of the two rectangles grows, so the rule is a gap of at least 2 pixels.
                // With a right edge at 10, grown to 12, a neighbour starting at 12 passes and one
                // at 11 fails.
                grown.Inflate(2, 2);
                Assert.False(grown.IntersectsWith(rects[j].Rect), $"{rects[i].Name} and {rects[j].Name} touch in {atlas}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Atlases))]
    public void EveryImage_HasArtwork_AndTheSpaceAroundItIsClear(string atlas)
    {
        using var png = SKBitmap.Decode(Path.Combine(RepoPaths.Assets, "atlas", atlas + ".png"));
        // Filled from all the entries first, because the scan after the loop can judge a pixel
        // only once every rectangle is marked.
        var inside = new bool[png.Width, png.Height];
        foreach (var e in Read(atlas).Entries)
        {
            var r = ToPixels(e, png.Width, png.Height);
            int ink = 0;
            for (int y = r.Top; y < r.Bottom; y++)
            {
                for (int x = r.Left; x < r.Right; x++)
                {
                    inside[x, y] = true;
                    if (Pixels.Alpha(png, x, y) > 128)
                    {
                        ink++;
                    }
                }
            }
            // More than a twentieth of the area must be solid, in integer division: a 64 x 64
            // image has 4096 / 20 = 204, so it needs 205 pixels.
            Assert.True(ink > r.Width * r.Height / 20, $"{e.Name} is nearly empty ({ink} solid pixels)");
        }
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                // Outside the images even the faintest alpha fails, while the ink count above
                // takes only alpha over 128.
                Assert.True(inside[x, y] || Pixels.Alpha(png, x, y) == 0, $"pixel ({x}, {y}) of {atlas} is drawn outside every image");
            }
        }
    }

    public static TheoryData<string> RequiredNames()
    {
        var data = new TheoryData<string>();
        foreach (string n in new[]
        {
            "item_1_1", "item_1_2", "item_1_3", "item_2_1", "item_2_2", "item_2_3", "item_3_1", "item_3_2", "item_3_3", "item_4",
            "item_star1", "item_star2", "item_star3", "item_star_r_1", "item_star_r_2", "leaf_0", "leaf_1", "coin_gold",
            "plus_1_coin", "plus_99_coin", "plus_1_exp", "plus_99_exp",
        })
        {
            data.Add(n);
        }
        return data;
    }

    /// <summary>
    /// The test itself only asks for presence; uniqueness comes from the assertion in AllNames, so
    /// one duplicate anywhere fails every case here.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void RequiredImage_IsInExactlyOneAtlas(string name) => Assert.True(AllNames().ContainsKey(name), $"no atlas holds '{name}'");

    [Fact]
    public void EveryPossibleAwardValue_HasACoinAndAnExpMarker()
    {
        var names = AllNames();
        // Coin awards of 100 or more cannot happen, so 1..99 covers every tuning.
        var missing = Enumerable.Range(1, 99)
            .SelectMany(n => new[] { $"plus_{n}_coin", $"plus_{n}_exp" })
            .Where(n => !names.ContainsKey(n))
            .ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Converts a normalised rectangle to pixels and fails if an edge or size is fractional. On a
    /// sheet 1024 high, V 0.25 and SV 0.125 give bottom 256 and height 128, so the top row is 1024
    /// - 256 - 128 = 640.
    /// </summary>
    private static SKRectI ToPixels(DatEntry e, int width, int height)
    {
        double left = e.U * width, bottom = e.V * height, w = e.SU * width, h = e.SV * height;
        Assert.True(IsWhole(left) && IsWhole(bottom) && IsWhole(w) && IsWhole(h), $"{e.Name} is not on whole pixels");
        // The description measures v from the bottom; the PNG's rows run from the top.
        int top = height - (int)bottom - (int)h;
        return new SKRectI((int)left, top, (int)left + (int)w, top + (int)h);
    }

    private static bool IsWhole(double x) => Math.Abs(x - Math.Round(x)) < 1e-6;

    /// <summary>
    /// A power of two has a single bit set, so clearing its lowest bit leaves zero: 1024 &amp; 1023
    /// is 0, but 1536 &amp; 1535 is 1024.
    /// </summary>
    private static bool IsPowerOfTwo(int x) => x > 0 && (x & (x - 1)) == 0;
}
