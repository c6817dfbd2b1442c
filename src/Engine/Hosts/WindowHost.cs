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
        Input.SetSource(BuildInput(scriptLines));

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
                if (Raylib.IsWindowResized()) Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // Minimised, or focus lost after it was once had (a bare X server may never give focus).
                bool focused = Raylib.IsWindowFocused();
                hadFocus |= focused;
                bool paused = Raylib.IsWindowMinimized() || (hadFocus && !focused);
                Application.isFocused = focused || !hadFocus;
                if (paused != wasPaused)
                {
                    wasPaused = paused;
                    Application.NotifyPause(paused);
                }

                double now = clock.Elapsed.TotalSeconds;
                // Fixed frame time when rendering a set number of frames, so smoke runs are repeatable.
                double dt = options.frames is null ? now - last : 1.0 / 60.0;
                last = now;
                frame++;
                bool lastFrame = options.frames is int n && frame >= n;
                if (lastFrame && options.screenshotPath is not null) renderer.RequestScreenshot(options.screenshotPath);
                long allocBefore = GC.GetAllocatedBytesForCurrentThread();
                renderer.BeginFrame();
                EngineLoop.RunOneFrame(dt);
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
