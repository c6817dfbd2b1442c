namespace CoinPusher.Window.Tests;

/// <summary>A run recorded in the window plays back to the same digests headless and in the window again.</summary>
public sealed class ReplayWindowTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "coinpusher-replay-window-" + Guid.NewGuid().ToString("N"));

    public ReplayWindowTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [SkippableFact]
    public void AWindowRecord_ReplaysHeadlessAndInTheWindow_ToEveryDigest()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        string script = Path.Combine(m_Folder, "taps.txt");
        // Drops over the table and a press of the shop key, which pauses the game for a while.
        File.WriteAllLines(script, ["tap 20 360 500", "tap 50 200 520", "tap 80 520 520", "key 120 S", "key 200 Escape", "tap 230 360 480"]);
        string record = Path.Combine(m_Folder, "run.rec");
        using (var run = new GameProcess("--scene", "game", "--frames", "300", "--msaa", "off", "--shadows", "off", "--input-script", script, "--record", record))
            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(90)) == 0, run.Transcript());
        Assert.True(File.Exists(record));

        using (var headless = new GameProcess("--replay", record, "--headless"))
        {
            Assert.True(headless.WaitForExit(TimeSpan.FromSeconds(60)) == 0, headless.Transcript());
            Assert.Contains("300 frames, 5 digests matched", headless.Transcript());
        }
        using (var window = new GameProcess("--replay", record, "--msaa", "off", "--shadows", "off"))
        {
            Assert.True(window.WaitForExit(TimeSpan.FromSeconds(90)) == 0, window.Transcript());
            Assert.Contains("300 frames, 5 digests matched", window.Transcript());
        }
    }
}
