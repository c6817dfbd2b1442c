using System.Diagnostics;

namespace CoinPusher.Engine.Tests.Core;

/// <summary>A child process saves the store in a loop and is killed at random moments; every start after it must find a whole save.</summary>
public sealed class PrefsKillTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void AProcessKilledMidSave_AlwaysLeavesTheLastSave_OrTheOneBefore()
    {
        // Set COINPUSHER_KILL_TRIALS for a longer run; the suite keeps it to a few seconds.
        int trials = int.TryParse(Environment.GetEnvironmentVariable("COINPUSHER_KILL_TRIALS"), out int n) ? n : 12;
        var report = RunKillTrials(Path.Combine(m_Host.dataDir, PlayerPrefs.FileName), trials, seed: 7);
        Assert.True(report.failures.Count == 0, string.Join("\n", report.failures));
        // Kills must land after some saves, or the test proves nothing.
        Assert.True(report.saves > trials, $"only {report.saves} saves in {trials} trials");
        Console.Error.WriteLine($"kill test: {trials} kills, {report.saves} saves, found the last save {report.last} times, the one in flight {report.inFlight}, the one before {report.before}");
    }

    private sealed record Report(List<string> failures)
    {
        public int saves, last, inFlight, before;
    }

    private static Report RunKillTrials(string file, int trials, int seed)
    {
        var report = new Report(new List<string>());
        var rng = new System.Random(seed);
        var errors = new List<string>();
        Debug.logMessageReceived += (t, m) => { if (t == LogType.Error) errors.Add(m); };
        string dll = typeof(Program).Assembly.Location;
        for (int trial = 0; trial < trials; trial++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("prefs-save-loop");
            psi.ArgumentList.Add(file);
            using var child = Process.Start(psi)!;
            string? first = child.StandardOutput.ReadLine();
            if (first is null || !first.StartsWith("ready ", StringComparison.Ordinal)) { report.failures.Add($"trial {trial}: the child did not start ({first})"); break; }
            int lastDone = int.Parse(first[6..]);
            Thread.Sleep(rng.Next(5, 80));
            child.Kill();
            // Everything the child wrote before it died is still in the pipe.
            for (string? line; (line = child.StandardOutput.ReadLine()) is not null;)
                if (line.StartsWith("saved ", StringComparison.Ordinal)) { lastDone = int.Parse(line[6..]); report.saves++; }
            child.WaitForExit();

            errors.Clear();
            PlayerPrefs.UseFile(file);
            int found = PlayerPrefs.GetInt("gen");
            if (PrefsSaveLoop.Check(found) is { } problem) report.failures.Add($"trial {trial}: {problem}");
            else if (found == lastDone) report.last++;
            else if (found == lastDone + 1) report.inFlight++; // renamed into place, killed before it could say so
            else if (found == lastDone - 1 && errors.Count == 1) report.before++;
            else report.failures.Add($"trial {trial}: found generation {found}, the last completed was {lastDone}");
        }
        return report;
    }
}
