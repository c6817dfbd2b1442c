using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>
/// Plays the table headless with a recorder on: a tap every half second over the drop area, a second
/// in the background a quarter of the way in, and, half way, back to the menu (which saves) and on to
/// the table again (which loads the save). Run in a
/// process of its own by the replay tests (<c>dotnet CoinPusher.Game.Tests.dll record FILE SECONDS SEED [TUNE...]</c>).
/// </summary>
public static class RecordedPlay
{
    public const int Fps = 60;

    public static void Record(string path, double seconds, int seed, IReadOnlyList<string> tunes)
    {
        Debug.writeToConsole = false;
        using var host = new HeadlessHost(framesPerSecond: Fps, seed: seed);
        SceneCatalog.RegisterAll();
        foreach (var t in tunes)
            if (ResourceTunes.Add(t) is { } error) throw new ArgumentException(error);
        var recorder = ReplayRecorder.Begin(GameDigest.build, seed, "game", Screen.width, Screen.height, host.dataDir, [], tunes);
        host.recorder = recorder;
        host.LoadScene("game");
        var script = new System.Random(seed);
        int frames = (int)Math.Ceiling(seconds * Fps);
        bool tripDone = false, awayDone = false;
        while (Time.frameCount < frames)
        {
            // A quarter of the way in, the window is minimised for a second (the game saves) and comes back.
            if (!awayDone && Time.frameCount >= frames / 4)
            {
                host.SendToBackground();
                host.RunSeconds(1);
                host.BringToForeground();
                awayDone = true;
                continue;
            }
            if (!tripDone && Time.frameCount >= frames / 2)
            {
                ToMenuAndBack(host);
                tripDone = true;
                continue;
            }
            if (Time.frameCount % 30 == 0 && Camera.main is { } camera)
            {
                var at = new Vector3((float)(script.NextDouble() * 22 - 11), 0f, (float)(script.NextDouble() * 12 + 14));
                var p = camera.WorldToScreenPoint(at);
                host.input.Tap(Time.frameCount + 1, new Vector2(p.X, p.Y));
            }
            host.RunFrames(1);
        }
        if (recorder.Finish(path) is { } writeError) throw new IOException(writeError);
    }

    private static void ToMenuAndBack(HeadlessHost host)
    {
        // The way back is open once no popup, event or pause stands in it: close popups as a player does,
        // with their close button (the daily bonus has no back key), else the back key.
        for (int i = 0; i < 20 && !Settled(); i++)
        {
            if (UT_UI_Manager.S is { } ui && ui && ui.HasPopup() && !TapWidget(host, "close"))
                host.input.KeyTap(Time.frameCount + 1, KeyCode.Escape);
            host.RunSeconds(1);
        }
        TapWidget(host, "back");
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "menu", 5))
            throw new InvalidOperationException($"the HUD's back button did not lead to the menu (popup {UT_UI_Manager.S?.HasPopup()}, paused {U_GameInfo.S?.IsPause()}, scene {SceneManager.GetActiveScene().name})");
        host.RunSeconds(1);
        // The menu's start button, or the placeholder menu's "game" button (immediate-mode, design pixels).
        if (!TapWidget(host, "start"))
        {
            float s = MathF.Min(Screen.width / 720f, Screen.height / 1280f);
            float ox = (Screen.width - 720f * s) * 0.5f, oy = (Screen.height - 1280f * s) * 0.5f;
            host.input.Tap(Time.frameCount + 1, new Vector2(ox + 360 * s, Screen.height - (oy + 615 * s)));
        }
        if (!host.RunUntil(() => SceneManager.GetActiveScene().name == "game" && U_GameInfo.S, 15))
            throw new InvalidOperationException("the menu did not lead back to the table");
        host.RunSeconds(1);
    }

    private static bool Settled()
    {
        var ui = UT_UI_Manager.S;
        var events = U_EventManager.S;
        return !(ui && ui!.HasPopup()) && !(events && events!.m_EventStart) && !(U_GameInfo.S is { } info && info && info.IsPause());
    }

    private static bool TapWidget(HeadlessHost host, string name)
    {
        var ui = UT_UI_Manager.S;
        var cam = UT_UI_Camera.S?.m_Camera;
        if (!ui || cam is null) return false;
        foreach (var t in ui!.transform.GetComponentsInChildren<Transform>())
        {
            if (t.gameObject.name != name || !t.gameObject.activeInHierarchy) continue;
            var p = cam.WorldToScreenPoint(t.position);
            host.input.Tap(Time.frameCount + 1, new Vector2(p.X, p.Y), holdFrames: 2);
            host.RunFrames(3);
            return true;
        }
        return false;
    }
}
