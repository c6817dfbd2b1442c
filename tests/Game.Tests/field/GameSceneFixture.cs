using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game.Tests;

/// <summary>
/// The real "game" scene on a headless host at 60 frames per second, loaded and run to its first frame,
/// with helpers to tap, advance by seconds and count what lies where.
/// </summary>
public sealed class GameSceneFixture : IDisposable
{
    public const int Fps = 60;
    public readonly HeadlessHost host;
    public readonly RecordingAudioDevice audio = new();
    public readonly List<(LogType type, string text)> log = new();

    // The scene's application services lower the log level outside debug builds; later tests must not inherit that.
    private readonly LogType m_Filter = Debug.filterLevel;

    /// <param name="firstStart">A new game (the save's first start); otherwise a saved game with <paramref name="coins"/> in stock and an empty table.</param>
    /// <param name="dataDir">A data folder to keep (a later fixture starts from its save); a fresh temporary one when null.</param>
    /// <param name="alsoBuild">Runs after the scene's own builder (parts a test needs that the scene does not have yet).</param>
    /// <param name="dailyBonus">Leave a save without a daily-bonus record as it is, so the card comes up as on a new game; by
    /// default the day's bonus counts as collected, so its popup does not cover the table.</param>
    /// <param name="width">Screen width in pixels (and <paramref name="height"/>), as the window would have.</param>
    public GameSceneFixture(int seed = 1, bool firstStart = true, int coins = 300, string? dataDir = null, Action? alsoBuild = null, bool dailyBonus = false, int width = 720, int height = 1280)
    {
        host = new HeadlessHost(framesPerSecond: Fps, seed: seed, dataDir: dataDir, width: width, height: height);
        Debug.writeToConsole = false;
        Debug.logMessageReceived += OnLog;
        EngineLoop.SetAudioDevice(audio);
        if (!firstStart && !PlayerPrefs.HasKey("FIRST")) SeedSave(coins);
        if (!dailyBonus) BonusCollectedToday();
        SceneCatalog.RegisterAll();
        if (alsoBuild is not null)
            SceneManager.Register("game", () =>
            {
                GameScene.Build();
                alsoBuild();
            });
        host.LoadScene("game");
        host.RunFrames(1);
    }

    /// <summary>A save without a daily-bonus record gets one collected today (a save that has one keeps it).</summary>
    public static void BonusCollectedToday()
    {
        var ring = new GameObject("seed keyring").AddComponent<UT_Keyring>();
        if (!ring.HasKey("SDB"))
        {
            ring.SetString("SDB", "0,0," + DeviceClock.UtcNow.ToFileTimeUtc().ToString(System.Globalization.CultureInfo.InvariantCulture));
            ring.Save();
        }
        EngineObject.DestroyImmediate(ring.gameObject);
    }

    private static void SeedSave(int coins)
    {
        PlayerPrefs.SetString("FIRST", "");
        var ring = new GameObject("seed keyring").AddComponent<UT_Keyring>();
        ring.SetInt("COIN", coins);
        EngineObject.DestroyImmediate(ring.gameObject);
    }

    private void OnLog(LogType type, string text) => log.Add((type, text));

    public U_GameInfo info => U_GameInfo.S!;
    public U_SaveGame save => U_SaveGame.S!;
    public UT_Keyring ring => UT_Keyring.S!;
    public U_EventManager events => U_EventManager.S!;
    public U_Pusher pusher => U_Pusher.S!;
    public U_DropController drops => U_DropController.S!;
    public U_ItemCreator items => U_ItemCreator.S!;
    public GPool pool => GPool.S!;
    public TableLedger ledger => TableLedger.current!;
    public Camera camera => Camera.main!;

    public IEnumerable<string> Errors => log.Where(l => l.type is LogType.Error).Select(l => l.text);

    public void Seconds(double s) => host.RunSeconds(s);

    /// <summary>The screen position (origin lower left) of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the screen at the next frame for one frame, then runs it and the release.</summary>
    public void Tap(Vector2 screen)
    {
        host.input.Tap(Time.frameCount + 1, screen, holdFrames: 1);
        host.RunFrames(2);
    }

    public void TapWorld(Vector3 world) => Tap(ScreenOf(world));

    /// <summary>Every table object in use, of one kind or of all.</summary>
    public List<U_Coin> InUse(ITEM? kind = null)
    {
        var list = new List<U_Coin>();
        foreach (var info in pool.m_Info)
            foreach (var o in info.m_Clones)
                if (o is U_Coin c && (kind is null || c.m_Type == kind)) list.Add(c);
        return list;
    }

    /// <summary>Table objects still on the table (above the fallen line, not yet counted by a zone).</summary>
    public int OnTable(ITEM kind) => InUse(kind).Count(c => c.transform.position.Y > -2f && c.checkZone);

    /// <summary>What the zones have counted since the ledger was last cleared, by kind.</summary>
    public readonly Dictionary<ITEM, int> earned = new(), lost = new(), spawned = new();
    private readonly HashSet<U_Coin> m_Checking = new();

    /// <summary>Objects that left the table without passing a zone (through the table, or recycled while on it).</summary>
    public int vanished;

    /// <summary>Runs frame by frame, noting every object that a zone counts, as the object booked it.</summary>
    public void SecondsWatched(double s, Action<int>? everyFrame = null)
    {
        int frames = (int)Math.Ceiling(s * Fps - 1e-9);
        for (int i = 0; i < frames; i++)
        {
            everyFrame?.Invoke(i);
            host.RunFrames(1);
            Watch();
        }
    }

    private void Watch()
    {
        foreach (var info in pool.m_Info)
        {
            foreach (var o in info.m_Clones)
            {
                // Objects held up by the item and prize shows are not on the table.
                if (o is not U_Coin c || c.gameObject.layer != GameScene.CoinLayer) continue;
                if (c.checkZone)
                {
                    if (m_Checking.Add(c)) spawned[c.m_Type] = spawned.GetValueOrDefault(c.m_Type) + 1;
                    continue;
                }
                if (!m_Checking.Remove(c)) continue;
                var ledger = c.book == U_Coin.Book.Earned ? earned : lost;
                ledger[c.m_Type] = ledger.GetValueOrDefault(c.m_Type) + 1;
            }
        }
        foreach (var c in m_Checking)
            if (!c.gameObject.activeInHierarchy) vanished++;
        m_Checking.RemoveWhere(c => !c.gameObject.activeInHierarchy);
    }

    public int SoundCount(string name) => audio.starts.Count(s => s == name);

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        Debug.writeToConsole = true;
        Debug.filterLevel = m_Filter;
        host.Dispose();
    }
}
