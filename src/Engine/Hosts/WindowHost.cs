using System.Diagnostics;
using Raylib_cs;

namespace CoinPusher.Engine;

/// <summary>
/// Runs the frame loop in a real, resizable portrait window (design 720 x 1280, scaled to fit the
/// display) with the Raylib backends.
/// </summary>
public static class WindowHost
{
    private const int DesignWidth = 720;
    private const int DesignHeight = 1280;

    /// <summary>Opens the window, loads the start scene and runs until the window closes or the game quits. Returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (options.vsync && options.frames is null) flags |= ConfigFlags.VSyncHint;
        if (options.msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int w = options.windowWidth ?? DesignWidth, h = options.windowHeight ?? DesignHeight;
        Raylib.InitWindow(w, h, Application.productName);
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

        var clock = Stopwatch.StartNew();
        double last = 0;
        int frame = 0;
        EngineLoop.LoadSceneNow(options.startScene);
        while (!Raylib.WindowShouldClose() && !EngineLoop.hasQuit)
        {
            if (Raylib.IsWindowResized()) Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            double now = clock.Elapsed.TotalSeconds;
            // Fixed frame time when rendering a set number of frames, so smoke runs are repeatable.
            double dt = options.frames is null ? now - last : 1.0 / 60.0;
            last = now;
            Raylib.BeginDrawing();
            var cam = Camera.main;
            var bg = cam?.backgroundColor ?? Color.black;
            Raylib.ClearBackground(new Raylib_cs.Color((byte)(bg.r * 255), (byte)(bg.g * 255), (byte)(bg.b * 255), (byte)255));
            EngineLoop.RunOneFrame(dt);
            frame++;
            if (options.frames is int n && frame >= n)
            {
                if (options.screenshotPath is not null) SaveScreenshot(options.screenshotPath);
                Raylib.EndDrawing();
                break;
            }
            Raylib.EndDrawing();
        }
        EngineLoop.Quit();
        Raylib.CloseWindow();
        return 0;
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
