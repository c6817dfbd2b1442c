using System.Globalization;
using System.Text.Json;

namespace CoinPusher.Engine;

/// <summary>
/// The plain preference store: string keys with int, float or string values, kept in memory and
/// written by <see cref="Save"/> to one file in the data folder. A save goes through a temporary
/// file, a flush to disk and an atomic rename, so a crash mid-save leaves the previous save whole.
/// A file that cannot be read is moved aside with a warning and play starts from defaults.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind kind, int i, float f, string? s);

    private static readonly Dictionary<string, Entry> s_Values = new(StringComparer.Ordinal);
    private static string? s_Path;
    private static bool s_Loaded;
    private static bool s_Dirty;

    /// <summary>The file in use; defaults to the data folder's prefs file.</summary>
    public static string filePath => s_Path ?? Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Switches to another file and loads it (hosts at start, tests).</summary>
    public static void UseFile(string path)
    {
        s_Path = path;
        s_Loaded = false;
        EnsureLoaded();
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public static int GetInt(string key, int defaultValue = 0)
        => Get(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => Get(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => Get(key, out var e) && e.kind == Kind.String ? e.s! : defaultValue;

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return s_Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (s_Values.Remove(key)) s_Dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        s_Values.Clear();
        s_Dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last save. Returns false (and logs) if the disk refused.</summary>
    public static bool Save()
    {
        EnsureLoaded();
        if (!s_Dirty) return true;
        string path = filePath;
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var (key, e) in s_Values.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
                    {
                        w.WriteStartObject(key);
                        switch (e.kind)
                        {
                            case Kind.Int: w.WriteNumber("int", e.i); break;
                            case Kind.Float: w.WriteString("float", e.f.ToString("R", CultureInfo.InvariantCulture)); break;
                            default: w.WriteString("string", e.s); break;
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(tmp);
            File.Move(tmp, path, overwrite: true);
            s_Dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"PlayerPrefs: could not save {path}: {e.Message}");
            TryDelete(tmp);
            return false;
        }
    }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the save (a crash there must lose nothing).</summary>
    internal static Action<string>? beforeReplace;

    /// <summary>Forgets the in-memory values without touching the file (a host starting over).</summary>
    internal static void Reset()
    {
        s_Values.Clear();
        s_Path = null;
        s_Loaded = false;
        s_Dirty = false;
        beforeReplace = null;
    }

    private static void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        s_Values[key] = e;
        s_Dirty = true;
    }

    private static bool Get(string key, out Entry e)
    {
        EnsureLoaded();
        return s_Values.TryGetValue(key, out e);
    }

    private static void EnsureLoaded()
    {
        if (s_Loaded) return;
        s_Loaded = true;
        s_Values.Clear();
        s_Dirty = false;
        string path = filePath;
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"entry {prop.Name} is not an object");
                if (prop.Value.TryGetProperty("int", out var i)) s_Values[prop.Name] = new Entry(Kind.Int, i.GetInt32(), 0f, null);
                else if (prop.Value.TryGetProperty("float", out var f))
                    s_Values[prop.Name] = new Entry(Kind.Float, 0, float.Parse(f.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture), null);
                else if (prop.Value.TryGetProperty("string", out var s)) s_Values[prop.Name] = new Entry(Kind.String, 0, 0f, s.GetString() ?? "");
                else throw new FormatException($"entry {prop.Name} has no value");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or OverflowException)
        {
            s_Values.Clear();
            string aside = MoveAside(path);
            // An error, not a warning: release builds log errors only, and a lost save must show in the log.
            Debug.LogError($"PlayerPrefs: {path} could not be read ({e.Message}); it was moved to {aside} and play starts from defaults");
        }
    }

    private static string MoveAside(string path)
    {
        for (int n = 1; ; n++)
        {
            string aside = $"{path}.unreadable-{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"(nowhere: {e.Message})";
            }
            return aside;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
