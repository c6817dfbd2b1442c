using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>Records what the play screen asked the dialogs it does not own to show.</summary>
public sealed class RecordingPopups : IPlayScreenPopups
{
    public readonly List<string> shown = new();
    public bool quitOpen;
    public bool firstRun;

    public void ShowDailyBonus() => shown.Add("daily");
    public void ShowFreeCoin() => shown.Add("freecoin");
    public void ShowPurchased(int coins) => shown.Add("purchased " + coins);
    public void ShowQuit() => shown.Add("quit");
    public bool IsQuitOpen => quitOpen;

    public bool TakeFirstRun()
    {
        bool was = firstRun;
        firstRun = false;
        return was;
    }
}

/// <summary>The real "game" scene with its HUD and shop, the recorded popups registered, and taps on widgets by name.</summary>
public sealed class PlayScreenFixture : IDisposable
{
    public readonly GameSceneFixture game;
    public readonly RecordingPopups popups = new();

    public PlayScreenFixture(int coins = 300, bool firstRun = false, Action? alsoBuild = null)
    {
        popups.firstRun = firstRun;
        PlayScreenPopups.S = popups;
        game = new GameSceneFixture(firstStart: false, coins: coins, alsoBuild: alsoBuild);
    }

    public U_GameUI hud => U_GameUI.S!;
    public U_ItemShopUI shop => U_ItemShopUI.S!;
    public U_GameInfo info => game.info;
    public HeadlessHost host => game.host;

    /// <summary>The one active object of that name under the UI.</summary>
    public GameObject Widget(string name, Transform? under = null)
    {
        var root = under ?? UT_UI_Manager.S!.transform;
        foreach (var t in root.GetComponentsInChildren<Transform>())
            if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        throw new InvalidOperationException("no active widget " + name);
    }

    /// <summary>Taps the middle of a widget and runs the frames of the tap and its release.</summary>
    public void Tap(string name, Transform? under = null)
    {
        var cam = UT_UI_Camera.S!.m_Camera!;
        var p = cam.WorldToScreenPoint(Widget(name, under).transform.position);
        game.Tap(new Vector2(p.X, p.Y));
    }

    public void Key(KeyCode key)
    {
        host.input.KeyTap(Time.frameCount + 1, key, holdFrames: 1);
        host.RunFrames(2);
    }

    /// <summary>Long enough for any popup motion to finish.</summary>
    public void Settle() => host.RunSeconds(1.0);

    public void Dispose()
    {
        game.Dispose();
        PlayScreenPopups.S = null;
    }
}
