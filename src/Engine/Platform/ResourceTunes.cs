/*
 * Keeps an ordered, process-wide list of changes to settings records. Add parses one change, tries
 * it on a scratch copy of the record's text and stores it only if the path exists there.
 * Resources.Load passes each record's text through Apply before deserializing, so a change affects
 * only loads that come after it. The record's assembly must be registered with Resources before
 * Add, which looks the record up at once.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace CoinPusher.Engine;

/// <summary>
/// Changes single values of settings records as they load ("RECORD:PATH=VALUE", PATH as
/// "a.b[2].c", VALUE as JSON or a bare string): trying a tuning value without editing the file, and
/// showing that a replay with a changed value diverges.
/// </summary>
public static class ResourceTunes
{
    private static readonly List<(string record, string[] path, JsonNode? value, string change)> s_Tunes = new();
    private static readonly JsonDocumentOptions s_Doc = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static IReadOnlyList<string> active
    {
        get
        {
            var l = new List<string>(s_Tunes.Count);
            foreach (var t in s_Tunes) l.Add(t.change);
            return l;
        }
    }

    /// <summary>Adds a change; an error text when the change is malformed or names no value of a loadable record.</summary>
    public static string? Add(string change)
    {
        int colon = change.IndexOf(':'), eq = change.IndexOf('=');
        // The first '=' ends the path, so a value may itself contain '='. The path needs at least
        // one character: "r:a=1" has colon 1 and eq 3 and passes, "r:=1" has eq 2 and fails.
        if (colon <= 0 || eq < colon + 2) return $"--tune {change}: expected RECORD:PATH=VALUE";
        string record = change[..colon];
        var path = ParsePath(change[(colon + 1)..eq]);
        if (path is null) return $"--tune {change}: the path is malformed";
        string raw = change[(eq + 1)..];
        JsonNode? value;
        // Text that is not JSON becomes a string, so 1.5 is a number and fast is "fast"; null
        // parses to a null node and is written as JSON null.
        try { value = JsonNode.Parse(raw); }
        catch (JsonException) { value = JsonValue.Create(raw); }
        string? text = Resources.LoadText(record + ".json");
        if (text is null) return $"--tune {change}: no record named '{record}'";
        try
        {
            // The parsed tree is thrown away. The clone matters because a JsonNode can have only
            // one parent, and the stored value is inserted again on each load.
            if (!TrySet(JsonNode.Parse(text, null, s_Doc), path, value?.DeepClone()))
                return $"--tune {change}: the record '{record}' has no value at that path";
        }
        catch (JsonException e)
        {
            return $"--tune {change}: the record '{record}' is malformed: {e.Message}";
        }
        s_Tunes.Add((record, path, value, change));
        return null;
    }

    public static void Clear() => s_Tunes.Clear();

    /// <summary>The record's text with every change for it applied.</summary>
    internal static string Apply(string record, string text)
    {
        JsonNode? root = null;
        // Changes run in the order they were added, so the last one for a path wins. Text is
        // parsed at the first match only; a record without changes is returned untouched.
        foreach (var t in s_Tunes)
        {
            if (t.record != record) continue;
            root ??= JsonNode.Parse(text, null, s_Doc);
            if (!TrySet(root, t.path, t.value?.DeepClone())) Debug.LogError($"--tune {t.change}: no value at that path, left alone");
            else Debug.LogWarning($"Record '{record}' tuned: {t.change}");
        }
        return root is null ? text : root.ToJsonString();
    }

    // "a.b[2].c" -> ["a", "b", "[2]", "c"]
    private static string[]? ParsePath(string s)
    {
        var parts = new List<string>();
        foreach (var seg in s.Split('.'))
        {
            // "b[2]" gives "b" and "[2]"; a segment may also start with an index, but an empty
            // one, as in "a..b", is malformed.
            int b = seg.IndexOf('[');
            string name = b < 0 ? seg : seg[..b];
            if (name.Length > 0) parts.Add(name);
            else if (b != 0) return null;
            while (b >= 0)
            {
                int e = seg.IndexOf(']', b);
                // NumberStyles.None refuses signs and spaces, so TrySet can parse the index
                // without checking for failure or a negative.
                if (e < 0 || !int.TryParse(seg.AsSpan(b + 1, e - b - 1), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return null;
                parts.Add(seg[b..(e + 1)]);
                b = e + 1 < seg.Length ? (seg[e + 1] == '[' ? e + 1 : -2) : -1;
                if (b == -2) return null;
            }
        }
        return parts.Count == 0 ? null : parts.ToArray();
    }

    private static bool TrySet(JsonNode? node, string[] path, JsonNode? value)
    {
        for (int i = 0; i < path.Length; i++)
        {
            bool last = i == path.Length - 1;
            string p = path[i];
            if (p[0] == '[')
            {
                if (node is not JsonArray a) return false;
                int idx = int.Parse(p.AsSpan(1, p.Length - 2), CultureInfo.InvariantCulture);
                if (idx >= a.Count) return false;
                if (last) { a[idx] = value; return true; }
                node = a[idx];
            }
            else
            {
                // Only existing properties are replaced, so a misspelt name fails instead of
                // adding a property.
                if (node is not JsonObject o || !o.ContainsKey(p)) return false;
                if (last) { o[p] = value; return true; }
                node = o[p];
            }
        }
        return false;
    }
}
