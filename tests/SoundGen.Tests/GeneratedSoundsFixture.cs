/*
 * Sets what the generator makes now, held in memory, beside the assets folder of the repository
 * the tests run from. The constructor does both the rendering and the folder search, so a failure
 * there fails every test using the fixture.
 */
namespace CoinPusher.SoundGen.Tests;

/// <summary>Renders the set once and reads the committed files, for all tests to share.</summary>
public sealed class GeneratedSoundsFixture
{
    public GeneratedSoundsFixture()
    {
        Rendered = Generator.RenderAll();
        Files = Generator.Files(Rendered);
        Root = FindRoot();
        Assets = Path.Combine(Root, "assets");
    }

    internal List<Generator.Rendered> Rendered { get; }
    internal SortedDictionary<string, byte[]> Files { get; }
    public string Root { get; }
    public string Assets { get; }

    /// <summary>The committed file's samples and rate.</summary>
    public (double[] samples, int rate) Committed(string name)
    {
        // Decodes from disk on each call, so a caller may change the samples it gets.
        var samples = WavFile.Decode(File.ReadAllBytes(Path.Combine(Assets, "sounds", name + ".wav")), out int rate);
        Assert.NotNull(samples);
        return (samples!, rate);
    }

    private static string FindRoot()
    {
        // Climbs from the test binaries until the solution file turns up; past the drive's root
        // dir is null and the search throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CoinPusher.slnx"))) return dir.FullName;
        throw new InvalidOperationException("CoinPusher.slnx not found above " + AppContext.BaseDirectory);
    }
}
