/*
 * Holds the result of one generator run for the tests that share it. The constructor does not
 * judge the exit code; it keeps it with the combined output, so a test can assert on it and show
 * the log.
 */
namespace CoinPusher.ArtGen.Tests;

/// <summary>Runs the generator once into a temporary folder, the way a developer would.</summary>
public sealed class GeneratedAssetsFixture : IDisposable
{
    public GeneratedAssetsFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "artgen-tests-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var errors = new StringWriter();
        ExitCode = Cli.Run(new[] { "--out", Folder, "--font", RepoPaths.Font }, output, errors);
        Log = output.ToString() + errors.ToString();
    }

    public string Folder { get; }

    public int ExitCode { get; }

    public string Log { get; }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
