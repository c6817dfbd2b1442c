/*
 * Tests the text format of ReplayRecord and the comparison of two StateDigests. Sample builds a
 * filled record and Text renders it; the tests read that text back, spoil it with one bad line, or
 * feed in short foreign texts. Read and Load return a record and an error, and the tests expect
 * one of the two to be null.
 */
namespace CoinPusher.Engine.Tests;

public sealed class ReplayRecordTests
{
    private static ReplayRecord Sample()
    {
        var r = new ReplayRecord
        {
            build = "1.0.0+abc",
            seed = 42,
            clockStart = new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc),
            localOffset = TimeSpan.FromMinutes(90),
            scene = "game",
            width = 640,
            height = 1100,
            endFrame = 120,
        };
        r.options["debug"] = "1";
        r.tunes.Add("game-tuning:newGame.coins=7");
        // The bytes 0 and 255 check that the encoding carries binary data and not just text.
        r.files["prefs.json"] = [1, 2, 3, 0, 255];
        r.files["cloud/android/p1/slot/dev.dat"] = [9];
        r.frames.Add(new ReplayRecord.Frame { number = 1, delta = 1.0 / 60, input = "1.5 2.25 1 100 0 -1 k Escape,Space t 3:4:5" });
        // The number jumps from 1 to 61 and other fields are filled than in the first frame, so
        // the format has to cope with gaps and with absent parts.
        r.frames.Add(new ReplayRecord.Frame { number = 61, size = (800, 600), paused = true });
        var d = new StateDigest { frame = 60, scene = "game" };
        d.values.Add(("coins", 100));
        // The six whole numbers are place in thousandths, then motion in hundredths: the
        // Differences test shows 1 as 0.001 and 4 as 0.04.
        d.bodies.Add(new StateDigest.Body("coin_1#0", 1, -2, 3, 4, -5, 6));
        r.digests.Add(d);
        return r;
    }

    private static string Text(ReplayRecord r)
    {
        var w = new StringWriter();
        r.Write(w);
        return w.ToString();
    }

    [Fact]
    public void ARecord_ReadsBackAsItWasWritten_FileAndGzip()
    {
        var r = Sample();
        var (back, error) = ReplayRecord.Read(new StringReader(Text(r)));
        Assert.Null(error);
        // Equal text stands in for equality of the records; the two assertions below compare the
        // start time and one file's bytes directly.
        Assert.Equal(Text(r), Text(back!));
        Assert.Equal(r.clockStart, back!.clockStart);
        Assert.Equal(r.files["prefs.json"], back.files["prefs.json"]);

        // The GUID keeps parallel runs off each other's file, and the finally block deletes it
        // even when an assertion throws.
        string path = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.rec");
        try
        {
            r.Save(path);
            var (loaded, loadError) = ReplayRecord.Load(path);
            Assert.Null(loadError);
            Assert.Equal(Text(r), Text(loaded!));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("file ../prefs.json AQID", "malformed")]          // would write outside the replay's folder
    [InlineData("file /etc/prefs.json AQID", "malformed")]
    [InlineData("file prefs.json not*base64", "malformed")]
    [InlineData("f 1 dt -1", "malformed")]
    [InlineData("f 1 dt NaN", "malformed")]
    [InlineData("f 1 in 1 2 1 1x0 0 0", "malformed")]
    [InlineData("f 1 in 1 2 1 100 0 0 k NoSuchKey", "malformed")]
    [InlineData("o coin#0 1 2 3", "malformed")]                   // a body line outside a digest
    [InlineData("surprise", "malformed")]
    public void AMalformedLine_IsNamedWithItsNumber(string line, string expected)
    {
        string text = Text(Sample()).Replace("scene game\n", "scene game\n" + line + "\n", StringComparison.Ordinal);
        var (record, error) = ReplayRecord.Read(new StringReader(text));
        Assert.Null(record);
        Assert.Contains("line 6 is " + expected, error);
    }

    /// <summary>
    /// The rows differ in what is wrong: the header's wording, its format number, and a good header
    /// with no end line after it.
    /// </summary>
    [Theory]
    [InlineData("CoinPusher replay 1\n", "not a replay record")]
    [InlineData("coinpusher-replay 2\nend 1\n", "not a replay record of format 1")]
    [InlineData("coinpusher-replay 1\nseed 1\n", "cut short")]
    public void AForeignOrCutRecord_IsRefused(string text, string expected)
    {
        var (record, error) = ReplayRecord.Read(new StringReader(text));
        Assert.Null(record);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Differences_NameTheCountersAndBodiesThatDiffer_AndThoseMissingOrNew()
    {
        var recorded = Sample().digests[0];
        var now = new StateDigest { frame = 60, scene = "game" };
        now.values.Add(("coins", 99));
        now.bodies.Add(new StateDigest.Body("coin_1#0", 1, -2, 3, 4, -5, 7));
        now.bodies.Add(new StateDigest.Body("gem#0", 0, 0, 0, 0, 0, 0));
        var d = recorded.Differences(now);
        // One counter off by one, one body off in its last component and one body unknown to the
        // record make three entries, in that order.
        Assert.Equal(3, d.Count);
        Assert.Equal("coins 100 recorded, 99 now", d[0]);
        Assert.Equal("coin_1#0 at (0.001, -0.002, 0.003) moving (0.04, -0.05, 0.06) recorded, at (0.001, -0.002, 0.003) moving (0.04, -0.05, 0.07) now", d[1]);
        Assert.StartsWith("gem#0 at", d[2]);
        Assert.EndsWith("now, not in the record", d[2]);
        Assert.Empty(recorded.Differences(recorded));
    }
}
