namespace CoinPusher.Engine;

/// <summary>What a host starts with; the executable fills it from its command line.</summary>
public sealed class HostOptions
{
    public string startScene = "menu";
    public int? seed;
    public string? dataDir;
    public RuntimePlatform? platform;
    public bool debug;
    public float timeScale = 1f;
    /// <summary>Render this many frames, then save <see cref="screenshotPath"/> (if set) and exit.</summary>
    public int? frames;
    public string? screenshotPath;
    public bool msaa = true;
    public bool shadows = true;
    public bool vsync = true;
    public int? windowWidth;
    public int? windowHeight;
    /// <summary>A file of scripted input lines ("tap FRAME X Y [HOLD]", "key FRAME NAME"), window coordinates from the top left.</summary>
    public string? inputScript;
    public bool offline;
    /// <summary>Safe-area insets in pixels (top, bottom, left, right), to see notch handling on the desktop.</summary>
    public Vector4? safeAreaInsets;
    /// <summary>Keep per-frame times and allocations (benchmarks read <see cref="WindowHost.lastRun"/>).</summary>
    public bool recordFrames;
    /// <summary>Run without a window at a fixed 60 frames per second, as fast as the machine goes.</summary>
    public bool headless;
    /// <summary>Write a replay record of the run to this file (<see cref="recorder"/> does the recording).</summary>
    public string? recordPath;
    /// <summary>Play this replay record back (<see cref="player"/> plays it).</summary>
    public string? replayPath;
    /// <summary>Settings-record changes, "RECORD:PATH=VALUE" (<see cref="ResourceTunes"/>).</summary>
    public readonly List<string> tunes = new();
    public ReplayRecorder? recorder;
    public ReplayPlayer? player;
}
