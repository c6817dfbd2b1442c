namespace CoinPusher.Engine;

/// <summary>
/// Runs the real frame loop with a fixed clock, silent audio, no drawing and scripted input, so
/// tests and tools can play whole scenes for minutes of game time in seconds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? m_OwnedDataDir;

    /// <param name="framesPerSecond">Frames per simulated second.</param>
    /// <param name="dataDir">Data folder; a fresh temporary folder (removed on dispose) when null.</param>
    public HeadlessHost(int framesPerSecond = 60, int? seed = 1, string? dataDir = null, int width = 720, int height = 1280)
    {
        EngineLoop.Reset();
        EngineLoop.renderer = null;
        // Decoding pictures needs no window; tests load atlases too.
        RaylibBackend.RaylibImageCodec.Install();
        AudioSystem.SetDevice(new SilentAudioDevice());
        this.framesPerSecond = framesPerSecond;
        if (seed is int s) Random.InitState(s);
        if (dataDir is null)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "coinpusher-headless-" + Guid.NewGuid().ToString("N"));
            m_OwnedDataDir = dataDir;
        }
        Directory.CreateDirectory(dataDir);
        this.dataDir = dataDir;
        Application.SetDataPath(dataDir);
        PlayerPrefs.UseFile(Path.Combine(dataDir, PlayerPrefs.FileName));
        Screen.SetSize(width, height);
        input = new ScriptedInput();
        Input.SetSource(input);
    }

    public int framesPerSecond { get; }
    public string dataDir { get; }
    public ScriptedInput input { get; private set; }

    /// <summary>Records what every frame is given (set before the scene loads); null records nothing.</summary>
    public ReplayRecorder? recorder
    {
        get => m_Recorder;
        set
        {
            m_Recorder = value;
            value?.SetStartScreen(Screen.width, Screen.height);
            Input.SetSource(value is null ? input : value.Wrap(input));
        }
    }

    private ReplayRecorder? m_Recorder;

    public double frameTime => 1.0 / framesPerSecond;

    /// <summary>Replaces the script with a fresh one (frame numbers are absolute: Time.frameCount).</summary>
    public ScriptedInput NewInput()
    {
        input = new ScriptedInput();
        Input.SetSource(m_Recorder is null ? input : m_Recorder.Wrap(input));
        return input;
    }

    public void LoadScene(string name) => EngineLoop.LoadSceneNow(name);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !EngineLoop.hasQuit; i++) Step();
    }

    private void Step()
    {
        m_Recorder?.BeforeFrame(frameTime, Screen.width, Screen.height);
        EngineLoop.RunOneFrame(frameTime);
        m_Recorder?.AfterFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (host) time have passed.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds * framesPerSecond - 1e-9));

    /// <summary>Runs until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        int max = (int)Math.Ceiling(maxSeconds * framesPerSecond);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            if (EngineLoop.hasQuit) return false;
            Step();
        }
        return condition();
    }

    /// <summary>Simulates the window being minimised or losing focus.</summary>
    public void SendToBackground() => Pause(true);
    public void BringToForeground() => Pause(false);

    private void Pause(bool paused)
    {
        m_Recorder?.NotePause(paused);
        Application.NotifyPause(paused);
    }

    public void Quit() => EngineLoop.Quit();

    /// <summary>What the window's close button does: the game may take the close over and quit in its own time.</summary>
    public void RequestClose()
    {
        if (Application.AskToQuit()) EngineLoop.Quit();
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Input.SetSource(null);
        if (m_OwnedDataDir is not null)
        {
            try { Directory.Delete(m_OwnedDataDir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
