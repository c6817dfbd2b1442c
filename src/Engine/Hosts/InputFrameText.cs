/*
 * Turns one frame of input into a single line of text and back. Write puts six fixed fields first
 * and adds the key and touch groups only when they hold something; TryRead splits on spaces,
 * checks the fixed fields, then takes the rest as marker and value pairs. Both use the invariant
 * culture for numbers, so a line reads the same under any locale.
 */
using System.Globalization;
using System.Text;

namespace CoinPusher.Engine;

/// <summary>
/// One frame's input as a line of text for replay records: "MX MY PRESENT BUTTONS SX SY [k KEY,...]
/// [t ID:X:Y,...]", positions as round-trip floats (pixels, origin lower left).
/// </summary>
public static class InputFrameText
{
    public static string Write(InputFrame f)
    {
        var s = new StringBuilder(64);
        // Pointer at (12.5, 300), present, first button held, no scroll gives "12.5 300 1 100 0
        // 0"; a touch 3 at (5, 6.5) then adds " t 3:5:6.5".
        s.Append(F(f.mousePosition.X)).Append(' ').Append(F(f.mousePosition.Y)).Append(' ')
            .Append(f.mousePresent ? '1' : '0').Append(' ')
            .Append(f.mouseButtons[0] ? '1' : '0').Append(f.mouseButtons[1] ? '1' : '0').Append(f.mouseButtons[2] ? '1' : '0').Append(' ')
            .Append(F(f.mouseScroll.X)).Append(' ').Append(F(f.mouseScroll.Y));
        if (f.keysHeld.Count > 0)
        {
            // Sorted: a set's order is no part of the input.
            var keys = new List<KeyCode>(f.keysHeld);
            keys.Sort();
            s.Append(" k ");
            for (int i = 0; i < keys.Count; i++) s.Append(i > 0 ? "," : "").Append(keys[i]);
        }
        if (f.touches.Count > 0)
        {
            s.Append(" t ");
            for (int i = 0; i < f.touches.Count; i++)
            {
                var (id, p) = f.touches[i];
                s.Append(i > 0 ? "," : "").Append(id.ToString(CultureInfo.InvariantCulture)).Append(':').Append(F(p.X)).Append(':').Append(F(p.Y));
            }
        }
        return s.ToString();
    }

    /// <summary>Fills <paramref name="f"/> from a line made by <see cref="Write"/>; false (and <paramref name="f"/> unspecified) when the line is malformed.</summary>
    public static bool TryRead(string line, InputFrame f)
    {
        // Keys and touches are only added below, so a reused frame, as in ReplayPlayer, would
        // otherwise keep those of the line before.
        f.Clear();
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length < 6 || p[3].Length != 3 || p[2] is not ("0" or "1")) return false;
        foreach (char c in p[3])
            if (c is not ('0' or '1')) return false;
        if (!Float(p[0], out float mx) || !Float(p[1], out float my) || !Float(p[4], out float sx) || !Float(p[5], out float sy)) return false;
        f.mousePosition = new Vector2(mx, my);
        f.mousePresent = p[2] == "1";
        for (int i = 0; i < 3; i++) f.mouseButtons[i] = p[3][i] == '1';
        f.mouseScroll = new Vector2(sx, sy);
        for (int i = 6; i + 1 < p.Length; i += 2)
        {
            if (p[i] == "k")
            {
                foreach (var k in p[i + 1].Split(','))
                {
                    // TryParse also accepts any number as text, so IsDefined turns away values
                    // that name no key.
                    if (!Enum.TryParse(k, out KeyCode key) || !Enum.IsDefined(key)) return false;
                    f.keysHeld.Add(key);
                }
            }
            else if (p[i] == "t")
            {
                foreach (var t in p[i + 1].Split(','))
                {
                    var q = t.Split(':');
                    if (q.Length != 3 || !int.TryParse(q[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                        || !Float(q[1], out float x) || !Float(q[2], out float y)) return false;
                    f.touches.Add((id, new Vector2(x, y)));
                }
            }
            else return false;
        }
        // A marker without its value never enters the loop: 7 parts leave a remainder of 1 and
        // fail here, 8 pass.
        return (p.Length - 6) % 2 == 0;
    }

    /// <summary>
    /// "R" gives text that parses back to the same float; a culture with decimal commas would clash
    /// with the list separator.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static bool Float(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}
