using System.Buffers.Binary;
using System.Globalization;

namespace CoinPusher.Game;

/// <summary>
/// The cloud save record: an 8-byte little-endian EXP header, then one ASCII line per preference
/// value, each ending with a line feed. <see cref="TryParse"/> checks a received record whole, so a
/// record is either taken completely or not at all.
/// </summary>
public sealed class CloudRecord
{
    public const int HeaderBytes = 8;
    public const string Version = "V1";
    /// <summary>Far above any real record (300 table objects make about 20 KB); anything bigger is refused unread.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The 25 values every record carries, in their order after the version lines.</summary>
    public static readonly string[] FixedKeys =
    {
        "COIN", "EXP", "TNT", "SHOE", "HELMET", "PXCKAX", "GEM1", "GEM2", "GEM3", "RING1", "RING2", "RING3", "CROWN",
        "EVENT", "ACHIEVEMENT", "PC", "TC", "FC", "WA", "XC", "XE", "CXT", "EXT", "WAT", "DRC",
    };

    private enum Form : byte { Count, List, Seconds, Drops }

    // The form each fixed value must have, parallel to FixedKeys.
    private static readonly Form[] s_Forms =
    {
        Form.Count, Form.Count, Form.Count, Form.Count, Form.Count, Form.Count, Form.Count, Form.Count, Form.Count,
        Form.Count, Form.Count, Form.Count, Form.Count,
        Form.List, Form.List, Form.Count, Form.Count, Form.Count, Form.Count, Form.Count, Form.Count,
        Form.Seconds, Form.Seconds, Form.Seconds, Form.Drops,
    };

    private CloudRecord(long exp, bool v1, string? sdb, string[] values, int objects, string[] lines, int objectStart)
    {
        this.exp = exp;
        isV1 = v1;
        this.sdb = sdb;
        m_Values = values;
        objectCount = objects;
        m_Lines = lines;
        m_ObjectStart = objectStart;
    }

    private readonly string[] m_Values;
    private readonly string[] m_Lines;
    private readonly int m_ObjectStart;

    /// <summary>The EXP header.</summary>
    public long exp { get; }
    public bool isV1 { get; }
    /// <summary>The daily-bonus line; null in the older format, which has none.</summary>
    public string? sdb { get; }
    /// <summary>Table objects taken (at most <see cref="U_SaveGame.m_Max"/>).</summary>
    public int objectCount { get; }

    /// <summary>The text of fixed value <paramref name="i"/> (index into <see cref="FixedKeys"/>).</summary>
    public string Value(int i) => m_Values[i];

    public string Kind(int k) => m_Lines[m_ObjectStart + 3 * k];
    public string Position(int k) => m_Lines[m_ObjectStart + 3 * k + 1];
    public string Rotation(int k) => m_Lines[m_ObjectStart + 3 * k + 2];

    /// <summary>The EXP header of any record of at least 8 bytes; 0 otherwise.</summary>
    public static long ReadHeader(byte[]? data)
        => data is { Length: >= HeaderBytes } ? BinaryPrimitives.ReadInt64LittleEndian(data) : 0;

    /// <summary>The text after the header, one character per byte.</summary>
    public static string Text(byte[] data)
    {
        if (data.Length <= HeaderBytes) return "";
        return string.Create(data.Length - HeaderBytes, data, static (span, d) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)d[HeaderBytes + i];
        });
    }

    /// <summary>
    /// Reads a record and checks all of it: the header, that the text ends with a line feed (a cut
    /// record does not), the version, the line count (every table object has its three lines) and the
    /// form of every value. False with the reason when any of it fails; nothing is taken then.
    /// </summary>
    public static bool TryParse(byte[]? data, out CloudRecord? record, out string reason)
    {
        record = null;
        if (data is null || data.Length <= HeaderBytes) { reason = "it has no text"; return false; }
        if (data.Length > MaxBytes) { reason = $"it is {data.Length} bytes long"; return false; }
        long h = ReadHeader(data);
        if (h < 0) { reason = $"its EXP header is negative ({h})"; return false; }
        if (data[^1] != (byte)'\n') { reason = "it does not end with a line feed (cut short)"; return false; }
        var parts = Text(data).Split('\n');
        int lines = parts.Length - 1; // the empty part after the last line feed
        bool v1 = parts[0] == Version;
        if (!v1 && (parts[0].Length == 0 || parts[0][0] == 'V'))
        {
            reason = $"its format \"{Clip(parts[0])}\" is not one this version reads";
            return false;
        }
        int b = v1 ? 2 : 0;
        int objectStart = b + FixedKeys.Length;
        if (lines < objectStart) { reason = $"it has {lines} lines, fewer than the {objectStart} every record has"; return false; }
        if ((lines - objectStart) % 3 != 0) { reason = $"its {lines - objectStart} table-object lines are not whole objects"; return false; }
        string? sdb = null;
        if (v1)
        {
            sdb = parts[1];
            if (!IsDailyBonus(sdb)) { reason = $"line 1 (SDB) \"{Clip(sdb)}\" is malformed"; return false; }
        }
        var values = new string[FixedKeys.Length];
        for (int i = 0; i < values.Length; i++)
        {
            string v = parts[b + i];
            if (!Fits(s_Forms[i], v)) { reason = $"line {b + i} ({FixedKeys[i]}) \"{Clip(v)}\" is malformed"; return false; }
            values[i] = v;
        }
        int objects = Math.Min((lines - objectStart) / 3, U_SaveGame.m_Max);
        for (int k = 0; k < objects; k++)
        {
            int at = objectStart + 3 * k;
            if (!int.TryParse(parts[at], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                || !IsVectorOrEmpty(parts[at + 1]) || !IsVectorOrEmpty(parts[at + 2]))
            {
                reason = $"table object {k} (lines {at}-{at + 2}) is malformed";
                return false;
            }
        }
        record = new CloudRecord(h, v1, sdb, values, objects, parts, objectStart);
        reason = "";
        return true;
    }

    private static bool Fits(Form form, string v) => form switch
    {
        Form.Count => IsCount(v),
        Form.List => IsNumberList(v),
        Form.Seconds => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s >= 0f,
        Form.Drops => v.Length == 0 || (v.Split(',') is { Length: 4 } p && IsCount(p[0]) && IsCount(p[1]) && IsCount(p[2]) && IsCount(p[3])),
        _ => false,
    };

    private static bool IsCount(string v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    // Numbers each followed by ",", as the event queue and the achievements write them.
    private static bool IsNumberList(string v)
    {
        if (v.Length == 0) return true;
        if (v[^1] != ',') return false;
        var p = v.Split(',');
        for (int i = 0; i < p.Length - 1; i++)
            if (!int.TryParse(p[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) return false;
        return true;
    }

    // E,D,T: the EXP, the day index and a file time.
    private static bool IsDailyBonus(string v)
    {
        var p = v.Split(',');
        return p.Length == 3
            && long.TryParse(p[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            && int.TryParse(p[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            && long.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
    }

    // Empty is a skipped object; otherwise three finite numbers.
    private static bool IsVectorOrEmpty(string v)
    {
        if (v.Length == 0) return true;
        var p = v.Split(',');
        if (p.Length != 3) return false;
        foreach (var s in p)
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) return false;
        return true;
    }

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
