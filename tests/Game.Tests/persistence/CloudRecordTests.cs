/*
 * Checks the record that U_SaveGame.GetData writes and SetData reads: an 8-byte little-endian
 * header, then text lines that end in line feeds. Both methods are static and take no store, so
 * the tests open a SaveStore, fill it with FillPlayed and read the outcome through s.ring or
 * Contents(). The merge weighs the header against the local "GPGTM", and the account passed to
 * SetData against the local "GPGID". Tests that need a record loaded, or rejected for its content
 * alone, therefore pass an account that does not own the store.
 */
using System.Buffers.Binary;
using System.Text;

namespace CoinPusher.Game.Tests;

/// <summary>The cloud record: its layout, the merge's decision table, and records that must change nothing.</summary>
public sealed class CloudRecordTests
{
    /// <summary>
    /// A whole record ends with a line feed, so Split leaves an empty last entry; the line counts
    /// below add 1 for it.
    /// </summary>
    private static string[] Lines(byte[] data) => Encoding.ASCII.GetString(data, 8, data.Length - 8).Split('\n');

    private static byte[] Record(long header, string text)
    {
        var data = new byte[8 + text.Length];
        BinaryPrimitives.WriteInt64LittleEndian(data, header);
        Encoding.Latin1.GetBytes(text, 0, text.Length, data, 8);
        return data;
    }

    [Fact]
    public void GetData_WritesTheHeaderTheVersionLinesTheFixedValuesAndTheTableObjects()
    {
        using var s = new SaveStore();
        s.FillPlayed(objects: 3);
        s.ring.SetInt("COIN", 1234);
        s.ring.SetString("SDB", "77,3,1000");
        s.ring.SetString("C2_1", "1.5,0.25,-3");

        var data = U_SaveGame.GetData(4321, true);
        Assert.Equal(4321L, BinaryPrimitives.ReadInt64LittleEndian(data));
        Assert.Equal((byte)'\n', data[^1]);
        var lines = Lines(data);
        // Two lines for version and daily bonus, 25 fixed values, three lines for each of the 3
        // objects and the empty last entry: 37.
        Assert.Equal(2 + 25 + 3 * 3 + 1, lines.Length);
        Assert.Equal("V1", lines[0]);
        Assert.Equal("77,3,1000", lines[1]);
        Assert.Equal("1234", lines[2]);
        Assert.Equal("4,9,2,1,", lines[15]);
        Assert.Equal("12", lines[23]);
        Assert.Equal("5,4,3,2", lines[26]);
        Assert.Equal(s.ring.GetInt("C1_0").ToString(), lines[27]);
        Assert.Equal("1.5,0.25,-3", lines[28 + 3]);
        Assert.Equal("", lines[^1]);

        // The older format has neither version nor daily bonus; a store without "SDB" gives "0,0,0".
        s.ring.DeleteKey("SDB");
        Assert.Equal("0,0,0", Lines(U_SaveGame.GetData(1, true))[1]);
        var old = Lines(U_SaveGame.GetData(1, false));
        Assert.Equal("1234", old[0]);
        Assert.Equal(25 + 9 + 1, old.Length);
    }

    [Fact]
    public void GetData_CarriesAtMost300Objects_AndOnlyAscii()
    {
        using var s = new SaveStore();
        s.FillPlayed(objects: 300);
        s.ring.SetString("EVENT", "4,é,");
        var data = U_SaveGame.GetData(5, true);
        Assert.Equal(2 + 25 + 900 + 1, Lines(data).Length);
        Assert.Equal("4,?,", Lines(data)[15]);
        Assert.All(data.Skip(8), b => Assert.True(b < 128));
    }

