using System.Globalization;
using System.Text.Json;

namespace CoinPusher.Engine;

/// <summary>
/// The plain preference store: string keys with int, float or string values, kept in memory and
/// written by <see cref="Save"/> to one file in the data folder. A save goes through a temporary
/// file, a flush to disk, an atomic rename and a flush of the folder, so a crash or a power cut
/// mid-save leaves the previous save whole; the save before is kept beside it as ".prev". A file
/// that cannot be read is moved aside whole with an error line, and play goes on from the previous
/// generation (or from defaults when there is none); nothing unreadable is ever overwritten.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    /// <summary>Added to the file name for the previous saved generation, kept beside the current one.</summary>
    public const string PreviousSuffix = ".prev";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind kind, int i, float f, string? s);

    private static readonly Dictionary<string, Entry> s_Values = new(StringComparer.Ordinal);
    private static string? s_Path;
    private static bool s_Loaded;
    private static bool s_Dirty;
    // The file could not be read and could not be moved aside: saving would overwrite it.
    private static bool s_HeldBack;
    private static bool s_FlushWarned;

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

    /// <summary>
    /// Writes the file if anything changed since the last save. Returns false (and logs) if the disk
    /// refused, or while a file that could not be read still sits where the save would go.
    /// </summary>
    public static bool Save()
    {
        EnsureLoaded();
        if (!s_Dirty) return true;
        string path = filePath;
        if (s_HeldBack && !TryRelease(path)) return false;
        string tmp = path + ".tmp";
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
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
            Replace(tmp, path);
            // The rename is only lasting once the folder is on disk too.
            bool flushed = FolderSync.TryFlush(folder, out string? flushError);
            afterFolderFlush?.Invoke(folder, flushed);
            if (!flushed && !s_FlushWarned)
            {
                s_FlushWarned = true;
                Debug.LogWarning($"PlayerPrefs: the folder {folder} could not be flushed after a save ({flushError}); a power cut may undo the last save");
            }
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

    /// <summary>The previous generation of a prefs file: what it held before the last save.</summary>
    public static string PreviousPath(string path) => path + PreviousSuffix;

    /// <summary>
    /// Puts the written temporary file in place. The save it replaces becomes the previous
    /// generation (a second name for the same file, so the current name is never missing).
    /// </summary>
    private static void Replace(string tmp, string path)
    {
        if (!File.Exists(path))
        {
            File.Move(tmp, path, overwrite: true);
            return;
        }
        try
        {
            File.Replace(tmp, path, PreviousPath(path), ignoreMetadataErrors: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The previous generation is a spare: losing it must not lose this save.
            Debug.LogWarning($"PlayerPrefs: the previous save could not be kept as {PreviousPath(path)} ({e.Message})");
            File.Move(tmp, path, overwrite: true);
        }
    }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the save (a crash there must lose nothing).</summary>
    internal static Action<string>? beforeReplace;

    /// <summary>Test hook: runs after the folder flush that follows each save, with its outcome.</summary>
    internal static Action<string, bool>? afterFolderFlush;

    /// <summary>Test hook: runs before an unreadable file is moved aside; throwing there stands for a folder that refuses the move.</summary>
    internal static Action<string>? beforeMoveAside;

    /// <summary>Forgets the in-memory values without touching the file (a host starting over).</summary>
    internal static void Reset()
    {
        s_Values.Clear();
        s_Path = null;
        s_Loaded = false;
        s_Dirty = false;
        s_HeldBack = false;
        beforeReplace = null;
        afterFolderFlush = null;
        beforeMoveAside = null;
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
        s_HeldBack = false;
        string path = filePath;
        if (!File.Exists(path))
        {
            // Only a previous generation: the current one was moved aside (or lost) before a new save.
            if (File.Exists(PreviousPath(path))) RestorePrevious(path, $"{path} is missing");
            return;
        }
        if (TryRead(path, s_Values, out string reason)) return;

        s_Values.Clear();
        string? aside = MoveAside(path, out string moveError);
        string kept;
        if (aside is not null) kept = $"it was moved to {aside}";
        else
        {
            // Saving now would overwrite the only copy: saves wait until it can be moved.
            s_HeldBack = true;
            kept = $"it could not be moved aside ({moveError}), so it stays and saves are held back";
        }
        RestorePrevious(path, $"{path} could not be read ({reason}); {kept}");
    }

    /// <summary>Loads the previous generation in place of the current one, with one error line that starts with <paramref name="what"/>.</summary>
    private static void RestorePrevious(string path, string what)
    {
        string prev = PreviousPath(path);
        string outcome;
        if (!File.Exists(prev)) outcome = "play starts from defaults";
        else if (TryRead(prev, s_Values, out string prevReason))
        {
            outcome = $"the previous save was restored from {prev}";
            s_Dirty = true; // write it back as the current save at the next save
        }
        else
        {
            s_Values.Clear();
            // The next saves would rotate over it: keep it whole too.
            string prevAside = MoveAside(prev, out string prevMoveError) ?? $"nowhere ({prevMoveError})";
            outcome = $"the previous save {prev} could not be read either ({prevReason}; moved to {prevAside}), so play starts from defaults";
        }
        // An error, not a warning: release builds log errors only, and a lost save must show in the log.
        Debug.LogError($"PlayerPrefs: {what}; {outcome}");
    }

    /// <summary>Reads a prefs file whole into <paramref name="into"/>; false with the reason if any part of it is not a valid entry.</summary>
    private static bool TryRead(string path, Dictionary<string, Entry> into, out string reason)
    {
        reason = "";
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
        ReadOnlyMemory<byte> json = bytes;
        // Editors on some systems put a byte-order mark before the text.
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is not an object";
                return false;
            }
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (!TryReadEntry(prop.Value, out var entry))
                {
                    reason = $"entry \"{prop.Name}\" is not an int, float or string value";
                    return false;
                }
                if (!into.TryAdd(prop.Name, entry))
                {
                    reason = $"entry \"{prop.Name}\" appears twice";
                    return false;
                }
            }
            return true;
        }
        catch (Exception e)
        {
            // Whatever the file holds, the load ends here: a throw would skip the move aside and let the next save overwrite it.
            reason = e.Message;
            return false;
        }
    }

    /// <summary>One entry: an object with exactly one of "int" (a 32-bit whole number), "float" (its text, or a number) or "string".</summary>
    private static bool TryReadEntry(JsonElement value, out Entry entry)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object) return false;
        using var props = value.EnumerateObject();
        if (!props.MoveNext()) return false;
        var p = props.Current;
        if (props.MoveNext()) return false;
        switch (p.Name)
        {
            case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case "float" when p.Value.ValueKind == JsonValueKind.String
                && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case "float" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float n) && float.IsFinite(n):
                entry = new Entry(Kind.Float, 0, n, null);
                return true;
            case "string" when p.Value.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0f, p.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves a file to the first free "NAME.unreadable-N"; null (with the reason) when the folder refuses.</summary>
    private static string? MoveAside(string path, out string error)
    {
        error = "";
        try
        {
            beforeMoveAside?.Invoke(path);
            for (int n = 1; ; n++)
            {
                string aside = $"{path}.unreadable-{n}";
                // Any name in use is skipped, a folder as much as a file.
                if (Path.Exists(aside)) continue;
                File.Move(path, aside);
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Retries the move aside of a file that could not be read; true once nothing unreadable is in the way.</summary>
    private static bool TryRelease(string path)
    {
        if (!File.Exists(path))
        {
            s_HeldBack = false;
            return true;
        }
        if (MoveAside(path, out string error) is { } aside)
        {
            s_HeldBack = false;
            Debug.LogWarning($"PlayerPrefs: the unreadable {path} was moved to {aside}; saving again");
            return true;
        }
        Debug.LogError($"PlayerPrefs: not saved: {path} could not be read and still cannot be moved aside ({error}); it is kept as it is");
        return false;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
