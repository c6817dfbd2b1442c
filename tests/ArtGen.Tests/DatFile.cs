using System.Globalization;

namespace CoinPusher.ArtGen.Tests;

/// <summary>A strict reader of atlas descriptions: every line, an empty one included, must split into five fields of finite numbers.</summary>
internal static class DatFile
{
    public static (List<DatEntry> Entries, List<string> BadLines) Parse(string text)
    {
        var entries = new List<DatEntry>();
        var bad = new List<string>();
        foreach (string line in text.Split('\n'))
        {
            string[] f = line.Split(',');
            if (f.Length != 5
                || !TryNumber(f[1], out double u) || !TryNumber(f[2], out double v)
                || !TryNumber(f[3], out double su) || !TryNumber(f[4], out double sv))
            {
                bad.Add(line);
                continue;
            }
            entries.Add(new DatEntry(f[0], u, v, su, sv));
        }
        return (entries, bad);
    }

    private static bool TryNumber(string s, out double value) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
