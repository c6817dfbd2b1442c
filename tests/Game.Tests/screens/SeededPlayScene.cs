using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>
/// The real "game" scene started from a saved game that a test writes first (coins, the daily-bonus
/// record, the offline stamp...), with the scene's own popups, and taps on widgets by name.
/// </summary>
public sealed class SeededPlayScene : IDisposable
{
    public readonly GameSceneFixture game;
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "coinpusher-popups-" + Guid.NewGuid().ToString("N"));

    /// <param name="now">The device clock of the run (fixed); the real one when null.</param>
    public SeededPlayScene(Action<UT_Keyring>? seed = null, int coins = 300, DateTime? now = null)
    {
        using (new HeadlessHost(dataDir: m_Dir))
        {
            PlayerPrefs.SetString("FIRST", "");
            var ring = new GameObject("seed keyring").AddComponent<UT_Keyring>();
            ring.SetInt("COIN", coins);
            seed?.Invoke(ring);
            ring.Save();
        }
        // Each host starts on the real clock: the fixed one is set as the scene is built, before the save loads.
        game = new GameSceneFixture(firstStart: false, dataDir: m_Dir, alsoBuild: now is { } t ? () => DeviceClock.SetFixed(t) : null);
    }

    public U_GameInfo info => game.info;
    public HeadlessHost host => game.host;

    public bool Until(Func<bool> condition, double seconds = 5) => host.RunUntil(condition, seconds);

    /// <summary>Runs until the popup has finished opening.</summary>
    public bool UntilOpen(PopupDialog popup, double seconds = 5) => Until(() => popup.isOpen && !popup.m_Motion!.m_Playing, seconds);

    /// <summary>Runs until the popup has closed and left the screen.</summary>
    public bool UntilClosed(PopupDialog popup, double seconds = 3) => Until(() => !popup.gameObject.activeSelf, seconds);

    public void Tap(string name, Transform under)
    {
        var widget = under.GetComponentsInChildren<Transform>().First(t => t.gameObject.name == name && t.gameObject.activeInHierarchy);
        var p = UT_UI_Camera.S!.m_Camera!.WorldToScreenPoint(widget.position);
        game.Tap(new Vector2(p.X, p.Y));
    }

    public void Dispose()
    {
        game.Dispose();
        DeviceClock.SetFixed(null);
        PlatformFixture.Keep.Delete(m_Dir);
    }
}
