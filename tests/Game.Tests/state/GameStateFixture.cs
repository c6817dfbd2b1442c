/*
 * Builds a small headless scene for the game state tests and records the sounds it starts and the
 * lines it logs. The constructor hooks the log and the audio device, registers Build as a scene,
 * loads it and runs one frame. Build creates the objects in code and fills the public fields,
 * through which tests read and change the components directly. Dispose undoes the static log
 * settings and then ends the host.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>Remembers the clip of every voice the engine starts.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<string> starts = new();
    private int m_Next;
    public bool isAudible => false;
    /// <summary>
    /// Nothing is played. Voice numbers count up from 1, so two starts never share a number, and
    /// the list keeps the clips in starting order.
    /// </summary>
    public int Start(AudioClip clip, float volume, float pitch, bool loop) { starts.Add(clip.name); return ++m_Next; }
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPaused(bool paused) { }
    public void Update() { }
    public void Shutdown() { }
}

/// <summary>
/// A play scene with the game state, the award queue, the item tables and the neighbours they talk
/// to, run to its first frame. Coin and EXP values are chosen so that every kind is told apart.
/// </summary>
public sealed class GameStateFixture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host already exists when the
    /// audio device is set and the scene is registered.
    /// </summary>
    public readonly HeadlessHost host = new();
    public readonly RecordingAudioDevice audio = new();
    public readonly List<(LogType type, string text)> log = new();
    /// <summary>
    /// This and the component fields below are null until Build has run, which happens before the
    /// constructor returns.
    /// </summary>
    public U_GameInfo info = null!;
    public U_EffectManager queue = null!;
    public U_Probability tables = null!;
    public U_ItemCreator creator = null!;
    public U_EventManager events = null!;
    public U_Wall wall = null!;
    public Transform dynamitePos = null!;

    public GameStateFixture()
    {
        Debug.writeToConsole = false;
        // Subscribed before the scene loads, so that lines logged while it is built are recorded
        // too.
        Debug.logMessageReceived += OnLog;
        EngineLoop.SetAudioDevice(audio);
        SceneManager.Register("statetest", Build);
        host.LoadScene("statetest");
        host.RunFrames(1);
    }

    private void OnLog(LogType type, string text) => log.Add((type, text));

    /// <summary>
    /// The template holds a function, so each clone gets its own root with the pool component and
    /// its own child with the plane.
    /// </summary>
    private static ObjectTemplate Marker(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<GPoolBase>();
        new GameObject("plane").transform.SetParent(go.transform, false);
        go.transform.GetChild(0).gameObject.AddComponent<UT_Plane>();
        return go;
    });

    private void Build()
    {
        SoundSet.BuildSoundManager();
        new GameObject("Pivot-Plus1Coin");
        var pool = new GameObject("Pool").AddComponent<GPool>();
        pool.m_Info.Add(new GPool.INFO { m_Name = "Plus1Coin", m_Obj = Marker("Plus1Coin"), m_Limit = 20, m_PreLoad = 2 });
        pool.m_Info.Add(new GPool.INFO { m_Name = "Plus1Exp", m_Obj = Marker("Plus1Exp"), m_Limit = 20, m_PreLoad = 2 });
        // Limited to one clone, so FindObjectOfType in the explosion test can only mean this
        // dynamite.
        pool.m_Info.Add(new GPool.INFO
        {
            m_Name = "Dynamite_Explosion", m_Limit = 1, m_PreLoad = 1,
            m_Obj = new ObjectTemplate("Dynamite_Explosion", () =>
            {
                var go = new GameObject("Dynamite_Explosion");
                go.AddComponent<U_Dynamite>();
                return go;
            }),
        });

        var state = new GameObject("GameInfo");
        info = state.AddComponent<U_GameInfo>();
        queue = state.AddComponent<U_EffectManager>();
        tables = state.AddComponent<U_Probability>();
        // Coins 1..22 and EXP 31..52 by kind, so that every award says which kind queued it.
        tables.m_Coins = Enumerable.Range(1, 22).ToArray();
        // Range takes a start and a count: 31 + 22 - 1 = 52. Queued with 100 added, EXP entries
        // run from 131 to 152 and cannot be mistaken for the coin amounts 1 to 22.
        tables.m_Exps = Enumerable.Range(31, 22).ToArray();
        // The spawner takes its drop box from its own box collider.
        var spawner = new GameObject("ItemCreator");
        // The collider is added and sized first, so it is ready whenever the creator looks for it.
        spawner.AddComponent<BoxCollider>().size = new Vector3(10, 1, 6);
        creator = spawner.AddComponent<U_ItemCreator>();
        events = state.AddComponent<U_EventManager>();
        var drops = new GameObject("DropController").AddComponent<U_DropController>();
        drops.m_Childs = Enumerable.Range(0, 6).Select(i => new GameObject("leaf" + i).transform).ToArray();
        // Tests rely on the first m_Time entry of these upgrades, used while the upgrade is at its
        // starting level: 30 s for double coins, 20 s for double EXP and 15 s for the wall.
        // Changing one changes the expected timer values.
        var x2coin = state.AddComponent<U_UpgradeX2Coin>();
        x2coin.m_Price = new[] { 0, 100 };
        x2coin.m_Time = new[] { 30, 45 };
        var x2exp = state.AddComponent<U_UpgradeX2Exp>();
        x2exp.m_Price = new[] { 0, 100 };
        x2exp.m_Time = new[] { 20, 40 };
        var wallUpgrade = state.AddComponent<U_UpgradeWall>();
        wallUpgrade.m_Price = new[] { 0 };
        wallUpgrade.m_Time = new[] { 15 };
        state.AddComponent<U_UpgradeFreeCoin>();
        wall = new GameObject("Wall").AddComponent<U_Wall>();
        dynamitePos = new GameObject("DynamitePos").transform;
        dynamitePos.position = new Vector3(0, 6, 20);
        info.m_DynamitePos = dynamitePos;
    }

    /// <summary>
    /// The kind's number is the index into the table. Exp returns the plain value; a test that
    /// compares it with a queue entry must add 100.
    /// </summary>
    public int Coin(U_Probability.ITEM item) => tables.m_Coins[(int)item];
    public int Exp(U_Probability.ITEM item) => tables.m_Exps[(int)item];

    public void Dispose()
    {
        // The event is static: without this the fixture would stay referenced and go on recording
        // the lines of later tests.
        Debug.logMessageReceived -= OnLog;
        Debug.writeToConsole = true;
        host.Dispose();
    }
}
