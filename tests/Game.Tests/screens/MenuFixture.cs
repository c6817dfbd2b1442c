using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>
/// The real "menu" scene on a headless host as one platform, with the stand-in services answering
/// inline; "game" is a bare stand-in scene unless the real one is asked for, so entering the game
/// shows as a scene change. Taps go to widgets by name.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const string GameStub = "game-stub";
    public readonly HeadlessHost host;
    public readonly ServiceSettings settings;
    public readonly List<(LogType type, string text)> log = new();
    public readonly List<string> openedUrls = new();
    private readonly LogType m_Filter = Debug.filterLevel;

    public MenuFixture(RuntimePlatform? platform = null, ServiceSettings? settings = null, bool realGame = false, string? dataDir = null,
        int width = 720, int height = 1280, Action? beforeScene = null)
    {
        host = new HeadlessHost(framesPerSecond: 60, dataDir: dataDir, width: width, height: height);
        Debug.writeToConsole = false;
        Debug.filterLevel = LogType.Log;
        Debug.logMessageReceived += OnLog;
        Application.ForcePlatform(platform);
        Application.urlOpener = openedUrls.Add;
        this.settings = settings ?? new ServiceSettings { latency = 0.2f };
        DesktopServices.Install(this.settings, host.dataDir);
        ServiceQueue.inlineWork = true;
        SceneCatalog.RegisterAll();
        if (!realGame) SceneManager.Register("game", () => new GameObject(GameStub));
        beforeScene?.Invoke();
        host.LoadScene(MenuScene.Name);
        host.RunFrames(1);
    }

    private void OnLog(LogType type, string text) => log.Add((type, text));

    public U_Mainmenu menu => U_Mainmenu.S!;
    public U_Loading loading => U_Loading.S!;
    public bool inGame => GameObject.Find(GameStub) is not null || U_GameInfo.S;
    public int Logged(string text) => log.Count(l => l.text == text);
    public IEnumerable<string> Errors => log.Where(l => l.type is LogType.Error).Select(l => l.text);

    public bool Until(Func<bool> condition, double seconds = 5) => host.RunUntil(condition, seconds);

    public void Seconds(double s) => host.RunSeconds(s);

    /// <summary>The active object of that name under the UI, or under the active object named <paramref name="under"/>.</summary>
    public GameObject Widget(string name, string? under = null)
    {
        var root = under is null ? UT_UI_Manager.S!.transform : Widget(under).transform;
        foreach (var t in root.GetComponentsInChildren<Transform>())
            if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        throw new InvalidOperationException("no active widget " + name);
    }

    public bool Has(string name) => UT_UI_Manager.S!.transform.GetComponentsInChildren<Transform>().Any(t => t.gameObject.name == name && t.gameObject.activeInHierarchy);

    /// <summary>Taps the middle of a widget and runs the frames of the tap and its release.</summary>
    public void Tap(string name, string? under = null)
    {
        var p = UT_UI_Camera.S!.m_Camera!.WorldToScreenPoint(Widget(name, under).transform.position);
        host.input.Tap(Time.frameCount + 1, new Vector2(p.X, p.Y), holdFrames: 1);
        host.RunFrames(2);
    }

    public void Key(KeyCode key)
    {
        host.input.KeyTap(Time.frameCount + 1, key, holdFrames: 1);
        host.RunFrames(2);
    }

    public void Dispose()
    {
        Debug.logMessageReceived -= OnLog;
        Debug.writeToConsole = true;
        Debug.filterLevel = m_Filter;
        Application.ForcePlatform(null);
        PlatformServices.Clear();
        ServiceQueue.Reset();
        ServiceQueue.inlineWork = false;
        SavedGameFlow.ResetMerge();
        host.Dispose();
        SceneCatalog.RegisterAll();
    }
}
