/*
 * Holds a recorded run in memory and turns it into line-oriented text and back. ReplayRecorder
 * fills the lists as the game plays and then calls Save, which passes a gzip stream to Write; Load
 * undoes the compression and hands the text to Read. Each line starts with a keyword, so a keyword
 * added in Write needs its case in Read, which refuses unknown ones. Frames and digests are both
 * kept in ascending frame order, and writing and reading depend on that. Read returns either a
 * record or an error text, never both.
 */
using System.Globalization;
using System.IO.Compression;

namespace CoinPusher.Engine;

/// <summary>
/// A recorded run: how it started (build, seed, wall clock, scene, options, the data folder's store
/// files), what each frame was given (its real delta, input, window size, pause changes) and the
/// state digest of every second. Kept as line-oriented text, gzip-compressed; plain text reads too.
/// </summary>
public sealed class ReplayRecord
{
    public const string Magic = "coinpusher-replay";
    /// <summary>
    /// Read compares the whole header line with this number in it, so raising it makes records
    /// written under the old number unreadable.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>What changed at the start of one frame; unchanged parts are null.</summary>
    public sealed class Frame
    {
        /// <summary>
        /// Counted from 1, as Read refuses anything lower. The recorder notes delta, size and pause
        /// under Time.frameCount + 1 before the frame runs, and input under Time.frameCount during
        /// it, so both land on the same number.
        /// </summary>
        public int number;
        public double? delta;
        public string? input;
        public (int width, int height)? size;
        public bool? paused;
    }

    public string build = "";
    public int seed;
    /// <summary>Wall clock (UTC) when the run started; the device clock follows it plus the run's real time.</summary>
    public DateTime clockStart;
    /// <summary>The device's offset from UTC then, so local dates (the daily bonus) fall the same.</summary>
    public TimeSpan localOffset;
    public string scene = "menu";
    /// <summary>Run options that change the game (debug, time scale, platform, offline, safe area, tuning), by name.</summary>
    public readonly SortedDictionary<string, string> options = new(StringComparer.Ordinal);
    /// <summary>
    /// A list rather than a dictionary, so order and repeats survive a round trip.
    /// </summary>
    public readonly List<string> tunes = new();
    /// <summary>
    /// The size the run starts at; later changes are in Frame.size.
    /// </summary>
    public int width = 720, height = 1280;
    /// <summary>Store files of the data folder at the start, by path relative to it ('/' separated).</summary>
    public readonly SortedDictionary<string, byte[]> files = new(StringComparer.Ordinal);
    /// <summary>
    /// Sparse: a frame in which nothing changed has no entry. With a steady delta of 1/60 and no
    /// new input, frame 1 holds the delta and the following frames are absent.
    /// </summary>
    public readonly List<Frame> frames = new();
    public readonly List<StateDigest> digests = new();
    /// <summary>The last frame the run played.</summary>
    public int endFrame;

    public void Save(string path)
    {
        // The full path is taken first so that a bare file name still yields a directory to
        // create.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        // The writer, the gzip stream and the file are closed in that order at the end of this
        // block, which flushes the last text and the gzip trailer before the move below.
        using (var file = File.Create(tmp))
        using (var gz = new GZipStream(file, CompressionLevel.Optimal))
        using (var w = new StreamWriter(gz) { NewLine = "\n" })
            Write(w);
        // Only a completely written file takes the final name, so a failure while writing leaves
        // an earlier record at that path as it was.
        File.Move(tmp, path, overwrite: true);
    }

