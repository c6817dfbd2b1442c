using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using CoinPusher.Game;
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Bench;

/// <summary>
/// The whole local save with 300 objects on the table, in the real "game" scene on the headless
/// host, the data folder on the ordinary disk: a full save (every value enciphered, the store
/// written and flushed to disk), and a full load (the store read back from its file, every value
/// deciphered, the 300 objects taken from the pool and placed). Target: at most 20 ms each.
/// </summary>
[MemoryDiagnoser, MedianColumn, MaxColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
public class SaveGameBench
{
    private HeadlessHost m_Host = null!;
    private U_SaveGame m_Save = null!;
    private readonly List<GPoolBase> m_Table = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.writeToConsole = false;
        m_Host = new HeadlessHost(framesPerSecond: 60, seed: 3, dataDir: Path.Combine(Path.GetTempPath(), "coinpusher-savebench"));
        PlayerPrefs.SetString("FIRST", "");
        SceneCatalog.RegisterAll();
        m_Host.LoadScene("game");
        m_Host.RunFrames(1);
        m_Save = U_SaveGame.S!;
        var pool = GPool.S!;
        var kinds = new[] { ITEM.COIN, ITEM.COIN, ITEM.COIN, ITEM.COIN_SILVER, ITEM.COIN_BRONZE, ITEM.GOLDBAR, ITEM.GEM1, ITEM.CROWN };
        for (int i = 0; i < U_SaveGame.m_Max; i++)
        {
            var kind = i % 10 == 0 ? kinds[i / 10 % kinds.Length] : ITEM.COIN;
            var o = pool.Get(U_Probability.PoolName(kind)!)!;
            o.transform.localPosition = new Vector3(i % 20 - 10f, 0.25f + i / 100 * 0.4f, 3f + i / 20 * 2.3f);
            o.transform.localEulerAngles = new Vector3(0f, i * 7 % 360, 0f);
            m_Table.Add(o);
        }
        U_GameInfo.S!.m_Coin = 123_456;
        U_EventManager.S!.m_Event.AddRange([U_EventManager.EVENT.ITEM_GEM1, U_EventManager.EVENT.TREASURECHEST_ITEM]);
        m_Save.SaveLocal(true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        string dir = m_Host.dataDir;
        m_Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Benchmark(Description = "full save, 300 objects, flushed")]
    public void Save() => m_Save.SaveLocal(true);

    [IterationSetup(Target = nameof(Load))]
    public void ClearTable()
    {
        foreach (var info in GPool.S!.m_Info) info.ReleaseAll();
    }

    [Benchmark(Description = "full load from the file, 300 objects")]
    public void Load()
    {
        PlayerPrefs.UseFile(PlayerPrefs.filePath);
        m_Save.LoadLocal();
    }
}
