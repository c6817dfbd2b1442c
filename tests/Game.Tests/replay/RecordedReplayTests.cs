using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace CoinPusher.Game.Tests;

/// <summary>
/// Two minutes of recorded play (a trip to the menu and back half way, so a save and its reload lie
/// inside the record) played back by the real executable in a fresh process.
/// </summary>
public sealed partial class RecordedReplayTests(RecordedReplayTests.Records records, ITestOutputHelper output) : IClassFixture<RecordedReplayTests.Records>
{
    // The gold coin's EXP: a change shows at the first digest after the first gold coin is paid.
    private const string Tune = "game-tuning:probability.exps[0]=4";

    /// <summary>The same play recorded twice, as it is and with <see cref="Tune"/>, at once in two processes.</summary>
    public sealed class Records : IDisposable
    {
        public readonly string folder = Path.Combine(Path.GetTempPath(), "coinpusher-replays-" + Guid.NewGuid().ToString("N"));
        public string plain => Path.Combine(folder, "plain.rec");
        public string tuned => Path.Combine(folder, "tuned.rec");

        public Records()
        {
            Directory.CreateDirectory(folder);
            string tests = typeof(RecordedPlay).Assembly.Location;
            var a = Child.Start(["exec", tests, "record", plain, "120", "5"]);
            var b = Child.Start(["exec", tests, "record", tuned, "120", "5", Tune]);
            a.Finish(expectedCode: 0);
            b.Finish(expectedCode: 0);
        }

        public void Dispose()
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void TwoRecordedMinutes_WithASaveAndReload_ReplayInAFreshProcess_ToEveryRecordedDigest()
    {
        var (record, error) = ReplayRecord.Load(records.plain);
        Assert.True(record is not null, error);
        // The record holds the trip: table, menu, table again; and a digest for every second.
        var scenes = record!.digests.Select(d => d.scene).Where((s, i) => i == 0 || s != record.digests[i - 1].scene).ToList();
        Assert.Equal(["game", "menu", "game"], scenes);
        Assert.Equal([true, false], record.frames.Where(f => f.paused is not null).Select(f => f.paused!.Value));
        Assert.Equal(120, record.digests.Count);
        Assert.Contains(record.digests, d => d.values.Contains(("exp", 0)) is false);

        var run = Child.Start([App(), "--replay", records.plain, "--headless"]);
        string stdout = run.Finish(expectedCode: 0);
        output.WriteLine(stdout);
        Assert.Contains("7200 frames, 120 digests matched", stdout);
    }

    [Fact]
    public void AChangedTuningValue_OnPlayback_IsReportedAtTheFirstFrameItChanges()
    {
        var (plain, _) = ReplayRecord.Load(records.plain);
        var (tuned, _) = ReplayRecord.Load(records.tuned);
        // Where the two recorded runs first part is where the tuned playback must first be caught.
        int expected = -1;
        for (int i = 0; i < plain!.digests.Count && expected < 0; i++)
            if (plain.digests[i].Differences(tuned!.digests[i]).Count > 0) expected = plain.digests[i].frame;
        Assert.True(expected > 60, $"the tuned run should part from the plain one after its first second, not at frame {expected}");

        var run = Child.Start([App(), "--replay", records.plain, "--headless", "--tune", Tune]);
        run.Finish(expectedCode: 3);
        output.WriteLine(run.stderr);
        var m = Diverged().Match(run.stderr);
        Assert.True(m.Success, "no divergence line:\n" + run.stderr);
        Assert.Equal(expected, int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        // It names what differs: the EXP counter, recorded and now.
        Assert.Matches(@"exp \d+ recorded, \d+ now", m.Value);
    }

    [Fact]
    public void ARecordCutShort_EndsTheReplayWithOneLine_BeforeAnyFrame()
    {
        string cut = Path.Combine(records.folder, "cut.rec");
        var (record, _) = ReplayRecord.Load(records.plain);
        var text = new StringWriter();
        record!.Write(text);
        string whole = text.ToString();
        File.WriteAllText(cut, whole[..(whole.LastIndexOf('\n', whole.Length / 2) + 1)]);

        var run = Child.Start([App(), "--replay", cut, "--headless"]);
        run.Finish(expectedCode: 2);
        Assert.Contains($"the replay {cut}: the record has no end line: it was cut short", run.stderr);
    }

    [GeneratedRegex(@"diverged at frame (\d+) \([\d.]+ s\): .*")]
    private static partial Regex Diverged();

    // The App build beside this test build (same configuration), found from the repository root.
    private static string App()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string config = here.Parent?.Name ?? "Debug";
        for (var d = here; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "App", "bin", config, "net10.0", "CoinPusher.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("CoinPusher.dll not found; build src/App first");
    }

    private sealed class Child
    {
        private Process process = null!;
        private Task<string> stdoutTask = null!, stderrTask = null!;
        public string stderr = "";

        public static Child Start(string[] args)
        {
            var psi = new ProcessStartInfo(ReplayTests.DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            foreach (var a in args) psi.ArgumentList.Add(a);
            var c = new Child { process = Process.Start(psi)! };
            c.stdoutTask = c.process.StandardOutput.ReadToEndAsync();
            c.stderrTask = c.process.StandardError.ReadToEndAsync();
            return c;
        }

        public string Finish(int expectedCode)
        {
            using var p = process;
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the child process did not finish within two minutes");
            }
            stderr = stderrTask.Result;
            Assert.True(p.ExitCode == expectedCode, $"exit code {p.ExitCode}, expected {expectedCode}:\n{stderr}\n{stdoutTask.Result}");
            return stdoutTask.Result;
        }
    }
}