    public void Write(TextWriter w)
    {
        // Numbers go out in the invariant culture, or a system with decimal commas would write
        // deltas that Read cannot parse.
        var ci = CultureInfo.InvariantCulture;
        w.WriteLine($"{Magic} {FormatVersion}");
        w.WriteLine($"build {build}");
        w.WriteLine(string.Create(ci, $"seed {seed}"));
        w.WriteLine($"clock {clockStart.ToString("O", ci)} {localOffset.TotalMinutes.ToString(ci)}");
        w.WriteLine($"scene {scene}");
        foreach (var (k, v) in options) w.WriteLine($"option {k} {v}");
        foreach (var t in tunes) w.WriteLine($"tune {t}");
        w.WriteLine(string.Create(ci, $"screen {width} {height}"));
        foreach (var (name, bytes) in files) w.WriteLine($"file {name} {Convert.ToBase64String(bytes)}");
        // Index of the next digest to write; it only moves forward, merging the two ordered lists.
        // With digests at 60 and 120 and changes at frames 60 and 61, digest 60 lands after the
        // changes of 60 and before those of 61.
        int d = 0;
        foreach (var f in frames)
        {
            // Digests taken before this frame's changes come first, so the file reads in frame order.
            while (d < digests.Count && digests[d].frame < f.number) digests[d++].Write(w);
            string n = f.number.ToString(ci);
            // "R" gives text that parses back to the identical double; a rounded delta would let
            // the replayed run drift from the recorded one.
            if (f.delta is double dt) w.WriteLine($"f {n} dt {dt.ToString("R", ci)}");
            if (f.size is var (sw, sh)) w.WriteLine(string.Create(ci, $"f {n} size {sw} {sh}"));
            if (f.paused is bool p) w.WriteLine($"f {n} pause {(p ? 1 : 0)}");
            if (f.input is { } input) w.WriteLine($"f {n} in {input}");
        }
        while (d < digests.Count) digests[d++].Write(w);
        w.WriteLine(string.Create(ci, $"end {endFrame}"));
    }

    /// <summary>Reads a record; a file that cannot be read or is not a whole record gives an error text instead.</summary>
    public static (ReplayRecord? record, string? error) Load(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            int b0 = file.ReadByte(), b1 = file.ReadByte();
            file.Position = 0;
            // 1f 8b are the first two bytes of every gzip stream. ReadByte gives -1 at the end of
            // the file, so an empty or one-byte file is taken as plain text and fails on the
            // header check.
            Stream s = b0 == 0x1f && b1 == 0x8b ? new GZipStream(file, CompressionMode.Decompress) : file;
            using var r = new StreamReader(s);
            var (record, error) = Read(r);
            return (record, error is null ? null : $"the replay {path}: {error}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            return (null, $"the replay {path} cannot be read: {e.Message}");
        }
    }

