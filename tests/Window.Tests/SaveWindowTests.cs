/*
 * Checks that the game saves its table when it is ended from outside, by the window's close button
 * or by SIGTERM. Each test runs the real game on its own temporary data folder, ends it, requires
 * exit code 0 and a "SAVED LOCAL" log line, and then reads the saved objects back through Table.
 * The close-button test also starts the game a second time on that folder and compares the two
 * tables.
 */
using System.Diagnostics;
using CoinPusher.Game;
using CoinPusher.Toolkit;

namespace CoinPusher.Window.Tests;

/// <summary>The window's close button keeps the game: the next start finds the table as it was.</summary>
public sealed class SaveWindowTests
{
    private static readonly string[] s_Quick = ["--msaa", "off", "--shadows", "off", "--seed", "5"];

    /// <summary>
    /// Reads the saved objects from a data folder by opening a headless host on it. Call it only
    /// after the game has exited, so the save is complete.
    /// </summary>
    private static List<(int kind, Vector3 p)> Table(string dir)
    {
        using var host = new HeadlessHost(dataDir: dir);
        var ring = U_SaveGame.Ring();
        var list = new List<(int, Vector3)>();
        // Entries are numbered from 0 without gaps: the first missing C1_ key ends the list, as
        // does m_Max.
        for (int n = 0; n < U_SaveGame.m_Max && ring.HasKey("C1_" + n); n++)
        {
            U_SaveGame.ToVector3(out var p, ring.GetString("C2_" + n));
            list.Add((ring.GetInt("C1_" + n, -1), p));
        }
        return list;
    }

    [SkippableFact]
    public void TheCloseButton_SavesTheTable_AndTheNextStartLaysItOutAgain()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-close-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var game = GameProcess.InFolder(dir, [.. s_Quick, "--scene", "game", "--debug"]))
            {
                Assert.True(game.WaitForLog("U_SaveGame Start", TimeSpan.FromSeconds(60)), game.Transcript());
                string window = Xdotool.WindowOf(game, wait: true);
                Assert.True(window.Length > 0, "the game's window was not found\n" + game.Transcript());
                // A new game opens on the daily-bonus card: its OK closes it once today's stamp has paid.
                Assert.True(game.WaitForLog("U_Popup_DailyBonus: day 1", TimeSpan.FromSeconds(20)), game.Transcript());
                Thread.Sleep(3000);
                Xdotool.Click(360, 1045, 1500);
                // Spreads 20 clicks over x 180 to 539 and y 620 to 739. The remainder wraps the
                // steps: click 11 lands at x 180 + 209 = 389 and y 620 + 121 % 120 = 621.
                for (int i = 0; i < 20; i++) Xdotool.Click(180 + i * 19 % 360, 620 + i * 11 % 120, 150);
                // Long enough for the coins to land.
                Thread.Sleep(5000);
                Assert.True(WindowCloser.RequestClose(ulong.Parse(window)), "no display to send the close to");
                // Exit code 0 shows that the game shut down by itself; a killed process would
                // report another code.
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
                Assert.True(game.Log().Contains("SAVED LOCAL", StringComparison.Ordinal), game.Transcript());
            }
            var before = Table(dir);
            // A fresh table holds 25 coins, so more than 25 proves that clicks added some.
            Assert.True(before.Count > 25, $"only {before.Count} objects saved: the taps did not drop coins");

            // A short second run: it restores the table and saves it again as it ends.
            using (var game = GameProcess.InFolder(dir, [.. s_Quick, "--scene", "game", "--frames", "12"]))
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
            var after = Table(dir);
            // Sorting compares how many objects of each kind there are, whatever order they were
            // saved in.
            Assert.Equal(before.Select(o => o.kind).Order(), after.Select(o => o.kind).Order());
            // Resting objects stay put; the few the plate touches move a little.
            int still = before.Count(b => after.Any(a => a.kind == b.kind && Vector3.Distance(a.p, b.p) < 0.3f));
            // Integer arithmetic rounds the limit down: with 31 objects, 248 / 10 asks for 24
            // still in place.
            Assert.True(still >= before.Count * 8 / 10, $"{still} of {before.Count} objects are where they were saved");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void EndedBySigterm_TheGameSavesBeforeItGoes()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-term-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var game = GameProcess.InFolder(dir, [.. s_Quick, "--scene", "game", "--debug"]))
            {
                Assert.True(game.WaitForLog("U_SaveGame Start", TimeSpan.FromSeconds(60)), game.Transcript());
                Thread.Sleep(2000);
                // Process.Kill would send SIGKILL, which a program cannot catch, so the kill
                // command delivers SIGTERM instead.
                using (var kill = Process.Start("kill", ["-TERM", game.processId.ToString()])) kill.WaitForExit();
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
                Assert.True(game.Log().Contains("SAVED LOCAL", StringComparison.Ordinal), game.Transcript());
            }
            // The first start's 25 coins, kept.
            Assert.Equal(25, Table(dir).Count);
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
