using System.Diagnostics;

namespace CoinPusher.Window.Tests;

/// <summary>The real executable in a window: the "game" scene played with scripted clicks.</summary>
public sealed class GameWindowTests
{
    [SkippableFact]
    public void TheGameScene_PlaysWithScriptedClicks_AndShowsGoldCoinsOnTheTable()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string script = Path.Combine(dir, "taps.txt"), shot = Path.Combine(dir, "game.png");
            // Clicks across the drop area, in window pixels from the top left.
            // A new game opens on the daily-bonus card: its OK (window 360, 1045) closes it once today's stamp has paid.
            File.WriteAllLines(script, Enumerable.Range(0, 30).Select(i => $"tap {20 + i * 12} {160 + i * 14 % 420} {600 + i * 7 % 150}")
                .Concat(["tap 300 360 1045 3", "tap 330 360 1045 3"]));
            string exe = Path.Combine(AppContext.BaseDirectory, "CoinPusher.dll");
            var psi = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { exe, "--scene", "game", "--frames", "420", "--screenshot", shot, "--msaa", "off", "--seed", "3",
                                 "--data-dir", dir, "--input-script", script },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(psi)!;
            string err = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(120_000), "the game did not exit");
            Assert.True(p.ExitCode == 0, err);

            // The headless host brings the picture decoder.
            using var host = new HeadlessHost();
            var tex = Texture2D.LoadFromFile(shot);
            Assert.NotNull(tex);
            // Gold on the table: a warm, bright colour over a good share of the table's part of the picture.
            int gold = 0, samples = 0;
            for (int y = tex!.height * 3 / 10; y < tex.height * 7 / 10; y += 4)
            {
                for (int x = 0; x < tex.width; x += 4)
                {
                    var c = tex.GetPixel(x, y);
                    samples++;
                    if (c.r > 0.55f && c.g > 0.4f && c.b < 0.35f && c.r > c.b * 1.8f) gold++;
                }
            }
            Assert.InRange(gold / (double)samples, 0.08, 1.0);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