    public static (ReplayRecord? record, string? error) Read(TextReader r)
    {
        var ci = CultureInfo.InvariantCulture;
        var rec = new ReplayRecord();
        int n = 0;
        string? line = r.ReadLine();
        n++;
        if (line is null || line != $"{Magic} {FormatVersion}")
            return (null, $"line 1: not a replay record of format {FormatVersion} (\"{Magic} {FormatVersion}\")");
        Frame? last = null;
        StateDigest? digest = null;
        bool ended = false;
        while ((line = r.ReadLine()) is not null)
        {
            n++;
            if (line.Length == 0) continue;
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            bool ok = true;
            switch (p[0])
            {
                // Cut from the raw line, not from the split parts, so spaces within the build text
                // are kept.
                case "build": rec.build = line.Length > 6 ? line[6..] : ""; break;
                case "seed": ok = p.Length == 2 && int.TryParse(p[1], NumberStyles.Integer, ci, out rec.seed); break;
                case "clock":
                    ok = p.Length == 3 && DateTime.TryParse(p[1], ci, DateTimeStyles.RoundtripKind, out rec.clockStart)
                        && double.TryParse(p[2], NumberStyles.Float, ci, out double minutes);
                    if (ok)
                    {
                        // The "O" text of a UTC time ends in Z and passes through unchanged; a
                        // time written with an offset is converted to UTC here.
                        rec.clockStart = rec.clockStart.ToUniversalTime();
                        rec.localOffset = TimeSpan.FromMinutes(double.Parse(p[2], ci));
                    }
                    break;
                case "scene": ok = p.Length == 2; if (ok) rec.scene = p[1]; break;
                // The value may contain spaces, so it is everything after the name: for "option a
                // b c" the cut is at 6 + 1 + 2 = 9, giving "b c".
                case "option": ok = p.Length >= 3; if (ok) rec.options[p[1]] = line[(p[0].Length + p[1].Length + 2)..]; break;
                case "tune": ok = p.Length == 2; if (ok) rec.tunes.Add(p[1]); break;
                case "screen": ok = p.Length == 3 && int.TryParse(p[1], NumberStyles.Integer, ci, out rec.width) && int.TryParse(p[2], NumberStyles.Integer, ci, out rec.height); break;
                case "file":
                    ok = p.Length == 3 && SafeRelative(p[1]);
                    if (ok)
                    {
                        // Caught here because Load does not handle FormatException; this way bad
                        // base64 is reported with its line number.
                        try { rec.files[p[1]] = Convert.FromBase64String(p[2]); }
                        catch (FormatException) { ok = false; }
                    }
                    break;
                case "f":
                    // Numbers may repeat but not go back, which keeps the list ascending.
                    ok = p.Length >= 3 && int.TryParse(p[1], NumberStyles.Integer, ci, out int fn) && fn >= 1 && (last is null || fn >= last.number);
                    if (!ok) break;
                    // Parsed again because the compiler does not count fn as assigned after the &&
                    // chain; the other repeated parses below have the same reason.
                    fn = int.Parse(p[1], ci);
                    // Lines with the same number fill one Frame, so "f 5 dt ..." followed by "f 5
                    // in ..." adds a single entry.
                    if (last is null || last.number != fn) rec.frames.Add(last = new Frame { number = fn });
                    switch (p[2])
                    {
                        case "dt":
                            ok = p.Length == 4 && double.TryParse(p[3], NumberStyles.Float, ci, out double dt) && dt >= 0 && double.IsFinite(dt);
                            if (ok) last.delta = double.Parse(p[3], ci);
                            break;
                        case "size":
                            ok = p.Length == 5 && int.TryParse(p[3], NumberStyles.Integer, ci, out int sw) && int.TryParse(p[4], NumberStyles.Integer, ci, out int sh) && sw > 0 && sh > 0;
                            if (ok) last.size = (int.Parse(p[3], ci), int.Parse(p[4], ci));
                            break;
                        case "pause":
                            ok = p.Length == 4 && p[3] is "0" or "1";
                            if (ok) last.paused = p[3] == "1";
                            break;
                        case "in":
                            string input = line[(line.IndexOf(" in ", StringComparison.Ordinal) + 4)..];
                            // Parsed into a throwaway InputFrame just to check it; the record
                            // keeps the text itself.
                            ok = InputFrameText.TryRead(input, new InputFrame());
                            if (ok) last.input = input;
                            break;
                        default: ok = false; break;
                    }
                    break;
                case "d":
                    ok = p.Length == 3 && int.TryParse(p[1], NumberStyles.Integer, ci, out int df) && df >= 1;
                    // Becomes the digest that the "c" and "o" lines after it add to. "-" stands
                    // for an empty scene name, which splitting on spaces would otherwise drop.
                    if (ok) rec.digests.Add(digest = new StateDigest { frame = int.Parse(p[1], ci), scene = p[2] == "-" ? "" : p[2] });
                    break;
                case "c":
                case "o":
                    ok = digest is not null && digest.TryReadLine(p);
                    break;
                case "end":
                    ok = p.Length == 2 && int.TryParse(p[1], NumberStyles.Integer, ci, out rec.endFrame);
                    ended = ok;
                    break;
                default: ok = false; break;
            }
            if (!ok) return (null, $"line {n} is malformed: {Cut(line)}");
        }
        // Write puts the end line last, so text cut off between two well-formed lines is still
        // noticed.
        if (!ended) return (null, "the record has no end line: it was cut short");
        return (rec, null);
    }

    // A store file's name may not leave the data folder it is restored into.
    private static bool SafeRelative(string name)
    {
        // With the loop below, "cloud/a.json" passes, while "/a", "c:a", "a//b" and
        // "cloud/../../a" are refused.
        if (name.Length == 0 || name.Contains('\\') || name.StartsWith('/') || name.Contains(':')) return false;
        foreach (var part in name.Split('/'))
            if (part is "" or "." or "..") return false;
        return true;
    }

    /// <summary>
    /// Keeps error texts short, since a "file" line can hold megabytes of base64.
    /// </summary>
    private static string Cut(string s) => s.Length <= 80 ? s : s[..80] + "...";
}
