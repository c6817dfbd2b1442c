/*
 * Checks a folder against the bytes the generator produces, only reading the disk. Compare first
 * walks the expected files for missing or differing ones, then walks GeneratedFilesOnDisk for
 * files without an expected entry. Describe is reached only when the bytes already differ, and
 * decodes both sides to word the difference.
 */
namespace CoinPusher.SoundGen;

/// <summary>Compares generated files with a folder on disk and describes every difference in one line.</summary>
internal static class SoundComparer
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
            if (!actual.AsSpan().SequenceEqual(bytes)) problems.Add($"differs: {path} ({Describe(bytes, actual)})");
        }
        // Keys must match these paths, '/' separator included, or a current file is also reported
        // as stale.
        foreach (string path in GeneratedFilesOnDisk(folder))
            if (!expected.ContainsKey(path)) problems.Add($"stale: {path} (no longer generated)");
        return problems;
    }

    /// <summary>The files in the generator's folder, as '/'-separated paths relative to <paramref name="folder"/>, sorted.</summary>
    public static List<string> GeneratedFilesOnDisk(string folder)
    {
        var found = new List<string>();
        string dir = Path.Combine(folder, Generator.Folder);
        // A missing directory gives an empty list, and subdirectories are not searched.
        if (Directory.Exists(dir))
            foreach (string f in Directory.GetFiles(dir)) found.Add(Generator.Folder + "/" + Path.GetFileName(f));
        // GetFiles guarantees no order, so sorting keeps the report stable.
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string Describe(byte[] expected, byte[] actual)
    {
        var a = WavFile.Decode(expected, out int rateA);
        var b = WavFile.Decode(actual, out int rateB);
        if (a is null || b is null) return $"{actual.Length} bytes on disk, {expected.Length} generated";
        if (rateA != rateB) return $"{rateB} Hz on disk, {rateA} Hz generated";
        if (a.Length != b.Length) return $"{b.Length} samples on disk, {a.Length} generated";
        int differing = 0;
        double worst = 0;
        for (int i = 0; i < a.Length; i++)
        {
            double d = Math.Abs(a[i] - b[i]);
            if (d == 0) continue;
            differing++;
            worst = Math.Max(worst, d);
        }
        // Zero is possible because Decode ignores most header fields. Otherwise worst is scaled
        // back to 16-bit steps: 100 against 103 gives 3.
        return differing == 0 ? "same samples, different header" : $"{differing} samples differ, by at most {Math.Round(worst * 32767)} of 32767";
    }
}
