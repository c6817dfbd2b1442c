namespace CoinPusher.Toolkit.Tests;

/// <summary>A pooled object that records every hook the pool calls on it, in order.</summary>
public sealed class RecordingItem : GPoolBase
{
    public readonly List<string> calls = new();
    public int Count(string hook) => calls.FindAll(c => c == hook).Count;

    public override void Pool_Initialize() { calls.Add("init"); base.Pool_Initialize(); }
    public override void Pool_Reloaded() { calls.Add("reloaded:" + gameObject.activeSelf); base.Pool_Reloaded(); }
    public override void Pool_Reused() { calls.Add("reused"); base.Pool_Reused(); }
}

/// <summary>Builds a scene holding one pool (or two) with the given records, the way a scene builder would.</summary>
public sealed class PoolFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly List<(LogType type, string text)> log = new();
    public GPool pool = null!;

    public PoolFixture()
    {
        Debug.writeToConsole = false;
        Debug.logMessageReceived += OnLog;
    }

    private void OnLog(LogType type, string text) => log.Add((type, text));

    public static ObjectTemplate ItemTemplate(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<RecordingItem>();
        return go;
    });

    public static GPool.INFO Record(string name, int limit = 10, int preload = 10, bool forceReuse = true, string tag = "")
        => new() { m_Name = name, m_Obj = ItemTemplate(name), m_Limit = limit, m_PreLoad = preload, m_ForceReuse = forceReuse, tag = tag };

    /// <summary>Loads a scene with a pivot "Pivot-{name}" per record and the pool, then runs the first frame.</summary>
    public GPool Build(params GPool.INFO[] records)
    {
        SceneManager.Register("pooltest", () =>
        {
            foreach (var r in records) new GameObject("Pivot-" + r.m_Name);
            var go = new GameObject("Pool");
            pool = go.AddComponent<GPool>();
            pool.m_Info.AddRange(records);
        });
        host.LoadScene("pooltest");
        host.RunFrames(1);
        return pool;
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        Debug.writeToConsole = true;
        host.Dispose();
    }
}
