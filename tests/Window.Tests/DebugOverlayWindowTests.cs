using CoinPusher.Game;

namespace CoinPusher.Window.Tests;

/// <summary>The play scene's debug overlay in the real executable: clicks open its panel and replay a merge case.</summary>
public sealed class DebugOverlayWindowTests
{
    [SkippableFact]
    public void ClicksOnTheSaveTestPanel_ReplayAMergeCase_AndTheSaveEndsMerged()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-debugmenu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // SAVE TEST at the right of the row 250 pixels down, then the third row of its panel
            // (local 10 EXP against the cloud's 15): the panel draws Korean labels, so the second font is baked.
            string script = Path.Combine(dir, "taps.txt");
            File.WriteAllLines(script, ["tap 20 660 289 3", "tap 40 360 527 3"]);
            using (var game = GameProcess.InFolder(dir, "--msaa", "off", "--shadows", "off", "--window", "720x1280", "--scene", "game", "--debug",
                       "--frames", "150", "--input-script", script))
            {
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
                string log = game.Log();
                Assert.True(log.Contains("Sync Cloud(TestID) : Local(10) remove : Cloud(15) use", StringComparison.Ordinal), game.Transcript());
                Assert.True(log.Contains(U_TestGameMenu.LoadGameLine, StringComparison.Ordinal), game.Transcript());
            }
            using var host = new HeadlessHost(dataDir: dir);
            var ring = U_SaveGame.Ring();
            Assert.Equal("TestID", ring.GetString("GPGID"));
            Assert.True(ring.GetInt("EXP") >= 15, $"EXP {ring.GetInt("EXP")}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
