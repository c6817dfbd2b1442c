/*
 * Starts this test assembly twice as child processes in its replay mode, with the same length and
 * seed, and compares what the two print. Start launches a child and begins reading its output, and
 * Finish waits for it, checks its exit code and returns the text. Both children must be started
 * before either is finished, or they would run one after the other. DotnetHost picks the program
 * that runs them and also serves the recorded replay tests.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace CoinPusher.Game.Tests;

/// <summary>Runs repeat: the same seed and the same taps give the same game in two separate processes.</summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    [Fact]
    public void TheSameScriptedMinutes_InTwoProcesses_GiveEveryTotalAndEveryPoseBitForBit()
    {
        const string seconds = "120", seed = "3";
        // Both at once: the two runs share nothing but the machine.
        var first = Start(seconds, seed);
        var second = Start(seconds, seed);
        string a = Finish(first), b = Finish(second);

        string[] la = a.Split('\n'), lb = b.Split('\n');
        // Sixteen lines take in the summary: 120 s give 12 pose digests, one per 10 s, then come
        // the coins, awards, earned and plate lines.
        output.WriteLine(string.Join("\n", la.Take(16)));
        // Two empty outputs would compare equal, so the totals and at least one coin's pose must
        // be there.
        Assert.Contains(la, l => l.StartsWith("coins ", StringComparison.Ordinal));
        Assert.Contains(la, l => l.StartsWith("coin_", StringComparison.Ordinal));
        for (int i = 0; i < Math.Min(la.Length, lb.Length); i++)
            Assert.True(la[i] == lb[i], $"line {i + 1} differs:\n  {la[i]}\n  {lb[i]}");
        // The loop stops at the shorter output, so a run that only printed extra lines at the end
        // is caught here.
        Assert.Equal(la.Length, lb.Length);
    }

    private static (Process process, Task<string> stdout, Task<string> stderr) Start(string seconds, string seed)
    {
        string assembly = typeof(TableReplay).Assembly.Location;
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        foreach (var arg in new[] { "exec", assembly, "replay", seconds, seed }) psi.ArgumentList.Add(arg);
        var p = Process.Start(psi)!;
        // Reading starts before anyone waits for the exit: a child that fills an unread pipe would
        // block and never end.
        return (p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    private static string Finish((Process process, Task<string> stdout, Task<string> stderr) run)
    {
        using var p = run.process;
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the replay did not finish within two minutes");
        }
        Assert.True(p.ExitCode == 0, $"the replay exited with {p.ExitCode}: {run.stderr.Result}");
        return run.stdout.Result.Replace("\r\n", "\n", StringComparison.Ordinal);
    }

    // The dotnet host that runs this test (the SDK names it for its child processes).
    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
