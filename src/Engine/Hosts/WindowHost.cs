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
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (options.safeAreaInsets is Vector4 inset) Screen.SetSafeAreaInsets(inset.X, inset.Y, inset.Z, inset.W);

        RaylibImageCodec.Install();
        var renderer = new RaylibRenderer(options.shadows, FontCache.FindDefault());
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
        double last = 0;
        int frame = 0;
        bool wasPaused = false, hadFocus = false;
        try
        {
            EngineLoop.LoadSceneNow(options.startScene);
            while (!Raylib.WindowShouldClose() && !EngineLoop.hasQuit && Volatile.Read(ref s_StopRequested) == 0)
            {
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
                renderer.BeginFrame();
                EngineLoop.RunOneFrame(dt);
                recorder?.AfterFrame();
                if (player is not null && !player.AfterFrame()) break;
                record?.Add(clock.Elapsed.TotalSeconds - now, GC.GetAllocatedBytesForCurrentThread() - allocBefore, renderer.statistics);
                if (lastFrame) break;
            }
            EngineLoop.Quit();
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
