/*
 * Parses the arguments, renders every sound in memory, then either compares the resulting files
 * with a folder or writes them there. Run validates the whole command line before the rendering
 * starts, so a bad argument leaves the disk untouched. The exit code tells a calling script the
 * outcome: 0 for success, 1 when the check finds differences, 2 for a usage error.
 */
namespace CoinPusher.SoundGen;

/// <summary>Command line: "--out DIR" writes the sounds, "--check DIR" compares them with what would be written; "--pictures DIR" draws them for review.</summary>
internal static class Cli
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? outDir = null, checkDir = null, pictures = null;
        bool noPictures = false;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg == "--no-pictures")
            {
                noPictures = true;
            }
            else if ((arg == "--out" || arg == "--check" || arg == "--pictures") && i + 1 < args.Length)
            {
                // Moves i onto the value so the loop does not read it as an option; a repeated
                // option keeps its last value.
                string value = args[++i];
                if (arg == "--out") outDir = value;
                else if (arg == "--check") checkDir = value;
                else pictures = value;
            }
            else
            {
                errors.WriteLine($"soundgen: unknown or incomplete argument '{arg}'");
                return Usage(errors);
            }
        }
        // Exactly one of the two modes must be given: the nullness is equal both when neither is
        // set and when both are.
        if ((outDir == null) == (checkDir == null)) return Usage(errors);

        var rendered = Generator.RenderAll();
        var files = Generator.Files(rendered);

        if (checkDir != null)
        {
            var problems = SoundComparer.Compare(files, checkDir);
            foreach (string p in problems) errors.WriteLine(p);
            if (problems.Count > 0)
            {
                errors.WriteLine($"soundgen: {problems.Count} difference(s) in {checkDir}; run: dotnet run --project tools/SoundGen -- --out assets");
                return 1;
            }
            output.WriteLine($"soundgen: {files.Count} files in {checkDir} are up to date");
        }
        else
        {
            Write(files, outDir!, output);
            // Pictures go outside the repository unless asked for elsewhere.
            if (!noPictures) pictures ??= Path.Combine(Path.GetTempPath(), "coinpusher-sound-pictures");
        }
        // A failed check has already returned, so its pictures are not drawn. --no-pictures wins
        // over --pictures in either order.
        if (pictures != null && !noPictures) Pictures.Write(rendered, pictures, output);
        return 0;
    }

    private static void Write(SortedDictionary<string, byte[]> files, string folder, TextWriter output)
    {
        // Keys of files must be spelled like the paths found on disk, or current files would count
        // as stale. ToList finishes the search before the first delete.
        foreach (string stale in SoundComparer.GeneratedFilesOnDisk(folder).Where(p => !files.ContainsKey(p)).ToList())
        {
            File.Delete(Path.Combine(folder, stale));
            output.WriteLine($"removed {stale}");
        }
        int written = 0;
        foreach (var (path, bytes) in files)
        {
            string file = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Identical files are left alone, so their timestamps stay and only real changes are
            // counted.
            if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) continue;
            File.WriteAllBytes(file, bytes);
            written++;
            output.WriteLine($"wrote {path} ({bytes.Length} bytes)");
        }
        output.WriteLine($"soundgen: {files.Count} files, {written} changed, in {folder}");
    }

    private static int Usage(TextWriter errors)
    {
        errors.WriteLine("usage: soundgen --out DIR | --check DIR [--pictures DIR | --no-pictures]");
        return 2;
    }
}
