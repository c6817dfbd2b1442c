/*
 * Checks a folder against the generated files byte by byte and reports missing, differing and
 * stale ones. Compare walks the expected files first and then the files on disk, which it gets
 * from GeneratedFilesOnDisk; Cli uses that same listing to delete stale files. An empty result
 * means that the folder is up to date.
 */
using SkiaSharp;

namespace CoinPusher.ArtGen;

/// <summary>Compares generated files with a folder on disk and describes every difference in one line.</summary>
internal static class AssetComparer
{
    public static List<string> Compare(IReadOnlyDictionary<string, byte[]> expected, string folder)
    {
        var problems = new List<string>();
        foreach (var (path, bytes) in expected)
        {
            string file = Path.Combine(folder, path);
            if (!File.Exists(file))
            {
                problems.Add($"missing: {path}");
                continue;
            }
            byte[] actual = File.ReadAllBytes(file);
            // Bytes decide, not pixels: a PNG with equal pixels but another encoding still counts
            // as a difference, and Describe only words the reason.
            if (!actual.AsSpan().SequenceEqual(bytes))
            {
                problems.Add($"differs: {path} ({Describe(path, bytes, actual)})");
            }
        }
        foreach (string path in GeneratedFilesOnDisk(folder))
        {
            if (!expected.ContainsKey(path))
            {
                problems.Add($"stale: {path} (no longer generated)");
            }
        }
        return problems;
    }

    /// <summary>Files in the generator's own folders, as '/'-separated paths relative to <paramref name="folder"/>, sorted.</summary>
    public static IEnumerable<string> GeneratedFilesOnDisk(string folder)
    {
        var found = new List<string>();
        foreach (string sub in ArtGenerator.OwnedFolders)
        {
            string dir = Path.Combine(folder, sub);
            // A folder that does not exist yet adds nothing, so a first run into an empty target
            // works.
            if (!Directory.Exists(dir))
            {
                continue;
            }
            foreach (string f in Directory.GetFiles(dir))
            {
                // Joined with '/' on every platform, because these paths are looked up among the
                // generated keys. GetFiles does not descend, so files in deeper folders are not
                // reported.
                found.Add(sub + "/" + Path.GetFileName(f));
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string Describe(string path, byte[] expected, byte[] actual)
    {
        if (!path.EndsWith(".png", StringComparison.Ordinal))
        {
            return $"{actual.Length} bytes on disk, {expected.Length} generated";
        }
        using var a = SKBitmap.Decode(expected);
        using var b = SKBitmap.Decode(actual);
        // Decode returns null for data it cannot read, such as a truncated file.
        if (a == null || b == null)
        {
            return "not a readable PNG";
        }
        if (a.Width != b.Width || a.Height != b.Height)
        {
            return $"size {b.Width}x{b.Height} on disk, {a.Width}x{a.Height} generated";
        }
        int differing = 0, worst = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                // The distance is the largest gap in any one channel, not a sum: (200, 100, 50,
                // 255) against (198, 100, 55, 255) gives 5.
                int d = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                if (d > 0)
                {
                    differing++;
                    worst = Math.Max(worst, d);
                }
            }
        }
        return differing == 0
            ? "same pixels, different encoding"
            : $"{differing} pixels differ, by at most {worst} of 255";
    }
}
