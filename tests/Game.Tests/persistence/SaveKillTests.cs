using System.Diagnostics;
using Xunit.Abstractions;

namespace CoinPusher.Game.Tests;

/// <summary>
/// A process saving the whole game over and over is killed (SIGKILL) at random moments; a fresh
/// process then always finds one whole save, the last one finished or the one in flight.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output)
{
    // COINPUSHER_KILL_TRIALS raises the count for a long run.
    private static int Trials => int.TryParse(Environment.GetEnvironmentVariable("COINPUSHER_KILL_TRIALS"), out int n) && n > 0 ? n : 5;

    private static string RunnerPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string config = here.Parent?.Name ?? "Debug"; // .../bin/Debug/net10.0
        for (var d = here; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tests", "SaveRunner", "bin", config, "net10.0", "CoinPusher.SaveRunner.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("CoinPusher.SaveRunner.dll not found; build tests/SaveRunner first");
    }

    private static Process Start(string mode, string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = false, UseShellExecute = false };
        psi.ArgumentList.Add(RunnerPath());
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(dir);
        return Process.Start(psi) ?? throw new InvalidOperationException("the runner did not start");
    }

    [Fact]
    public void KilledWhileSaving_TheNextStartFindsAWholeSave()
    {
        var r = new System.Random(1224);
        var found = new List<string>();
        for (int trial = 0; trial < Trials; trial++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "coinpusher-kill-" + Guid.NewGuid().ToString("N"));
            try
            {
                int last = 0;
                using (var saver = Start("save", dir))
                try
                {
                    // The first save ends the start-up; the kill then falls anywhere in the loop.
                    // A runner that fails ends, and the read then ends too. The picture loader has its say first.
                    string? first;
                    do first = saver.StandardOutput.ReadLine();
                    while (first is not null && !first.StartsWith("saved ", StringComparison.Ordinal));
                    Assert.Equal("saved 1", first);
                    Thread.Sleep(r.Next(0, 700));
                    saver.Kill();
                    // What it printed before it died is still in the pipe.
                    foreach (var line in saver.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                        if (line.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(line["saved ".Length..]);
                    saver.WaitForExit();
                    last = Math.Max(last, 1);
                }
                finally
                {
                    // A failed check must not leave the runner saving forever.
                    if (!saver.HasExited) saver.Kill();
                }
                using var checker = Start("check", dir);
                string result = checker.StandardOutput.ReadToEnd().Split('\n').Select(l => l.Trim())
                    .LastOrDefault(l => l.StartsWith("found", StringComparison.Ordinal) || l.StartsWith("mixed", StringComparison.Ordinal) || l == "empty") ?? "nothing";
                checker.WaitForExit();
                found.Add($"{last}->{result}");
                var parts = result.Split(' ');
                Assert.True(parts.Length == 3 && parts[0] == "found", $"trial {trial}: after save {last} the store holds: {result}");
                int g = int.Parse(parts[1]);
                // The last save printed, or the next one if it reached the disk before the kill.
                Assert.InRange(g, last, last + 1);
                Assert.Equal(U_SaveGame.m_Max.ToString(), parts[2]);
            }
            finally
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
            }
        }
        output.WriteLine($"{Trials} kills (last printed save -> what the next start found): {string.Join(", ", found)}");
    }
}
