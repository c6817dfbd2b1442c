/*
 * Parses the arguments, generates all assets in memory and then either writes them to a folder or
 * compares them with it. Run drives the whole flow: options, font lookup, ArtGenerator.Generate,
 * and last AssetComparer or Write. Generation finishes before the folder is touched, so a failure
 * there leaves the old assets as they were.
 */
namespace CoinPusher.ArtGen;

/// <summary>Command line: "--out DIR" writes the assets, "--check DIR" compares them with what would be written.</summary>
internal static class Cli
{
    public const string FontRelativePath = "assets/fonts/Lato-Black.ttf";

    /// <summary>
    /// Returns 0 on success, 1 when a check finds differences, and 2 for bad arguments, a font that
    /// is not found or a failed generation, so a build script can tell outdated assets from a
    /// broken run.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? outDir = null, checkDir = null, fontFile = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // An option counts only if a value follows, so a trailing "--out" ends up in the error
            // branch. The next argument is taken as the value whatever it looks like, and a
            // repeated option keeps its last value.
            if ((arg == "--out" || arg == "--check" || arg == "--font") && i + 1 < args.Length)
            {
                string value = args[++i];
                if (arg == "--out")
                {
                    outDir = value;
                }
                else if (arg == "--check")
                {
                    checkDir = value;
                }
                else
                {
                    fontFile = value;
                }
            }
            else
            {
                errors.WriteLine($"artgen: unknown or incomplete argument '{arg}'");
                return Usage(errors);
            }
        }
        // The two tests are equal when both folders are missing or both are given; exactly one
        // mode must be chosen.
        if ((outDir == null) == (checkDir == null))
        {
            return Usage(errors);
        }

        fontFile ??= FindFont();
        if (fontFile == null)
        {
            errors.WriteLine($"artgen: cannot find {FontRelativePath} above the current folder; pass --font PATH");
            return 2;
        }

        SortedDictionary<string, byte[]> files;
        try
        {
            files = ArtGenerator.Generate(fontFile);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
        {
            errors.WriteLine($"artgen: {e.Message}");
            return 2;
        }

        if (checkDir != null)
        {
            var problems = AssetComparer.Compare(files, checkDir);
            foreach (string p in problems)
            {
                errors.WriteLine(p);
            }
            if (problems.Count > 0)
            {
                errors.WriteLine($"artgen: {problems.Count} difference(s) in {checkDir}; run: dotnet run --project tools/ArtGen -- --out assets");
                return 1;
            }
            output.WriteLine($"artgen: {files.Count} files in {checkDir} are up to date");
            return 0;
        }

        Write(files, outDir!, output);
        return 0;
    }

    private static void Write(SortedDictionary<string, byte[]> files, string folder, TextWriter output)
    {
        // Stale files are looked for only in the generator's own folders, so fonts and other
        // assets beside them are never deleted.
        foreach (string stale in AssetComparer.GeneratedFilesOnDisk(folder).Where(p => !files.ContainsKey(p)).ToList())
        {
            File.Delete(Path.Combine(folder, stale));
            output.WriteLine($"removed {stale}");
        }
        int written = 0;
        foreach (var (path, bytes) in files)
        {
            string file = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Files with equal bytes are left alone, which keeps their timestamps and makes a
            // second run report 0 changed. Removed files are not part of that count.
            if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
            {
                continue;
            }
            File.WriteAllBytes(file, bytes);
            written++;
            output.WriteLine($"wrote {path} ({bytes.Length} bytes)");
        }
        output.WriteLine($"artgen: {files.Count} files, {written} changed, in {folder}");
    }

    /// <summary>The shipped font, found from the current folder or the tool's own folder upward.</summary>
    internal static string? FindFont()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            // Climbs from each start to the root and takes the first match. Started in
            // tools/ArtGen, it tries that folder, then tools, then the folder above, where
            // assets/fonts lies. The tool's own folder is tried only if the whole first climb
            // fails.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, FontRelativePath);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Returns the exit code as well, so that callers can print and leave in one statement.
    /// </summary>
    private static int Usage(TextWriter errors)
    {
        errors.WriteLine("usage: artgen --out DIR | --check DIR [--font FILE]");
        return 2;
    }
}
