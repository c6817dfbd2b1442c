namespace CoinPusher.ArtGen.Tests;

internal static class RepoPaths
{
    /// <summary>The repository root: the first folder above the test binaries that holds the solution file.</summary>
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    public static string Font => Path.Combine(Root, "assets", "fonts", "Lato-Black.ttf");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CoinPusher.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("CoinPusher.slnx not found above " + AppContext.BaseDirectory);
    }
}
