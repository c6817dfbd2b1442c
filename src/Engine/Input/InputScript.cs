using System.Globalization;

namespace CoinPusher.Engine;

/// <summary>
/// Reads an input script: one step a line, "tap FRAME X Y [HOLD]" (window pixels from the top
/// left; HOLD frames, default 2) or "key FRAME NAME" (a <see cref="KeyCode"/> name). Blank lines
/// and lines starting with # are skipped; a bad line is logged and skipped.
/// </summary>
public static class InputScript
{
    public static ScriptedInput Parse(IEnumerable<string> lines, int windowHeight)
    {
        var s = new ScriptedInput();
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            bool ok = false;
            if (f[0] == "tap" && f.Length is 4 or 5 && Int(f[1], out int frame) && Float(f[2], out float x) && Float(f[3], out float y))
            {
                int hold = 2;
                if (f.Length == 5 && !Int(f[4], out hold)) hold = -1;
                if (hold >= 1)
                {
                    s.Tap(frame, new Vector2(x, windowHeight - y), hold);
                    ok = true;
                }
            }
            else if (f[0] == "key" && f.Length == 3 && Int(f[1], out int kf) && Key(f[2], out var key))
            {
                s.KeyTap(kf, key);
                ok = true;
            }
            if (!ok) Debug.LogWarning($"Input script line {n} not understood, skipped: {raw}");
        }
        return s;
    }

    // One key by its name: the enum parser would also take numbers ("-1") and lists ("Escape,Space").
    private static bool Key(string s, out KeyCode key)
    {
        key = default;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return char.IsAsciiLetter(s[0]) && Enum.TryParse(s, ignoreCase: true, out key) && Enum.IsDefined(key);
    }

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= 0;
    private static bool Float(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
