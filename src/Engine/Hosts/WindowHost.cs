using System.Diagnostics;
using System.Runtime.InteropServices;
using CoinPusher.Engine.RaylibBackend;
using Raylib_cs;

namespace CoinPusher.Engine;

/// <summary>
/// Runs the frame loop in a real, resizable portrait window (design 720 x 1280, scaled to fit the
/// display) with the Raylib backends: renderer, audio (silent when there is no device), input
/// (with an optional script merged in), background/foreground notifications.
/// </summary>
public static class WindowHost
{
    private const int DesignWidth = 720;
    private const int DesignHeight = 1280;

    /// <summary>How long a game that took over the window's close may take to quit, in real seconds.</summary>
    public const double CloseGraceSeconds = 10.0;

    /// <summary>Per-frame measurements of the last run, when <see cref="HostOptions.recordFrames"/> was set.</summary>
    public static FrameRecord? lastRun { get; private set; }

    /// <summary>Opens the window, loads the start scene and runs until the window closes or the game quits. Returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
        // A script that cannot be read fails the run before the window opens: the run it drives would mean nothing.
        string[]? scriptLines = null;
        if (options.inputScript is not null)
        {
            try
            {
                scriptLines = File.ReadAllLines(options.inputScript);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogError($"Input script {options.inputScript} could not be read: {e.Message}");
                return 2;
            }
        }
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.vsync && options.frames is null) flags |= ConfigFlags.VSyncHint;
        if (options.msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int w = options.windowWidth ?? DesignWidth, h = options.windowHeight ?? DesignHeight;
        Raylib.InitWindow(w, h, Application.productName);
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("The window could not be opened (no display?)");
            return 1;
        }
        // A run that names its size, a replay or a smoke run neither takes nor keeps the remembered placement.
        bool remember = options.windowWidth is null && options.player is null && options.frames is null;
        var saved = remember ? WindowPlacement.Load() : null;
        if (saved is { } place)
        {
            place = place.FitTo(Monitors());
            Raylib.SetWindowSize(place.width, place.height);
            Raylib.SetWindowPosition(place.x, place.y);
            if (place.fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            if (options.windowWidth is null)
            {
                // Scale the design size down to fit the display, keeping the portrait shape.
                int monitor = Raylib.GetCurrentMonitor();
                int mh = Raylib.GetMonitorHeight(monitor);
                if (mh > 0 && mh - 80 < DesignHeight)
                {
                    float s = (mh - 80) / (float)DesignHeight;
                    Raylib.SetWindowSize((int)(DesignWidth * s), (int)(DesignHeight * s));
                }
            }
            Raylib.SetWindowPosition(0, 0);
        }
        var windowed = CurrentPlacement();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (options.safeAreaInsets is Vector4 inset) Screen.SetSafeAreaInsets(inset.X, inset.Y, inset.Z, inset.W);

        RaylibImageCodec.Install();
        var renderer = new RaylibRenderer(options.shadows, FontCache.FindDefault(), FontCache.FindExtra());
        EngineLoop.renderer = renderer;
        GUI.measurer = null;
        IAudioDevice audio = RaylibAudioDevice.TryOpen() is { } real ? real : new SilentAudioDevice();
        EngineLoop.SetAudioDevice(audio);
        var player = options.player;
        var recorder = options.recorder;
        if (player is not null)
        {
            // The game sees the recorded screen; the window follows it as far as the display allows.
            Raylib.SetWindowSize(player.record.width, player.record.height);
            Screen.SetSize(player.record.width, player.record.height);
            Input.SetSource(player);
        }
        else if (recorder is not null)
        {
            recorder.SetStartScreen(Screen.width, Screen.height);
            Input.SetSource(recorder.Wrap(BuildInput(scriptLines)));
        }
        else Input.SetSource(BuildInput(scriptLines));

        // Ctrl+C, a closed terminal or the session ending: leave the loop the way the close button does, so the game can save.
        s_StopRequested = 0;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, RequestStop);
        var record = options.recordFrames ? new FrameRecord(options.frames ?? 600) : null;
        var clock = Stopwatch.StartNew();
        // Smoke runs and replays keep their pace; a played window slows down when nobody looks.
        var pacing = options.frames is null && player is null ? new FramePacing() : null;
        double last = 0;
        int frame = 0;
        bool wasPaused = false, hadFocus = false;
        try
        {
            EngineLoop.LoadSceneNow(options.startScene);
            double closeDeadline = double.MaxValue;
            while (!EngineLoop.hasQuit)
            {
                // A close goes the game's way out (in play: save, then wait for a cloud save); a game that
                // never finishes it is closed anyway after the grace time, and its quit step still saves.
                bool closeAsked = Raylib.WindowShouldClose() || Volatile.Read(ref s_StopRequested) != 0;
                if (closeAsked && closeDeadline == double.MaxValue)
                {
                    if (Application.AskToQuit()) break;
                    closeDeadline = clock.Elapsed.TotalSeconds + CloseGraceSeconds;
                }
                if (clock.Elapsed.TotalSeconds > closeDeadline)
                {
                    Debug.LogWarning($"The game did not finish quitting within {CloseGraceSeconds} s of the window closing; closing now");
                    break;
                }
                if (Raylib.IsWindowResized() && player is null) Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // Minimised, or focus lost after it was once had (a bare X server may never give focus).
                bool focused = Raylib.IsWindowFocused();
                hadFocus |= focused;
                bool paused = Raylib.IsWindowMinimized() || (hadFocus && !focused);
                if (player is null)
                {
                    Application.isFocused = focused || !hadFocus;
                    if (paused != wasPaused)
                    {
                        wasPaused = paused;
                        recorder?.NotePause(paused);
                        Application.NotifyPause(paused);
                    }
                }

                bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                if (!borderless && !Raylib.IsWindowMinimized()) windowed = CurrentPlacement();
                HostKeys(renderer);

                double now = clock.Elapsed.TotalSeconds;
                // Fixed frame time when rendering a set number of frames, so smoke runs are repeatable.
                double dt = options.frames is null ? now - last : 1.0 / 60.0;
                last = now;
                if (player is not null)
                {
                    if (!player.TryBeginFrame(out dt, out var size, out var replayPaused)) break;
                    if (size is var (sw, sh))
                    {
                        Screen.SetSize(sw, sh);
                        Raylib.SetWindowSize(sw, sh);
                    }
                    if (replayPaused is bool rp) Application.NotifyPause(rp);
                }
                recorder?.BeforeFrame(dt, Screen.width, Screen.height);
                frame++;
                bool lastFrame = options.frames is int n && frame >= n;
                if (lastFrame && options.screenshotPath is not null) renderer.RequestScreenshot(options.screenshotPath);
                long allocBefore = GC.GetAllocatedBytesForCurrentThread();
                bool draw = pacing?.ShouldDraw(now) ?? true;
                if (draw) renderer.BeginFrame();
                else
                {
                    renderer.Present();
                    EngineLoop.renderer = null;
                }
                EngineLoop.RunOneFrame(dt);
                if (!draw)
                {
                    // Nothing swapped, so nothing polled the events.
                    EngineLoop.renderer = renderer;
                    Raylib.PollInputEvents();
                }
                recorder?.AfterFrame();
                if (player is not null && !player.AfterFrame()) break;
                record?.Add(clock.Elapsed.TotalSeconds - now, GC.GetAllocatedBytesForCurrentThread() - allocBefore, renderer.statistics);
                if (lastFrame) break;
                if (pacing is not null)
                {
                    bool input = InputArrived();
                    double wait = pacing.Interval(clock.Elapsed.TotalSeconds, Raylib.IsWindowMinimized(), hadFocus && !focused, input);
                    if (wait > 0)
                    {
                        // The frame drawn last is on screen while the game waits.
                        renderer.Present();
                        if (IdleUntil(clock, now + wait, focused)) pacing.Wake(clock.Elapsed.TotalSeconds);
                    }
                }
            }
            renderer.Present();
            recorder?.EndRun();
            if (remember)
            {
                (windowed with { fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) }).Store();
                // The quit handlers save the store; a game that quit by itself already did, so save again.
                bool quitAlready = EngineLoop.hasQuit;
                EngineLoop.Quit();
                if (quitAlready) PlayerPrefs.Save();
            }
            else EngineLoop.Quit();
        }
        finally
        {
            lastRun = record;
            EngineLoop.renderer = null;
            renderer.Shutdown();
            EngineLoop.SetAudioDevice(new SilentAudioDevice());
            Input.SetSource(null);
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>F11 or Alt+Enter: fullscreen (borderless, at the monitor's own resolution) and back; F12: a screenshot into the data folder.</summary>
    private static void HostKeys(RaylibRenderer renderer)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            string folder = Path.Combine(Application.persistentDataPath, ScreenshotFiles.FolderName);
            try
            {
                Directory.CreateDirectory(folder);
                renderer.RequestScreenshot(ScreenshotFiles.Next(folder, DeviceClock.Now));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Screenshot: the folder {folder} cannot be used: {e.Message}");
            }
        }
    }

    private static WindowPlacement CurrentPlacement()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private static List<(int x, int y, int width, int height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    /// <summary>Anything the player did since the last poll of events: the pointer moved, a button or key went down, the wheel turned, the window changed.</summary>
    private static bool InputArrived()
    {
        if (Raylib.GetKeyPressed() != 0) return true;
        var d = Raylib.GetMouseDelta();
        if (d.X != 0 || d.Y != 0) return true;
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0 || wheel.Y != 0) return true;
        return Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle)
            || Raylib.IsWindowResized();
    }

    /// <summary>Waits, polling events every few milliseconds, until <paramref name="until"/> or the first input; true when input cut it short.</summary>
    private static bool IdleUntil(Stopwatch clock, double until, bool focused)
    {
        while (clock.Elapsed.TotalSeconds < until)
        {
            Thread.Sleep(10);
            Raylib.PollInputEvents();
            if (Raylib.WindowShouldClose() || Volatile.Read(ref s_StopRequested) != 0) return false;
            if (InputArrived() || Raylib.IsWindowFocused() != focused) return true;
        }
        return false;
    }

    // Set from the signal handler's thread; the frame loop reads it.
    private static int s_StopRequested;

    private static void RequestStop(PosixSignalContext context)
    {
        context.Cancel = true;
        Volatile.Write(ref s_StopRequested, 1);
    }

    private static IInputSource BuildInput(string[]? scriptLines)
    {
        IInputSource real = new RaylibInput();
        if (scriptLines is null) return real;
        return new MergedInput(real, InputScript.Parse(scriptLines, Screen.height));
    }
}
