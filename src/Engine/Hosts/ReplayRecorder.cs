namespace CoinPusher.Engine;

/// <summary>
/// Records a run as it plays: wrap the host's input with it, call <see cref="BeforeFrame"/> before
/// and <see cref="AfterFrame"/> after every frame, <see cref="NotePause"/> when the host pauses the
/// game, and <see cref="Finish"/> at the end. Seeds the random generator and drives the device
/// clock itself, so the replay can do the same.
/// </summary>
public sealed class ReplayRecorder : IInputSource
{
    /// <summary>Store files of the data folder that a run starts from (top level), besides the phone stand-ins' folders.</summary>
    private static readonly string[] s_StorePatterns = ["*.json", "*.json.prev"];
    private static readonly string[] s_StoreFolders = ["cloud", "games"];
    private const long MaxStoreFile = 16 * 1024 * 1024;

    private readonly ReplayRecord m_Record;
    private IInputSource? m_Inner;
    private string? m_LastInput;
    private double? m_LastDelta;
    private (int, int) m_LastSize;
    private double m_NextDigest = 1;

    private ReplayRecorder(ReplayRecord record) => m_Record = record;

    public ReplayRecord record => m_Record;

    /// <summary>Starts a record before the first scene loads: takes the store files of <paramref name="dataDir"/>, seeds the generator, starts the clock.</summary>
    /// <param name="options">Run options that change the game, by name (they go into the record as they are).</param>
    public static ReplayRecorder Begin(string build, int seed, string scene, int width, int height, string dataDir,
        IEnumerable<KeyValuePair<string, string>> options, IEnumerable<string> tunes)
    {
        var now = DeviceClock.UtcNow;
        var rec = new ReplayRecord
        {
            build = build,
            seed = seed,
            clockStart = now,
            localOffset = TimeZoneInfo.Local.GetUtcOffset(now),
            scene = scene,
            width = width,
            height = height,
        };
        foreach (var (k, v) in options) rec.options[k] = v;
        rec.tunes.AddRange(tunes);
        TakeStoreFiles(rec, dataDir);
        Random.InitState(seed);
        DeviceClock.Follow(rec.clockStart, rec.localOffset);
        return new ReplayRecorder(rec) { m_LastSize = (width, height) };
    }

    private static void TakeStoreFiles(ReplayRecord rec, string dataDir)
    {
        if (!Directory.Exists(dataDir)) return;
        var found = new List<string>();
        foreach (var pattern in s_StorePatterns) found.AddRange(Directory.GetFiles(dataDir, pattern));
        foreach (var folder in s_StoreFolders)
        {
            string d = Path.Combine(dataDir, folder);
            if (Directory.Exists(d)) found.AddRange(Directory.GetFiles(d, "*", SearchOption.AllDirectories));
        }
        foreach (var file in found)
        {
            string name = Path.GetRelativePath(dataDir, file).Replace('\\', '/');
            try
            {
                if (new FileInfo(file).Length > MaxStoreFile)
                {
                    Debug.LogWarning($"Replay record: {name} is too large to keep, left out");
                    continue;
                }
                rec.files[name] = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Replay record: {name} could not be read, left out: {e.Message}");
            }
        }
    }

    /// <summary>The screen size the first scene is built at; the host tells it just before loading the scene.</summary>
    public void SetStartScreen(int width, int height)
    {
        m_Record.width = width;
        m_Record.height = height;
        m_LastSize = (width, height);
    }

    /// <summary>Puts the recorder between the host's input and the engine; returns what the engine should read.</summary>
    public IInputSource Wrap(IInputSource? inner)
    {
        m_Inner = inner;
        return this;
    }

    private ReplayRecord.Frame At(int number)
    {
        var frames = m_Record.frames;
        if (frames.Count > 0 && frames[^1].number == number) return frames[^1];
        var f = new ReplayRecord.Frame { number = number };
        frames.Add(f);
        return f;
    }

    /// <summary>Before the next frame runs: its real delta and the screen size it runs at.</summary>
    public void BeforeFrame(double delta, int width, int height)
    {
        int next = Time.frameCount + 1;
        if (m_LastDelta != delta) At(next).delta = m_LastDelta = delta;
        if (m_LastSize != (width, height)) At(next).size = m_LastSize = (width, height);
    }

    /// <summary>The host tells the game it was paused or resumed before the next frame.</summary>
    public void NotePause(bool paused) => At(Time.frameCount + 1).paused = paused;

    public void Poll(InputFrame frame)
    {
        m_Inner?.Poll(frame);
        string now = InputFrameText.Write(frame);
        if (now != m_LastInput) At(Time.frameCount).input = m_LastInput = now;
    }

    /// <summary>After a frame: a digest once a second of the run's clock.</summary>
    public void AfterFrame()
    {
        double t = Time.realtimeSinceStartupAsDouble;
        if (t + 1e-9 < m_NextDigest) return;
        m_Record.digests.Add(StateDigest.Capture());
        m_NextDigest = Math.Floor(t + 1e-9) + 1;
    }

    /// <summary>
    /// The run is over: a digest of its last frame, taken before the host quits the game (quitting
    /// credits what is pending, which a replay, ending on that frame, never sees). Finish calls it too.
    /// </summary>
    public void EndRun()
    {
        if (m_Ended) return;
        m_Ended = true;
        m_Record.endFrame = Time.frameCount;
        if (m_Record.endFrame > 0 && (m_Record.digests.Count == 0 || m_Record.digests[^1].frame != m_Record.endFrame))
            m_Record.digests.Add(StateDigest.Capture());
    }

    private bool m_Ended;

    /// <summary>Ends the record with a digest of the last frame and writes it; an error text when it cannot be written.</summary>
    public string? Finish(string path)
    {
        EndRun();
        try
        {
            m_Record.Save(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the replay record {path} could not be written: {e.Message}";
        }
    }
}
