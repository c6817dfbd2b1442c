using System.Globalization;
using System.Text;

namespace CoinPusher.Engine;

/// <summary>
/// What a replay checks once a second: the active scene, the game's counters (from
/// <see cref="counters"/>) and the position and velocity of every active rigid body, rounded to
/// a thousandth of a unit and a hundredth of a unit per second so the record stays readable.
/// </summary>
public sealed class StateDigest
{
    /// <summary>Rounded pose of one body: position in thousandths, velocity in hundredths (world space).</summary>
    public readonly record struct Body(string key, long px, long py, long pz, long vx, long vy, long vz)
    {
        public override string ToString() => key + " " + Pose(this);
    }

    /// <summary>The game adds its counters here (name and value, in a fixed order); null adds none.</summary>
    public static Action<List<(string name, long value)>>? counters { get; set; }

    public int frame;
    public string scene = "";
    public readonly List<(string name, long value)> values = new();
    public readonly List<Body> bodies = new();

    /// <summary>The state now, at the end of frame <see cref="Time.frameCount"/>.</summary>
    public static StateDigest Capture()
    {
        var d = new StateDigest { frame = Time.frameCount, scene = SceneManager.GetActiveScene().name ?? "" };
        counters?.Invoke(d.values);
        // Bodies of the same name are told apart by their place among them; the body list keeps a stable order.
        var seen = new Dictionary<string, int>();
        foreach (var rb in Physics.bodies)
        {
            if (!rb || !rb.gameObject.activeInHierarchy) continue;
            string name = StableName(rb.gameObject);
            int n = seen.GetValueOrDefault(name);
            seen[name] = n + 1;
            Vector3 p = rb.position, v = rb.velocity;
            d.bodies.Add(new Body($"{name}#{n}", R(p.X, 1000), R(p.Y, 1000), R(p.Z, 1000), R(v.X, 100), R(v.Y, 100), R(v.Z, 100)));
        }
        return d;
    }

    // Clone names carry the instance id, which counts every engine object the host made too: a window
    // run and its headless replay number them differently.
    private static string StableName(GameObject go)
    {
        string name = go.name, id = go.GetInstanceID().ToString(CultureInfo.InvariantCulture);
        return name.Length > id.Length + 1 && name.EndsWith(id, StringComparison.Ordinal) && name[^(id.Length + 1)] == '_'
            ? name[..^(id.Length + 1)]
            : name;
    }

    private static string Pose(Body b) => string.Create(CultureInfo.InvariantCulture,
        $"at ({b.px / 1000.0:0.000}, {b.py / 1000.0:0.000}, {b.pz / 1000.0:0.000}) moving ({b.vx / 100.0:0.00}, {b.vy / 100.0:0.00}, {b.vz / 100.0:0.00})");

    private static long R(float v, double scale) => float.IsFinite(v) ? (long)Math.Round(v * scale) : long.MinValue;

    /// <summary>What differs between the recorded digest (this) and <paramref name="now"/>, at most <paramref name="max"/> lines plus a count of the rest.</summary>
    public List<string> Differences(StateDigest now, int max = 12)
    {
        var diffs = new List<string>();
        int more = 0;
        void Add(string s)
        {
            if (diffs.Count < max) diffs.Add(s);
            else more++;
        }
        if (scene != now.scene) Add($"scene \"{scene}\" recorded, \"{now.scene}\" now");
        var nowValues = new Dictionary<string, long>();
        foreach (var (n, v) in now.values) nowValues[n] = v;
        foreach (var (n, v) in values)
        {
            if (!nowValues.Remove(n, out long w)) Add($"{n} {v} recorded, missing now");
            else if (v != w) Add($"{n} {v} recorded, {w} now");
        }
        foreach (var (n, w) in now.values)
            if (nowValues.ContainsKey(n)) Add($"{n} missing in the record, {w} now");
        var nowBodies = new Dictionary<string, Body>();
        foreach (var b in now.bodies) nowBodies[b.key] = b;
        foreach (var b in bodies)
        {
            if (!nowBodies.Remove(b.key, out var c)) Add($"{b} recorded, missing now");
            else if (b != c) Add($"{b} recorded, {Pose(c)} now");
        }
        foreach (var b in now.bodies)
            if (nowBodies.ContainsKey(b.key)) Add($"{b} now, not in the record");
        if (more > 0) diffs.Add($"and {more} more");
        return diffs;
    }

    public void Write(TextWriter w)
    {
        w.Write("d ");
        w.Write(frame.ToString(CultureInfo.InvariantCulture));
        w.Write(' ');
        w.WriteLine(scene.Length == 0 ? "-" : scene);
        var line = new StringBuilder();
        foreach (var (n, v) in values) line.Append(CultureInfo.InvariantCulture, $" {n}={v}");
        w.WriteLine("c" + line);
        foreach (var b in bodies)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"o {b.key} {b.px} {b.py} {b.pz} {b.vx} {b.vy} {b.vz}"));
    }

    /// <summary>Reads one "c" or "o" line into this digest; false when it is neither or malformed.</summary>
    internal bool TryReadLine(string[] p)
    {
        if (p[0] == "c")
        {
            for (int i = 1; i < p.Length; i++)
            {
                int eq = p[i].IndexOf('=');
                if (eq <= 0 || !long.TryParse(p[i].AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) return false;
                values.Add((p[i][..eq], v));
            }
            return true;
        }
        if (p[0] == "o" && p.Length == 8)
        {
            Span<long> n = stackalloc long[6];
            for (int i = 0; i < 6; i++)
                if (!long.TryParse(p[i + 2], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return false;
            bodies.Add(new Body(p[1], n[0], n[1], n[2], n[3], n[4], n[5]));
            return true;
        }
        return false;
    }
}
