/*
 * Compares the assets in the repository with a fresh run of the generator, and tests the exit
 * codes and messages of its command line. The shared fixture generates once for the whole class,
 * and the tests only read its folder. The codes told apart here are 0 for a match, 1 for
 * differences found by --check, and 2 for a run that could not start properly.
 */
namespace CoinPusher.ArtGen.Tests;

public sealed class CommittedAssetsTests : IClassFixture<GeneratedAssetsFixture>
{
    private readonly GeneratedAssetsFixture _generated;

    public CommittedAssetsTests(GeneratedAssetsFixture generated) => _generated = generated;

    [Fact]
    public void CommittedAssets_AreByteForByteWhatTheGeneratorMakes()
    {
        // Comes first so that a failed generator shows its own log instead of a confusing
        // difference between file lists.
        Assert.True(_generated.ExitCode == 0, _generated.Log);
        var made = AssetComparer.GeneratedFilesOnDisk(_generated.Folder).ToList();
        var committed = AssetComparer.GeneratedFilesOnDisk(RepoPaths.Assets).ToList();
        Assert.NotEmpty(made);
        // Equal lists, in the same order, let the byte comparison below open each path in both
        // folders without missing one.
        Assert.Equal(made, committed);

        var differing = made
            .Where(p => !File.ReadAllBytes(Path.Combine(_generated.Folder, p)).AsSpan()
                .SequenceEqual(File.ReadAllBytes(Path.Combine(RepoPaths.Assets, p))))
            .ToList();
        Assert.True(differing.Count == 0,
            "regenerate with `dotnet run --project tools/ArtGen -- --out assets`; differing: " + string.Join(", ", differing));
    }

    [Fact]
    public void Check_ListsChangedMissingAndStaleFiles_AndFails()
    {
        // The test damages files, so it works on its own copy and leaves the fixture's folder
        // intact for the other tests.
        string copy = Path.Combine(Path.GetTempPath(), "artgen-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (string p in AssetComparer.GeneratedFilesOnDisk(_generated.Folder))
            {
                string target = Path.Combine(copy, p);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(Path.Combine(_generated.Folder, p), target);
            }
            var clean = new StringWriter();
            // The untouched copy must pass first; otherwise the errors reported later could not be
            // put down to the three changes below.
            Assert.Equal(0, Cli.Run(new[] { "--check", copy, "--font", RepoPaths.Font }, clean, clean));

            // One change for each kind of report: an edited file, a deleted one, and an extra one
            // that the generator does not make.
            File.AppendAllText(Path.Combine(copy, "atlas", "ui_items.dat"), "\nextra,0,0,0.1,0.1");
            File.Delete(Path.Combine(copy, "bitmapfont", "num_gold.json"));
            File.WriteAllText(Path.Combine(copy, "atlas", "old.dat"), "x,0,0,1,1");
            var errors = new StringWriter();

            int code = Cli.Run(new[] { "--check", copy, "--font", RepoPaths.Font }, new StringWriter(), errors);

            Assert.Equal(1, code);
            string report = errors.ToString();
            Assert.Contains("differs: atlas/ui_items.dat", report);
            Assert.Contains("missing: bitmapfont/num_gold.json", report);
            Assert.Contains("stale: atlas/old.dat", report);
        }
        finally
        {
            // The folder is missing if the copying failed early, and Directory.Delete would then
            // throw and hide the real failure.
            if (Directory.Exists(copy))
            {
                Directory.Delete(copy, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("--out")]
    [InlineData("--out a --check b")]
    [InlineData("--bogus x")]
    public void BadArguments_PrintUsage_AndExitWith2(string commandLine)
    {
        string[] args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var errors = new StringWriter();
        Assert.Equal(2, Cli.Run(args, new StringWriter(), errors));
        Assert.Contains("usage:", errors.ToString());
    }

    [Fact]
    public void MissingFontFile_IsReportedByPath()
    {
        var errors = new StringWriter();
        // The other arguments are valid, so the font path alone can cause the exit code 2.
        int code = Cli.Run(new[] { "--check", RepoPaths.Assets, "--font", "/nonexistent/font.ttf" }, new StringWriter(), errors);
        Assert.Equal(2, code);
        Assert.Contains("/nonexistent/font.ttf", errors.ToString());
    }
}
