/*
 * Damages copies of two sound records in seeded random ways and merges each over a freshly filled
 * local copy. Contents takes a snapshot of the store before and after the merge, and Applied works
 * out separately what a taken record must leave behind. A case passes if the store is unchanged,
 * or if it equals that expectation key by key. The store and PlayerPrefs are shared by all cases,
 * so each case resets and refills them before its snapshot.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace CoinPusher.Game.Tests;

/// <summary>
/// Thousands of damaged cloud records thrown at the merge: nothing throws, and the store afterwards
/// holds either the local copy untouched or exactly what the record says, never a mix.
/// </summary>
public sealed class CloudRecordPropertyTests(ITestOutputHelper output)
{
    // COINPUSHER_MERGE_CASES raises the count for a long run.
    private static int Cases => int.TryParse(Environment.GetEnvironmentVariable("COINPUSHER_MERGE_CASES"), out int n) && n > 0 ? n : 3000;

    /// <summary>
    /// The copies differ in size so that a mixture shows: objects 10 to 24 exist only in the cloud
    /// copy.
    /// </summary>
    private const int LocalObjects = 10, CloudObjects = 25;
    // Objects compared: past what either copy holds, so leftovers show.
    private const int Compared = 60;

    private static readonly string[] s_Keys = BuildKeys();

    private static string[] BuildKeys()
    {
        var keys = new List<string> { "SDB", "GPGID", "GPGTM" };
        keys.AddRange(CloudRecord.FixedKeys);
        // Three keys per object, so 60 objects add 180 keys to the fixed ones.
        for (int n = 0; n < Compared; n++) keys.AddRange(["C1_" + n, "C2_" + n, "C3_" + n]);
        return keys.ToArray();
    }

    /// <summary>
    /// A missing key reads as an empty string, so absent and empty compare equal. Keys go in in the
    /// same order each time, which the SequenceEqual comparison of two snapshots relies on.
    /// </summary>
    private static Dictionary<string, string> Contents(SaveStore s)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var k in s_Keys) d[k] = s.ring.GetString(k, "");
        d["FIRST"] = PlayerPrefs.HasKey("FIRST") ? "yes" : "no";
        return d;
    }

    /// <summary>What the store must hold if the record is taken: every line under its key. Null when the record is not whole in its lines.</summary>
    private static Dictionary<string, string>? Applied(byte[] data, string user, Dictionary<string, string> local)
    {
        // Eight header bytes come first, and the last line must be closed by a newline.
        if (data.Length <= 8 || data[^1] != (byte)'\n') return null;
        var lines = Encoding.Latin1.GetString(data, 8, data.Length - 8).Split('\n');
        // The closing newline leaves an empty last piece, which is not a line: "a\nb\n" splits
        // into 3 pieces but holds 2 lines.
        int count = lines.Length - 1;
        bool v1 = lines[0] == "V1";
        int b = v1 ? 2 : 0;
        // After the optional two leading lines come 25 fixed lines, then three per object. A V1
        // record with 25 objects has 2 + 25 + 75 = 102 lines; with one removed, 74 remain for
        // objects, which is no multiple of 3, so the record is refused.
        if (count < b + 25 || (count - b - 25) % 3 != 0) return null;
        // Every key starts out empty, so local objects beyond those in the record must be gone
        // after the merge.
        var d = s_Keys.ToDictionary(k => k, _ => "", StringComparer.Ordinal);
        d["FIRST"] = "yes";
        d["GPGID"] = user;
        d["GPGTM"] = BinaryPrimitives.ReadInt64LittleEndian(data).ToString(CultureInfo.InvariantCulture);
        // The older format carries no daily bonus: the local one stays.
        d["SDB"] = v1 ? lines[1] : local["SDB"];
        for (int i = 0; i < 25; i++) d[CloudRecord.FixedKeys[i]] = lines[b + i];
        // Objects past the compared range are left out, as the snapshot has no such keys and
        // looking them up would throw.
        int objects = Math.Min((count - b - 25) / 3, Compared);
        for (int k = 0; k < objects; k++)
        {
            d["C1_" + k] = lines[b + 25 + 3 * k];
            d["C2_" + k] = lines[b + 26 + 3 * k];
            d["C3_" + k] = lines[b + 27 + 3 * k];
        }
        return d;
    }

    private static readonly string[] s_OddNumbers =
    {
        "-1", "2147483648", "-2147483649", "1e40", "NaN", "Infinity", "", " 5", "5 ", "+5", "0x10", "٣", "1,5", "1.5", "99999999999999999999",
    };

    /// <summary>
    /// Returns a damaged copy and leaves the given record alone, since the same two records serve
    /// all cases. The first word of the description names the kind of damage and is used for the
    /// tally.
    /// </summary>
    private static byte[] Mutate(byte[] record, System.Random r, out string how)
    {
        var text = Encoding.Latin1.GetString(record, 8, record.Length - 8);
        // The last piece is the empty one behind the closing newline. The cases below draw from
        // Count - 1, which excludes it, so line damage keeps that newline.
        var lines = text.Split('\n').ToList();
        long header = BinaryPrimitives.ReadInt64LittleEndian(record);
        switch (r.Next(12))
        {
            case 0:
            {
                var bytes = (byte[])record.Clone();
                int flips = r.Next(1, 4);
                for (int i = 0; i < flips; i++) bytes[r.Next(bytes.Length)] ^= (byte)(1 << r.Next(8));
                how = $"flip {flips} bits";
                return bytes;
            }
            case 1:
                how = "cut";
                // At least one byte is lost. A cut right behind an object's third line still
                // leaves a whole, shorter record.
                return record[..r.Next(0, record.Length)];
            case 2:
            {
                int a = r.Next(lines.Count - 1), c = r.Next(lines.Count - 1);
                (lines[a], lines[c]) = (lines[c], lines[a]);
                how = $"swap lines {a} and {c}";
                break;
            }
            case 3:
            {
                int a = r.Next(lines.Count - 1);
                lines[a] = s_OddNumbers[r.Next(s_OddNumbers.Length)];
                how = $"number line {a} = \"{lines[a]}\"";
                break;
            }
            case 4:
            {
                int a = r.Next(lines.Count - 1);
                lines[a] = new string((char)r.Next('0', '9' + 1), r.Next(1000, 200_000));
                how = $"huge line {a}";
                break;
            }
            case 5:
            {
                int a = r.Next(lines.Count - 1);
                lines[a] = lines[a] + (char)r.Next(128, 256);
                how = $"non-ASCII line {a}";
                break;
            }
            case 6:
            {
                int a = r.Next(lines.Count - 1);
                lines.RemoveAt(a);
                how = $"remove line {a}";
                break;
            }
            case 7:
            {
                int a = r.Next(lines.Count - 1);
                lines.Insert(a, lines[a]);
                how = $"double line {a}";
                break;
            }
            case 8:
                header = r.Next(3) switch { 0 => -r.NextInt64(1, long.MaxValue), 1 => long.MaxValue, _ => r.NextInt64() };
                how = $"header {header}";
                break;
            case 9:
                how = "garbage";
                var junk = new byte[r.Next(0, 3000)];
                r.NextBytes(junk);
                return junk;
            case 10:
                // On a record that began with V1 this makes 102 lines count as the older format:
                // 77 remain after the fixed ones, no multiple of 3, so it is not whole.
                lines[0] = r.Next(2) == 0 ? "V2" : "v1";
                how = $"version {lines[0]}";
                break;
            default:
                how = "untouched";
                break;
        }
        var joined = string.Join('\n', lines);
        // Latin-1 writes one byte per character, so the text length is also the byte count.
        var data = new byte[8 + joined.Length];
        BinaryPrimitives.WriteInt64LittleEndian(data, header);
        Encoding.Latin1.GetBytes(joined, 0, joined.Length, data, 8);
        return data;
    }

    [Fact]
    public void DamagedRecords_LeaveTheLocalCopyOrTheWholeCloudCopy()
    {
        // A memory-backed folder where there is one: thousands of flushed saves then cost nothing.
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        string dir = Path.Combine(root, "coinpusher-merge-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var s = new SaveStore(dir);
            // The fixed seed lets a failing case number be reached again.
            var r = new System.Random(20261224);
            s.FillPlayed(objects: CloudObjects, seed: 1, owner: "B");
            var good = new[] { U_SaveGame.GetData(80_000, true), U_SaveGame.GetData(80_000, false) };
            int taken = 0, kept = 0;
            var kinds = new Dictionary<string, int>();
            for (int i = 0; i < Cases; i++)
            {
                // Without the reset, a cloud copy taken in the previous case would show through
                // this one's local copy. The local seeds run from 2 to 6, never the cloud copy's
                // 1.
                U_SaveGame.ResetLocal();
                s.FillPlayed(objects: LocalObjects, seed: 2 + i % 5, owner: "A");
                var local = Contents(s);
                var record = Mutate(good[r.Next(2)], r, out string how);
                string kind = how.Split(' ')[0];
                kinds[kind] = kinds.GetValueOrDefault(kind) + 1;

                U_SaveGame.SetData(record, "B");

                var after = Contents(s);
                // An unchanged store is accepted for any damage, even if the record is still
                // whole; only an untouched record must be taken.
                if (after.SequenceEqual(local))
                {
                    kept++;
                    // An undamaged record of another account is always taken.
                    Assert.False(how == "untouched", $"case {i}: the undamaged record was not taken");
                    continue;
                }
                var expected = Applied(record, "B", local);
                Assert.True(expected is not null, $"case {i} ({how}): the store changed for a record that is not whole");
                foreach (var (k, v) in expected!)
                    Assert.True(after[k] == v, $"case {i} ({how}): {k} holds \"{Clip(after[k])}\", the record says \"{Clip(v)}\"");
                taken++;
            }
            output.WriteLine($"{Cases} records: {taken} taken whole, {kept} left the local copy; mutations {string.Join(", ", kinds.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"))}");
            // Guards against a merge that refuses nearly everything. Of 3000 cases more than 150
            // must be taken, while untouched records alone, one draw in twelve, come to about 250.
            Assert.True(taken > Cases / 20, $"only {taken} of {Cases} records were taken");
        }
        finally
        {
            // The store is declared inside the try block, so it is disposed before its folder is
            // deleted.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Keeps failure messages readable, as a damaged line can be nearly 200,000 characters long.
    /// </summary>
    private static string Clip(string s) => s.Length <= 30 ? s : s[..30] + "...";
}
