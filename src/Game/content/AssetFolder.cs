namespace CoinPusher.Game;

/// <summary>Finds the generated art: $COINPUSHER_ASSETS, an "assets" folder beside the executable, or one above it or the working folder.</summary>
public static class AssetFolder
{
    private static string? s_Path;

    public static string path => s_Path ??= Find();

    /// <summary>A file below the assets folder, e.g. "atlas/ui_items.png".</summary>
    public static string File(string relative) => Path.Combine(path, relative);

    private static string Find()
    {
        var env = Environment.GetEnvironmentVariable("COINPUSHER_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "atlas"))) return candidate;
            }
        }
        Debug.LogError("The assets folder (atlas/, bitmapfont/) was not found; set COINPUSHER_ASSETS");
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
