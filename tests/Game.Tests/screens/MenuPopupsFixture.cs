using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>
/// A headless scene shaped like the menu: a UI root, the sound manager, the options, the keyring,
/// a loading screen and the three shared popups, with taps on widgets by name. The data folder can
/// be handed to a later run, as a restart of the app.
/// </summary>
public sealed class MenuPopupsFixture : IDisposable
{
    public const string Scene = "menu-popups-test";
    public readonly HeadlessHost host;
    public readonly List<(LogType type, string text)> log = new();
    public int gameLoads;
    private readonly LogType m_Filter = Debug.filterLevel;

    public MenuPopupsFixture(string? dataDir = null)
    {
        host = new HeadlessHost(framesPerSecond: 60, dataDir: dataDir);
        Debug.writeToConsole = false;
        Debug.logMessageReceived += OnLog;
        SceneCatalog.RegisterAll();
        SceneManager.Register(Scene, Build);
        SceneManager.Register("game", () => gameLoads++);
        host.LoadScene(Scene);
        host.RunFrames(1);
    }

    private static void Build()
    {
        var root = Ui.Root(new Color(0f, 0f, 0f));
        SoundSet.BuildSoundManager(1f);
        new GameObject("UT_Keyring").AddComponent<UT_Keyring>();
        CommonPopups.Options();
        var kit = PopupKit.For(root);
        CommonPopups.Quit(kit);
        CommonPopups.ResetGame(kit);
        CommonPopups.SelectData(kit);
        new GameObject("Loading").AddComponent<U_Loading>();
    }

    private void OnLog(LogType type, string text) => log.Add((type, text));

    public UT_Keyring ring => UT_Keyring.S!;
    public U_Popup_ResetGame reset => U_Popup_ResetGame.S!;
    public U_Popup_Quit quit => U_Popup_Quit.S!;
    public U_Popup_SelectData selectData => U_Popup_SelectData.S!;

    public void Seconds(double s) => host.RunSeconds(s);

    /// <summary>Taps the middle of the one active widget of that name, and runs the tap and its release.</summary>
    public void Tap(string name, Transform? under = null)
    {
        var root = under ?? UT_UI_Manager.S!.transform;
        var widget = root.GetComponentsInChildren<Transform>().First(t => t.gameObject.name == name && t.gameObject.activeInHierarchy);
        var p = UT_UI_Camera.S!.m_Camera!.WorldToScreenPoint(widget.position);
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
        host.Dispose();
        SceneCatalog.RegisterAll();
    }
}
