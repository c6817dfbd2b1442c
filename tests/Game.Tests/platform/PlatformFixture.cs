using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>
/// A headless run as one platform with the stand-in services: a scene holding the platform objects,
/// the loading screen, the select-data popup and the save component; "game" is a bare scene here,
/// so entering the game shows as a scene change. The data folder can be handed to a later run.
/// </summary>
public sealed class PlatformFixture : IDisposable
{
    public const string Scene = "platform-test";
    public const string GameStub = "game-stub";
    public readonly HeadlessHost host;
    public readonly ServiceSettings settings;
    public readonly List<(LogType type, string text)> log = new();
    public readonly List<(string user, byte[] data, long exp)> merged = new();
    public readonly List<string> openedUrls = new();
    private readonly LogType m_Filter = Debug.filterLevel;
    private readonly bool m_OwnsDir;

    public PlatformFixture(RuntimePlatform? platform, ServiceSettings? settings = null, string? dataDir = null, Action? beforeScene = null, bool withGameInfo = false, bool realGame = false)
    {
        m_OwnsDir = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "coinpusher-platform-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(framesPerSecond: 60, dataDir: dataDir);
        Debug.writeToConsole = false;
        Debug.filterLevel = LogType.Log;
        Debug.isDebugBuild = false;
        Debug.logMessageReceived += OnLog;
        Application.ForcePlatform(platform);
        Application.urlOpener = openedUrls.Add;
        this.settings = settings ?? new ServiceSettings { latency = 0.2f };
        DesktopServices.Install(this.settings, host.dataDir);
        ServiceQueue.inlineWork = true;
        SavedGameFlow.merge = (u, d, e) => merged.Add((u, d, e));
        SceneCatalog.RegisterAll();
        SceneManager.Register(Scene, () => Build(withGameInfo));
        if (!realGame) SceneManager.Register("game", () => new GameObject(GameStub));
        // The real table's daily-bonus card would cover it: the day's bonus counts as collected.
        if (realGame) GameSceneFixture.BonusCollectedToday();
        beforeScene?.Invoke();
        host.LoadScene(Scene);
        FreeCoinClock.isHeld = false;
        host.RunFrames(1);
    }

    private static void Build(bool withGameInfo)
    {
        new GameObject("UT_Keyring").AddComponent<UT_Keyring>();
        PlatformKit.Build();
        var ui = new GameObject("UI");
        ui.AddComponent<U_Loading>();
        // A popup deactivates its own object when it first runs: it gets one of its own.
        new GameObject("SelectData").AddComponent<U_Popup_SelectData>();
        ui.AddComponent<U_SaveGame>();
        if (withGameInfo) ui.AddComponent<U_GameInfo>();
    }

    private void OnLog(LogType type, string text) => log.Add((type, text));

    public UT_Keyring keyring => PlatformPrefs.keyring;
    public ServiceHost services => ServiceHost.S!;
    public ServiceScreen? screen => ServiceHost.S ? ServiceHost.S!.top : null;
    public DesktopPlayGames playGames => (DesktopPlayGames)PlatformServices.playGames!;
    public DesktopGameCenter gameCenter => (DesktopGameCenter)PlatformServices.gameCenter!;

    public bool inGame => GameObject.Find(GameStub) is not null;

    public bool Logged(string text) => log.Any(l => l.text == text);
    public bool LoggedStart(string text) => log.Any(l => l.text.StartsWith(text, StringComparison.Ordinal));

    public void Seconds(double s) => host.RunSeconds(s);

    public bool Until(Func<bool> condition, double seconds = 5) => host.RunUntil(condition, seconds);

    /// <summary>Sign-in through the Android front, run until it answered.</summary>
    public void SignInAndroid()
    {
        U_Android.S!.GLogin();
        Assert.True(Until(() => U_Android.S!.m_Logined));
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
        DeviceClock.SetFixed(null);
        host.Dispose();
        SceneCatalog.RegisterAll();
        if (m_OwnsDir) Keep.Delete(host.dataDir);
    }

    /// <summary>Removes a data folder a test made; kept when it is still in use.</summary>
    public static class Keep
    {
        public static void Delete(string dir)
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
