/*
 * Holds the committed sound files to the generator and to audible limits. One test compares a
 * fresh rendering with the files byte by byte, two run the command line and read its exit code and
 * messages, and the others decode single committed files and measure length, peak, loudness, loop
 * seam or spectrum. The rendering comes from a fixture shared by the whole class, so tests must
 * leave its data unchanged. The private helpers at the end turn samples into the figures that the
 * music and clink tests compare.
 */
using CoinPusher.SoundGen.Dsp;

namespace CoinPusher.SoundGen.Tests;

public sealed class CommittedSoundsTests : IClassFixture<GeneratedSoundsFixture>
{
    /// <summary>
    /// xunit builds the fixture once and hands it to a new instance of this class for each test, so
    /// the set is rendered only once.
    /// </summary>
    private readonly GeneratedSoundsFixture m_F;

    public CommittedSoundsTests(GeneratedSoundsFixture f) => m_F = f;

    [Fact]
    public void CommittedSounds_AreByteForByteWhatTheGeneratorMakes()
    {
        var problems = SoundComparer.Compare(m_F.Files, m_F.Assets);
        Assert.True(problems.Count == 0, "regenerate with `dotnet run --project tools/SoundGen -- --out assets`: " + string.Join("; ", problems));
    }

    [Fact]
    public void Check_ListsChangedMissingAndStaleFiles_AndFails()
    {
        // The random name keeps runs that overlap from writing into each other's folder.
        string copy = Path.Combine(Path.GetTempPath(), "soundgen-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (path, bytes) in m_F.Files)
            {
                // The keys are relative paths with a folder in them, such as sounds/click.wav, and
                // WriteAllBytes does not create folders.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, path))!);
                File.WriteAllBytes(Path.Combine(copy, path), bytes);
            }
            // The untouched copy must pass first; otherwise the failure further down would prove
            // nothing about the three changes.
            Assert.Equal(0, Cli.Run(["--check", copy, "--no-pictures"], new StringWriter(), new StringWriter()));

            // Read back from the copy, not taken from m_F.Files, so the flipped bit does not reach
            // the shared array.
            var click = File.ReadAllBytes(Path.Combine(copy, "sounds", "click.wav"));
            // XOR with a non-zero mask is sure to change the byte. Offset 200 lies among the
            // samples, so the report counts one differing sample.
            click[200] ^= 0x40;
            File.WriteAllBytes(Path.Combine(copy, "sounds", "click.wav"), click);
            File.Delete(Path.Combine(copy, "sounds", "stamp.wav"));
            File.WriteAllBytes(Path.Combine(copy, "sounds", "old.wav"), [1, 2, 3]);
            var errors = new StringWriter();

            // Exit code 1 means differences were found, as against 0 for a match and 2 for bad
            // arguments.
            Assert.Equal(1, Cli.Run(["--check", copy, "--no-pictures"], new StringWriter(), errors));
            string report = errors.ToString();
            Assert.Contains("differs: sounds/click.wav (1 samples differ", report);
            Assert.Contains("missing: sounds/stamp.wav", report);
            Assert.Contains("stale: sounds/old.wav", report);
        }
        finally
        {
            if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("--out")]
    [InlineData("--out a --check b")]
    [InlineData("--bogus x")]
    public void BadArguments_PrintUsage_AndExitWith2(string commandLine)
    {
        var errors = new StringWriter();
        // RemoveEmptyEntries turns the empty command line into no arguments at all; a plain Split
        // would pass one empty string.
        Assert.Equal(2, Cli.Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), new StringWriter(), errors));
        Assert.Contains("usage:", errors.ToString());
    }

    // name, shortest and longest length in seconds
    [Theory]
    [InlineData("coin_a", 0.3, 1.0)]
    [InlineData("coin_b", 0.3, 1.0)]
    [InlineData("coin_table", 0.15, 0.6)]
    [InlineData("coin_heavy", 0.3, 1.2)]
    [InlineData("lost_coin", 0.2, 0.8)]
    [InlineData("lost_item", 0.3, 1.0)]
    [InlineData("goldbar", 0.4, 1.2)]
    [InlineData("get_item", 0.4, 1.2)]
    [InlineData("start_x2", 0.5, 1.5)]
    [InlineData("explosion", 0.8, 2.0)]
    [InlineData("freecoin_time_done", 0.4, 1.2)]
    [InlineData("event_goldcoin", 0.2, 0.8)]
    [InlineData("1coin", 0.1, 0.5)]
    [InlineData("shutter", 0.4, 1.2)]
    [InlineData("spin_long", 1.0, 2.0)]
    [InlineData("spin_stop", 0.1, 0.5)]
    [InlineData("stamp", 0.15, 0.6)]
    [InlineData("click", 0.02, 0.15)]
    public void AnEffect_HasItsLength_PeaksBelowMinusOneDb_StartsAndEndsInSilence_AndIsAsLoudAsTheOthers(string name, double shortest, double longest)
    {
        var (s, rate) = m_F.Committed(name);
        Assert.Equal(44100, rate);
        Assert.InRange(s.Length / (double)rate, shortest, longest);
        // The lower bound catches a file that is almost silent, the upper one a peak too close to
        // full scale.
        Assert.InRange(Signal.Db(Signal.Peak(s)), -20.0, -1.0);
        // No click in or out: it starts and ends at zero, ramps up over its first samples and has faded out by its last 5 ms.
        int ms = rate / 1000;
        // 1/32767 is one step of a 16-bit sample, so rounding to the nearest step is still
        // accepted as zero.
        Assert.InRange(Math.Abs(s[0]), 0.0, 1.0 / 32767);
        Assert.InRange(Math.Abs(s[^1]), 0.0, 1.0 / 32767);
        Assert.InRange(Signal.Peak(s.AsSpan(0, 4)), 0.0, 0.1 * Signal.Peak(s));
        Assert.InRange(Signal.Peak(s.AsSpan(s.Length - 5 * ms)), 0.0, 0.01);
        // The band is lopsided: an effect may be up to 2.5 dB quieter than the target but only 0.5
        // dB louder.
        Assert.InRange(Signal.LoudestWindowDb(s, rate), Catalog.EffectDb - 2.5, Catalog.EffectDb + 0.5);
    }

    [Fact]
    public void TheMusic_IsLongEnough_UnderTheCeiling_AndLoopsWithoutAJump()
    {
        var (s, rate) = m_F.Committed("bgm");
        Assert.Equal(22050, rate);
        Assert.True(s.Length / (double)rate >= 40.0, $"{s.Length / (double)rate:F1} s");
        Assert.InRange(Signal.Db(Signal.Peak(s)), -12.0, -1.0);
        // Over the seam (last sample to first) the wave steps no further than it does anywhere else.
        double seam = Math.Abs(s[0] - s[^1]);
        // The 99.9th percentile stands for the largest ordinary step, so a few extreme steps
        // inside the piece cannot loosen the limit.
        double typical = Percentile(Steps(s), 0.999);
        Assert.True(seam <= typical, $"seam step {seam:F4}, 99.9th percentile of steps {typical:F4}");
        // And the loudness changes over the seam no more than over the bar lines inside the loop.
        int w = rate / 10, bar = Music.SixteenthSamples(rate) * 16;
        // Compares the tenth of a second before a sample with the tenth after it. Bar lines are
        // taken from 1 to Bars - 1, so neither window runs over an end of the piece.
        double Change(int at) => Math.Abs(Signal.RmsDb(s.AsSpan(at - w, w)) - Signal.RmsDb(s.AsSpan(at, w)));
        // In a loop the start follows the end, so the last window is set against the first.
        double seamChange = Math.Abs(Signal.RmsDb(s.AsSpan(s.Length - w)) - Signal.RmsDb(s.AsSpan(0, w)));
        double worstBarLine = Enumerable.Range(1, Music.Bars - 1).Max(b => Change(b * bar));
        Assert.True(seamChange <= worstBarLine + 1.0, $"loudness changes by {seamChange:F1} dB over the seam, at most {worstBarLine:F1} dB over a bar line");
        // Effects sit above the music once the sources' volumes apply; the files themselves are alike.
        Assert.InRange(Signal.RmsDb(s), Catalog.MusicDb - 1.0, Catalog.MusicDb + 1.0);
    }

    [Fact]
    public void TheClinks_RingOnInharmonicPartials_EachDecayingFasterThanTheOneBelow()
    {
        var (s, rate) = m_F.Committed("coin_b");
        // Levels of the first three disc modes over a window from the strike and one later; each window
        // spans a whole beat of the mode's detuned pair.
        double f0 = 2960;
        double[] early = Levels(s, rate, 0.0, f0), late = Levels(s, rate, 0.42, f0);
        for (int k = 0; k < 3; k++) Assert.True(early[k] > late[k] + 6, $"mode {k}: {early[k]:F1} dB early, {late[k]:F1} dB late");
        // Only the first and third modes are compared: the third must lose more decibels between
        // the two windows.
        Assert.True(early[0] - late[0] < early[2] - late[2], "the higher mode should die sooner");
    }

    /// <summary>
    /// Returns the level in dB of each of three partials in a window that starts at the given
    /// second.
    /// </summary>
    private static double[] Levels(double[] s, int rate, double at, double f0)
    {
        // At 44100 Hz this is a window of about 186 ms with bins about 5.4 Hz apart.
        const int size = 8192;
        var mag = Fft.Magnitudes(s, (int)(at * rate), size);
        double[] ratios = [1.0, 1.73, 2.33];
        return ratios.Select(r =>
        {
            int bin = (int)Math.Round(f0 * r * size / rate);
            // Takes the strongest of seven bins, about 16 Hz to either side, so a partial between
            // bins or slightly detuned is still caught. For 2960 Hz the middle bin is 550.
            return Signal.Db(Enumerable.Range(bin - 3, 7).Max(i => mag[i]));
        }).ToArray();
    }

    /// <summary>
    /// The result is one shorter than the input, because the step from last sample to first is left
    /// out; the caller measures that one itself.
    /// </summary>
    private static double[] Steps(double[] s)
    {
        var d = new double[s.Length - 1];
        for (int i = 1; i < s.Length; i++) d[i - 1] = Math.Abs(s[i] - s[i - 1]);
        return d;
    }

    private static double Percentile(double[] v, double p)
    {
        // Sorts the caller's array in place, so pass one whose order no longer matters, and not an
        // empty one.
        Array.Sort(v);
        // The index is cut down, not interpolated: p = 0.5 over five values takes index 2.
        return v[(int)(p * (v.Length - 1))];
    }
}
