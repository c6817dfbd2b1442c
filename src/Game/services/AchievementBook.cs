/*
 * Keeps each account's achievement percentages and best scores as one indented JSON file directly
 * under the root folder. Progress and Score read the whole file, change one entry and write the
 * whole file back, while Board reads the files of all accounts to build one ranking. The lock is
 * static, so these read-change-write cycles exclude each other even between instances with
 * different roots. The two Unlocked helpers take no lock themselves and rely on the caller holding
 * it.
 */
using System.Text.Json;

namespace CoinPusher.Game;

/// <summary>The stand-in games service's achievements and best scores per account, one file each in the data folder.</summary>
public sealed class AchievementBook(string root)
{
    public sealed class Record
    {
        public string name = "";
        public Dictionary<string, double> achievements = new();
        public Dictionary<string, long> scores = new();
    }

    private static readonly object s_Lock = new();
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true, WriteIndented = true };

    public string root { get; } = root;

    private string PathOf(string account) => Path.Combine(root, SafeFileName.Of(account) + ".json");

    /// <summary>
    /// An account without a file gets a new empty record, not null. The record is parsed afresh on
    /// each call, so changing it has no effect on disk.
    /// </summary>
    public Record Get(string account)
    {
        lock (s_Lock) return ReadUnlocked(PathOf(account));
    }

    public void Progress(string account, string accountName, string id, double percent)
    {
        lock (s_Lock)
        {
            var r = ReadUnlocked(PathOf(account));
            r.name = accountName;
            r.achievements.TryGetValue(id, out double old);
            // Progress can only rise: with 40 stored, a report of 25 keeps 40, and a report of 130
            // is stored as 100. An unknown id starts from 0.
            r.achievements[id] = Math.Clamp(Math.Max(old, percent), 0, 100);
            WriteUnlocked(PathOf(account), r);
        }
    }

    /// <summary>Keeps the best score per board.</summary>
    public void Score(string account, string accountName, string board, long score)
    {
        lock (s_Lock)
        {
            var r = ReadUnlocked(PathOf(account));
            r.name = accountName;
            // The first score on a board is stored whatever its value, even zero or below; later
            // ones must be strictly higher.
            if (!r.scores.TryGetValue(board, out long old) || score > old) r.scores[board] = score;
            WriteUnlocked(PathOf(account), r);
        }
    }

    /// <summary>Every account's best on a board, best first.</summary>
    public List<(string name, long score)> Board(string board)
    {
        var list = new List<(string, long)>();
        lock (s_Lock)
        {
            if (!Directory.Exists(root)) return list;
            // The pattern leaves out the .tmp and .unreadable files that the helpers below create
            // in this folder.
            foreach (var f in Directory.GetFiles(root, "*.json").Order(StringComparer.Ordinal))
            {
                var r = ReadUnlocked(f);
                if (r.scores.TryGetValue(board, out long s)) list.Add((r.name, s));
            }
        }
        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    private static Record ReadUnlocked(string path)
    {
        if (!File.Exists(path)) return new Record();
        try
        {
            var r = JsonSerializer.Deserialize<Record>(File.ReadAllText(path), s_Json) ?? new Record();
            // JSON with an explicit null replaces the field initialisers, so both dictionaries are
            // restored before callers index them.
            r.achievements ??= new();
            r.scores ??= new();
            return r;
        }
        catch (JsonException)
        {
            // Kept aside whole before anything new is written in its place.
            string aside = path + ".unreadable";
            File.Move(path, aside, true);
            Debug.LogWarning("Stand-in games service: an account's achievements file was unreadable and is kept aside as *.json.unreadable");
            return new Record();
        }
    }

    private static void WriteUnlocked(string path, Record r)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written in full beside the target first, so the rename replaces the old record only once
        // the new one is complete.
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, JsonSerializer.SerializeToUtf8Bytes(r, s_Json));
        File.Move(tmp, path, true);
    }
}
