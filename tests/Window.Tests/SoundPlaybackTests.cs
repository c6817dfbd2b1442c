using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace CoinPusher.Window.Tests;

/// <summary>The real executable heard through a private sound server: the music plays, and coins clink as they land.</summary>
public sealed class SoundPlaybackTests
{
    private const int Rate = 44100;
    // 50 ms windows.
    private const int Window = Rate / 20;
    private readonly ITestOutputHelper m_Out;

    public SoundPlaybackTests(ITestOutputHelper output) => m_Out = output;

    [SkippableFact]
    public void TheGameScene_PlaysTheMusic_AndClinksWhenTappedCoinsLand()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        using var pulse = PulseServer.Start();
        Skip.If(pulse.failure is not null, "no sound server: " + pulse.failure);

        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A stretch of music alone, then taps across the drop area.
            const int firstTap = 90;
            string script = Path.Combine(dir, "taps.txt");
            File.WriteAllLines(script, Enumerable.Range(0, 20).Select(i => $"tap {firstTap + i * 12} {160 + i * 14 % 420} {600 + i * 7 % 150}"));
            var psi = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "CoinPusher.dll"), "--scene", "game",
                                 "--msaa", "off", "--shadows", "off", "--seed", "3", "--data-dir", dir, "--input-script", script },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            pulse.Client(psi);
            pulse.StartRecording();
            using (var p = Process.Start(psi)!)
            {
                var output = new List<string>();
                p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
                p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                // Sound runs on the wall clock and frames run as fast as they can here, so the run is
                // timed, not counted: a few seconds of play, then the window is closed.
                bool exited = p.WaitForExit(6000);
                lock (output) Assert.False(exited, "the game ended early: " + string.Join("\n", output));
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            var rec = pulse.StopRecording();

            var windows = Analyse(rec);
            m_Out.WriteLine(Table(windows));
            int onset = windows.FindIndex(w => w.all > -60);
            int end = windows.FindLastIndex(w => w.all > -60);
            Assert.True(onset >= 0, "nothing was heard: " + Table(windows));
            var playing = windows.GetRange(onset, end - onset + 1);
            Assert.True(playing.Count >= 40, $"only {playing.Count * 50} ms of sound");

            // The music: its bass and kick (below 300 Hz) under nearly all of the run.
            double withBass = playing.Count(w => w.low > -55) / (double)playing.Count;
            Assert.True(withBass >= 0.8, $"bass in {withBass:P0} of the run\n" + Table(windows));

            // The clinks: the coins' upper modes (above 9 kHz, where the music, low-passed, has almost
            // nothing) rise well above the music's own level there (its quietest tenth: the moments
            // between landings) as the starting and the tapped coins land.
            var band = playing.Select(w => w.high).Order().ToList();
            double quiet = band[band.Count / 10];
            double loudest = band[^1];
            Assert.True(loudest >= quiet + 15 && loudest > -60,
                $"clink band at most {loudest:F1} dB, music alone {quiet:F1} dB\n" + Table(windows));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private readonly record struct Level(double all, double low, double high);

    /// <summary>Per window: the whole level, the band below 300 Hz and the band above 9 kHz, in dBFS.</summary>
    private static List<Level> Analyse(float[] s)
    {
        var low = Filtered(s, highPass: false, 300);
        var high = Filtered(s, highPass: true, 9000);
        var list = new List<Level>();
        for (int at = 0; at + Window <= s.Length; at += Window)
            list.Add(new Level(Db(s, at), Db(low, at), Db(high, at)));
        return list;
    }

    private static double Db(float[] s, int at)
    {
        double sum = 0;
        for (int i = at; i < at + Window; i++) sum += s[i] * (double)s[i];
        return 10 * Math.Log10(sum / Window + 1e-15);
    }

    /// <summary>Three second-order sections in a row: steep enough to keep the bands apart.</summary>
    private static float[] Filtered(float[] s, bool highPass, double hz)
    {
        var y = (float[])s.Clone();
        double w = 2 * Math.PI * hz / Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * 0.707);
        double a0 = 1 + alpha, b0 = (highPass ? 1 + cos : 1 - cos) / 2 / a0, b1 = (highPass ? -(1 + cos) : 1 - cos) / a0, b2 = b0;
        double a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        for (int pass = 0; pass < 3; pass++)
        {
            double z1 = 0, z2 = 0;
            for (int i = 0; i < y.Length; i++)
            {
                double x = y[i], o = b0 * x + z1;
                z1 = b1 * x - a1 * o + z2;
                z2 = b2 * x - a2 * o;
                y[i] = (float)o;
            }
        }
        return y;
    }

    private static string Table(List<Level> windows)
    {
        var sb = new StringBuilder("  t(s)   all   <300  >9k\n");
        for (int i = 0; i < windows.Count; i++)
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,6:F2} {1,6:F1} {2,6:F1} {3,6:F1}", i * 0.05, windows[i].all, windows[i].low, windows[i].high));
        return sb.ToString();
    }
}
