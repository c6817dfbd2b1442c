/*
 * Stores saved games as root/account/slot/device, with the extensions .dat for the bytes, .json
 * for the details and .png for an optional cover. Write creates or replaces the files of one
 * device, and Read and Delete find them again by the same three names. Copies lists one slot by
 * date, while AllCopies walks the slot folders of an account through CopiesIn. Nothing is cached:
 * each call goes to the disk under one static lock shared by all instances.
 */
using System.Text.Json;

namespace CoinPusher.Game;

/// <summary>
/// The stand-in saved games: per account and slot a folder with one copy per device (data, details,
/// cover picture). Thread-safe; every write goes through a temporary file and a rename, so a crash
/// keeps the previous copy whole.
/// </summary>
public sealed class CloudStore(string root)
{
    private static readonly object s_Lock = new();
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    public string root { get; } = root;

    /// <summary>
    /// The slot is lowercased, so "Save" and "save" share a folder. The details file still keeps
    /// the spelling given to Write, and that is what callers see as the copy's name.
    /// </summary>
    private string SlotDir(string account, string slot) => Path.Combine(root, SafeFileName.Of(account), SafeFileName.Of(slot.ToLowerInvariant()));

    /// <summary>Every copy of a slot, oldest first; a copy whose details cannot be read is skipped (logged).</summary>
    public List<CloudCopy> Copies(string account, string slot)
    {
        lock (s_Lock)
        {
            var list = new List<CloudCopy>();
            string dir = SlotDir(account, slot);
            if (!Directory.Exists(dir)) return list;
            foreach (var meta in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
            {
                try
                {
                    var c = JsonSerializer.Deserialize<CloudCopy>(File.ReadAllText(meta), s_Json);
                    // Details without their data file are not listed, so a listed copy had bytes
                    // to read when it was checked.
                    if (c is not null && File.Exists(Path.ChangeExtension(meta, ".dat"))) list.Add(c);
                }
                catch (JsonException)
                {
                    Debug.LogWarning($"Stand-in saved games: the details file {Path.GetFileName(meta)} is unreadable; that copy is skipped");
                }
            }
            list.Sort((a, b) => a.modified.CompareTo(b.modified));
            return list;
        }
    }

    /// <summary>Every slot's copies of an account.</summary>
    public List<CloudCopy> AllCopies(string account)
    {
        var list = new List<CloudCopy>();
        string dir = Path.Combine(root, SafeFileName.Of(account));
        if (!Directory.Exists(dir)) return list;
        string[] slots;
        // The lock covers only the folder listing and is taken again for each slot, so a write by
        // another caller can fall between two slots.
        lock (s_Lock) slots = Directory.GetDirectories(dir);
        foreach (var s in slots.Order(StringComparer.Ordinal))
            foreach (var c in CopiesIn(s)) list.Add(c);
        return list;
    }

    /// <summary>
    /// Takes a finished folder path, because the folder name has already been through SafeFileName
    /// and the slot's spelling can't be recovered from it. It goes by the details files alone and
    /// returns them in file name order, not by date.
    /// </summary>
    private List<CloudCopy> CopiesIn(string slotDir)
    {
        lock (s_Lock)
        {
            var list = new List<CloudCopy>();
            foreach (var meta in Directory.GetFiles(slotDir, "*.json").Order(StringComparer.Ordinal))
            {
                try
                {
                    var c = JsonSerializer.Deserialize<CloudCopy>(File.ReadAllText(meta), s_Json);
                    if (c is not null) list.Add(c);
                }
                catch (JsonException)
                {
                    Debug.LogWarning($"Stand-in saved games: the details file {Path.GetFileName(meta)} is unreadable; that copy is skipped");
                }
            }
            return list;
        }
    }

    /// <summary>
    /// A missing copy gives an empty array, the same result as a copy saved with no bytes.
    /// </summary>
    public byte[] Read(string account, string slot, string device)
    {
        lock (s_Lock)
        {
            string path = Path.Combine(SlotDir(account, slot), SafeFileName.Of(device) + ".dat");
            return File.Exists(path) ? File.ReadAllBytes(path) : [];
        }
    }

    /// <summary>
    /// Replaces the copy of this device only; copies of other devices in the slot stay, which is
    /// how conflicts arise. A null cover leaves an earlier picture in place.
    /// </summary>
    public CloudCopy Write(string account, string slot, string device, byte[] data, string description, long playedTicks, DateTime modified, byte[]? coverPng)
    {
        lock (s_Lock)
        {
            string dir = SlotDir(account, slot);
            Directory.CreateDirectory(dir);
            string basePath = Path.Combine(dir, SafeFileName.Of(device));
            var copy = new CloudCopy { name = slot, device = device, description = description, playedTicks = playedTicks, modified = modified, length = data.Length };
            // Data goes before details: if a first write stops in between, the lone .dat file has
            // no details and is not listed.
            WriteAtomic(basePath + ".dat", data);
            WriteAtomic(basePath + ".json", JsonSerializer.SerializeToUtf8Bytes(copy, s_Json));
            if (coverPng is not null) WriteAtomic(basePath + ".png", coverPng);
            return copy;
        }
    }

    public void Delete(string account, string slot, string device)
    {
        lock (s_Lock)
        {
            string basePath = Path.Combine(SlotDir(account, slot), SafeFileName.Of(device));
            // Each part is checked separately, since the cover is optional. The slot folder itself
            // stays, even when empty.
            foreach (var ext in (string[])[".dat", ".json", ".png"])
                if (File.Exists(basePath + ext)) File.Delete(basePath + ext);
        }
    }

    private static void WriteAtomic(string path, byte[] bytes)
    {
        string tmp = path + ".tmp";
        using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            // Forces the bytes to disk before the rename, so the new name can't point to content
            // that was still only buffered. The stream must also be closed before the move, hence
            // the inner block.
            f.Flush(true);
        }
        File.Move(tmp, path, true);
    }
}
