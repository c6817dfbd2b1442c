using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>
/// A headless host with nothing but the encrypted store, and ways to fill and compare it: a store's
/// contents are every key the save knows, read back as text (absent and empty read alike).
/// </summary>
public sealed class SaveStore : IDisposable
{
    public readonly HeadlessHost host;
    public readonly List<(LogType type, string text)> log = new();
    private readonly LogType m_Filter = Debug.filterLevel;

    public SaveStore(string? dataDir = null)
    {
        host = new HeadlessHost(dataDir: dataDir);
        Debug.writeToConsole = false;
        Debug.logMessageReceived += OnLog;
        ring = U_SaveGame.Ring();
    }

    public UT_Keyring ring { get; }

    private void OnLog(LogType type, string text) => log.Add((type, text));

    public bool Logged(string text) => log.Any(l => l.text.Contains(text, StringComparison.Ordinal));

    /// <summary>The keys a cloud record carries or the merge writes.</summary>
    public static readonly string[] RecordKeys = BuildKeys();

    private static string[] BuildKeys()
    {
        var keys = new List<string> { "SDB", "GPGID", "GPGTM" };
        keys.AddRange(CloudRecord.FixedKeys);
        for (int n = 0; n < U_SaveGame.m_Max; n++)
        {
            keys.Add("C1_" + n);
            keys.Add("C2_" + n);
            keys.Add("C3_" + n);
        }
        return keys.ToArray();
    }

    /// <summary>What the store holds under every record key, plus whether "FIRST" is there.</summary>
    public Dictionary<string, string> Contents()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var k in RecordKeys) d[k] = ring.GetString(k, "");
        d["FIRST"] = PlayerPrefs.HasKey("FIRST") ? "yes" : "no";
        return d;
    }

    /// <summary>A played game: counters, collections, events, upgrades, boosts, falling coins and <paramref name="objects"/> table objects.</summary>
    public void FillPlayed(int objects, int seed = 7, string owner = "")
    {
        var r = new System.Random(seed);
        PlayerPrefs.SetString("FIRST", "");
        ring.SetString("GPGID", owner);
        int exp = r.Next(1, 90000);
        ring.SetString("GPGTM", exp.ToString());
        ring.SetString("SDB", $"{exp},{r.Next(0, 7)},{133_000_000_000_000_000L + r.Next()}");
        foreach (var key in CloudRecord.FixedKeys) ring.SetInt(key, r.Next(0, 5000));
        ring.SetInt("EXP", exp);
        ring.SetString("EVENT", "4,9,2,1,");
        ring.SetString("ACHIEVEMENT", "1,0,1,0,0,0,0,0,0,0,");
        ring.SetFloat("CXT", 12);
        ring.SetFloat("EXT", 0);
        ring.SetFloat("WAT", 31);
        ring.SetString("DRC", "5,4,3,2");
        for (int n = 0; n < objects; n++)
        {
            ring.SetInt("C1_" + n, r.Next(0, 22));
            ring.SetString("C2_" + n, FormattableString.Invariant($"{r.Next(-14, 15) + 0.25f},{r.NextSingle() * 3:G7},{r.Next(0, 40) + 0.5f}"));
            ring.SetString("C3_" + n, FormattableString.Invariant($"{r.Next(0, 360)},{r.Next(0, 360)},{r.NextSingle() * 90:G7}"));
        }
        ring.Save();
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        Debug.writeToConsole = true;
        Debug.filterLevel = m_Filter;
        host.Dispose();
    }
}