    [Fact]
    public void RoundTrip_OnAFreshStore_GivesTheOriginalStore()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-roundtrip-" + Guid.NewGuid().ToString("N"));
        byte[] record;
        Dictionary<string, string> original;
        using (var s = new SaveStore())
        {
            s.FillPlayed(objects: 120, owner: "player-1");
            // The header is the store's own "GPGTM" and the owner is the account given to SetData
            // below, so these two keys can match in the full comparison as well.
            record = U_SaveGame.GetData(long.Parse(s.ring.GetString("GPGTM")), true);
            original = s.Contents();
        }
        try
        {
            using (var s = new SaveStore(dir))
            {
                U_SaveGame.SetData(record, "player-1");
                Assert.Equal(original, s.Contents());
            }
            // And it was flushed: a new process reads the same.
            using (var s = new SaveStore(dir)) Assert.Equal(original, s.Contents());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Same owner: the cloud header must be above the local EXP, so 5000 against 5000 keeps the
    /// local copy. No local owner: an equal header is enough, and the account becomes the owner
    /// even where the local copy stays (300 against 200). Another owner: the cloud copy is taken
    /// whatever the numbers, as with 10 against 5000.
    /// </summary>
    public static TheoryData<string, long, string, long, bool, string> MergeCases => new()
    {
        // local owner, local EXP ("GPGTM"), cloud account, cloud header -> cloud taken?, owner afterwards
        { "A", 5000, "A", 4000, false, "A" },
        { "A", 5000, "A", 6000, true, "A" },
        { "A", 5000, "A", 5000, false, "A" },
        { "", 300, "B", 200, false, "B" },
        { "", 300, "B", 300, true, "B" },
        { "", 300, "B", 400, true, "B" },
        { "A", 5000, "B", 10, true, "B" },
        { "A", 0, "B", 0, true, "B" },
        { "A", 5000, "a", 6000, true, "a" },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void SetData_KeepsTheLocalCopyOrTakesTheCloudCopy(string owner, long localExp, string cloudUser, long header, bool taken, string ownerAfter)
    {
        byte[] cloud;
        Dictionary<string, string> cloudStore;
        using (var c = new SaveStore())
        {
            c.FillPlayed(objects: 12, seed: 99, owner: cloudUser);
            cloud = U_SaveGame.GetData(header, true);
            // Loading the record back under a foreign account puts this store in the state SetData
            // produces, so the check below compares two loaded stores and not a played one with a
            // loaded one.
            U_SaveGame.SetData(cloud, "someone else");
            cloudStore = c.Contents();
        }
        using var s = new SaveStore();
        s.FillPlayed(objects: 30, seed: 3, owner: owner);
        s.ring.SetString("GPGTM", localExp.ToString());
        // Taken after "GPGTM" is set, so the snapshot holds the EXP that the merge compares.
        var local = s.Contents();

        U_SaveGame.SetData(cloud, cloudUser);

        var after = s.Contents();
        Assert.Equal(ownerAfter, after["GPGID"]);
        if (taken)
        {
            Assert.Equal(header.ToString(), after["GPGTM"]);
            foreach (var key in SaveStore.RecordKeys.Where(k => k is not "GPGID" and not "GPGTM"))
                Assert.True(cloudStore[key] == after[key], $"{key}: cloud {cloudStore[key]}, store {after[key]}");
        }
        else
        {
            // With the local copy kept, the owner is the one key that may change; after this edit
            // the whole store has to match.
            local["GPGID"] = ownerAfter;
            Assert.Equal(local, after);
        }
    }

    [Fact]
    public void SetData_OlderFormat_ReadsCoinsFromTheFirstLine_AndLeavesTheDailyBonus()
    {
        using var s = new SaveStore();
        s.FillPlayed(objects: 2, seed: 5);
        s.ring.SetInt("COIN", 777);
        var old = U_SaveGame.GetData(900, false);
        // Empties the table and sets an owner other than "new account", so the old record is
        // loaded and the two objects found afterwards are its own.
        s.FillPlayed(objects: 0, seed: 6, owner: "A");
        s.ring.SetString("SDB", "1,2,3");
        U_SaveGame.SetData(old, "new account");
        Assert.Equal(777, s.ring.GetInt("COIN"));
        Assert.Equal("1,2,3", s.ring.GetString("SDB"));
        Assert.True(s.ring.HasKey("C1_1"));
        Assert.False(s.ring.HasKey("C1_2"));
    }

    [Fact]
    public void SetData_FortyObjects_RestoresForty_AndDropsObjectsBeyond300()
    {
        using var s = new SaveStore();
        s.FillPlayed(objects: 40);
        var forty = U_SaveGame.GetData(10, true);
        // Without this, "C1_39" could simply be left over from the store the record was made from.
        s.FillPlayed(objects: 0, seed: 2);
        U_SaveGame.SetData(forty, "x");
        Assert.True(s.ring.HasKey("C1_39"));
        Assert.False(s.ring.HasKey("C1_40"));

        // A record may carry more objects than a table holds: the first 300 are taken.
        var text = Encoding.ASCII.GetString(forty, 8, forty.Length - 8) + string.Concat(Enumerable.Repeat("0\n1,1,1\n0,0,0\n", 270));
        // 40 + 270 = 310 objects. The account has to differ from "x": the load above left "GPGTM"
        // at 10, and an equal header does not replace a copy of the same owner.
        U_SaveGame.SetData(Record(10, text), "y");
        Assert.True(s.ring.HasKey("C1_299"));
        Assert.False(s.ring.HasKey("C1_300"));
    }

    public static TheoryData<string, byte[]?> Unusable()
    {
        // 13 + 1 + 1 + 6 + 1 + 1 + 1 + 1 = 25 fixed lines after the version and the daily bonus,
        // then one table object of three lines.
        var good = "V1\n1,0,0\n" + string.Concat(Enumerable.Repeat("5\n", 13)) + "4,\n1,0,\n" + string.Concat(Enumerable.Repeat("1\n", 6)) + "3\n0\n0\n1,2,3,4\n" + "0\n1,2,3\n0,0,0\n";
        // The coin cases replace the two lines before the coins too, because "5" stands on
        // thirteen lines and Replace would change them all. The record without its final line feed
        // must stay at index 4, where the test of the good record picks it by position.
        return new TheoryData<string, byte[]?>
        {
            { "missing", null },
            { "the reset record", new byte[8] },
            { "header only and one byte", Record(9999, "\n") },
            { "fewer than 20 lines", Record(9999, "V1\n0,0,0\n5\n6\n") },
            { "the good record cut short of its final line feed", Record(9999, good[..^1]) },
            { "cut inside a table object", Record(9999, good[..good.LastIndexOf("1,2,3", StringComparison.Ordinal)]) },
            { "one line of the fixed part missing", Record(9999, good.Remove(good.IndexOf("4,\n", StringComparison.Ordinal), 3)) },
            { "a newer format", Record(9999, good.Replace("V1\n", "V2\n")) },
            { "a negative header", Record(-5, good) },
            { "coins that are not a number", Record(9999, good.Replace("V1\n1,0,0\n5\n", "V1\n1,0,0\nfive\n")) },
            { "coins beyond 32 bits", Record(9999, good.Replace("V1\n1,0,0\n5\n", "V1\n1,0,0\n99999999999\n")) },
            { "negative coins", Record(9999, good.Replace("V1\n1,0,0\n5\n", "V1\n1,0,0\n-5\n")) },
            { "boost time that is not a number", Record(9999, good.Replace("\n3\n0\n0\n", "\n3\nNaN\n0\n")) },
            { "garbage", Record(9999, new string('\u00ff', 300) + "\n") },
        };
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void SetData_AnUnusableRecord_ChangesNothing(string what, byte[]? data)
    {
        using var s = new SaveStore();
        // Owner "A" against "another account" means a usable record would be loaded whatever its
        // header, so an unchanged store shows that SetData turned the record down.
        s.FillPlayed(objects: 20, owner: "A");
        var before = s.Contents();
        U_SaveGame.SetData(data!, "another account");
        Assert.True(before.SequenceEqual(s.Contents()), what);
    }

    [Fact]
    public void TheGoodRecordOfTheUnusableCases_IsTaken()
    {
        // Guards the table above: its cases fail for their own fault, not for one they share.
        var good = Unusable().Select(r => (byte[]?)r[1]).ElementAt(4)!;
        var whole = good.Append((byte)'\n').ToArray();
        using var s = new SaveStore();
        s.FillPlayed(objects: 20, owner: "A");
        U_SaveGame.SetData(whole, "another account");
        // 5 coins and a single object are the record's own values; the 20 objects of the local
        // table are gone.
        Assert.Equal(5, s.ring.GetInt("COIN"));
        Assert.Equal("another account", s.ring.GetString("GPGID"));
        Assert.True(s.ring.HasKey("C1_0"));
        Assert.False(s.ring.HasKey("C1_1"));
    }
}
