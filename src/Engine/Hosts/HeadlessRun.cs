namespace CoinPusher.Engine;

/// <summary>
/// The executable's run without a window: the real frame loop at a fixed 60 frames per second,
/// silent audio, no drawing, input from a script, a record being made or a replay. Unlike
/// <see cref="HeadlessHost"/> it keeps what the executable set up (platform, data folder, time scale).
/// </summary>
public static class HeadlessRun
{
    public const int FramesPerSecond = 60;

    /// <summary>Runs until the frame count, the replay's end or the game quits; returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
        IInputSource? input = null;
        if (options.inputScript is not null)
        {
            try
            {
                input = InputScript.Parse(File.ReadAllLines(options.inputScript), options.windowHeight ?? 1280);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogError($"Input script {options.inputScript} could not be read: {e.Message}");
                return 2;
            }
        }
        var player = options.player;
        var recorder = options.recorder;
        EngineLoop.renderer = null;
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RaylibBackend.RaylibImageCodec.Install();
        EngineLoop.SetAudioDevice(new SilentAudioDevice());
        if (player is not null) Screen.SetSize(player.record.width, player.record.height);
        else Screen.SetSize(options.windowWidth ?? 720, options.windowHeight ?? 1280);
        if (options.safeAreaInsets is Vector4 inset) Screen.SetSafeAreaInsets(inset.X, inset.Y, inset.Z, inset.W);
        recorder?.SetStartScreen(Screen.width, Screen.height);
        Input.SetSource(player is not null ? player : recorder is not null ? recorder.Wrap(input) : input);
        try
        {
            EngineLoop.LoadSceneNow(options.startScene);
            const double dt = 1.0 / FramesPerSecond;
            int frame = 0;
            while (!EngineLoop.hasQuit)
            {
                double delta = dt;
                if (player is not null)
                {
                    if (!player.TryBeginFrame(out delta, out var size, out var paused)) break;
                    if (size is var (w, h)) Screen.SetSize(w, h);
                    if (paused is bool p) Application.NotifyPause(p);
                }
                else if (options.frames is int n && frame >= n) break;
                recorder?.BeforeFrame(delta, Screen.width, Screen.height);
                EngineLoop.RunOneFrame(delta);
                recorder?.AfterFrame();
                if (player is not null && !player.AfterFrame()) break;
                frame++;
            }
            recorder?.EndRun();
            EngineLoop.Quit();
        }
        finally
        {
            Input.SetSource(null);
        }
        return 0;
    }
}
