using BenchmarkDotNet.Attributes;
using CoinPusher.Toolkit;

namespace CoinPusher.Bench;

/// <summary>
/// Local-save-sized work for the encrypted store: 1,000 writes of 20-character values then a save,
/// and 1,000 reads, with derived keys cached (steady state) and without (the first read of each key).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class KeyringBench
{
    private const int Count = 1000;
    private HeadlessHost m_Host = null!;
    private UT_Keyring m_Ring = null!;
    private readonly string[] m_Keys = new string[Count];
    private readonly string[] m_Values = new string[Count];

    [GlobalSetup]
    public void Setup()
    {
        Debug.writeToConsole = false;
        m_Host = new HeadlessHost();
        m_Ring = new GameObject("keyring").AddComponent<UT_Keyring>();
        for (int i = 0; i < Count; i++)
        {
            m_Keys[i] = "OBJ" + i;
            m_Values[i] = $"v{i:D5}-abcdefghijklmn"[..20];
            m_Ring.SetString(m_Keys[i], m_Values[i]);
        }
        PlayerPrefs.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Description = "1000 SetString + Save")]
    public void WriteThenSave()
    {
        for (int i = 0; i < Count; i++) m_Ring.SetString(m_Keys[i], m_Values[i]);
        m_Ring.Save();
    }

    [Benchmark(Description = "1000 GetString, keys cached")]
    public int Read()
    {
        int n = 0;
        for (int i = 0; i < Count; i++) n += m_Ring.GetString(m_Keys[i], "").Length;
        return n;
    }

    [Benchmark(Description = "1000 GetString, fresh store (derives every key)")]
    public int ReadCold()
    {
        // A new store has an empty key cache, as at the first load of a run.
        var ring = new GameObject("cold").AddComponent<UT_Keyring>();
        int n = 0;
        for (int i = 0; i < Count; i++) n += ring.GetString(m_Keys[i], "").Length;
        EngineObject.DestroyImmediate(ring.gameObject);
        return n;
    }
}
