namespace CoinPusher.Engine;

/// <summary>
/// Plays a <see cref="ReplayRecord"/> back: the engine reads its input from it, the host takes each
/// frame's delta, window size and pause changes from <see cref="TryBeginFrame"/>, and
/// <see cref="AfterFrame"/> checks the recorded digests. The first digest that differs stops the
/// replay with an error naming its frame and what differs.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    private readonly InputFrame m_Input = new();
    private int m_NextFrame, m_NextDigest;
    private double m_Delta = 1.0 / 60.0;

    public ReplayPlayer(ReplayRecord record) => this.record = record;

    public ReplayRecord record { get; }

    /// <summary>Digests that matched so far.</summary>
    public int matched { get; private set; }

    /// <summary>The first divergence: the frame and what differed; null while the run follows the record.</summary>
    public (int frame, double seconds, List<string> differences)? divergence { get; private set; }

    /// <summary>True once every recorded frame has played or the run diverged.</summary>
    public bool finished => divergence is not null || Time.frameCount >= record.endFrame;

    /// <summary>Writes the record's store files into an empty data folder; an error text when it cannot.</summary>
    public string? RestoreStoreFiles(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            if (File.Exists(Path.Combine(dataDir, PlayerPrefs.FileName)))
                return $"the data folder {dataDir} already holds a save; a replay starts from the recorded save in an empty folder";
            foreach (var (name, bytes) in record.files)
            {
                string path = Path.Combine(dataDir, name.Replace('/', Path.DirectorySeparatorChar));
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, bytes);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the recorded save could not be written to {dataDir}: {e.Message}";
        }
    }

    /// <summary>Seeds the generator and sets the clock as the recorded run had them; before the first scene loads.</summary>
    public void Begin()
    {
        Random.InitState(record.seed);
        DeviceClock.Follow(record.clockStart, record.localOffset);
    }

    /// <summary>The next frame's delta and what the host must change before it; false when the record is over.</summary>
    public bool TryBeginFrame(out double delta, out (int width, int height)? size, out bool? paused)
    {
        size = null;
        paused = null;
        delta = m_Delta;
        int next = Time.frameCount + 1;
        if (finished) return false;
        var frames = record.frames;
        while (m_NextFrame < frames.Count && frames[m_NextFrame].number < next) m_NextFrame++;
        if (m_NextFrame < frames.Count && frames[m_NextFrame].number == next)
        {
            var f = frames[m_NextFrame];
            if (f.delta is double d) delta = m_Delta = d;
            size = f.size;
            paused = f.paused;
            // The input line was checked when the record was read.
            if (f.input is { } line) InputFrameText.TryRead(line, m_Input);
        }
        return true;
    }

    public void Poll(InputFrame frame)
    {
        frame.mousePosition = m_Input.mousePosition;
        frame.mousePresent = m_Input.mousePresent;
        for (int i = 0; i < 3; i++) frame.mouseButtons[i] = m_Input.mouseButtons[i];
        frame.mouseScroll = m_Input.mouseScroll;
        foreach (var k in m_Input.keysHeld) frame.keysHeld.Add(k);
        foreach (var t in m_Input.touches) frame.touches.Add(t);
    }

    /// <summary>After a frame: checks the digest recorded for it, if any; false on a divergence (logged as an error).</summary>
    public bool AfterFrame()
    {
        var digests = record.digests;
        int now = Time.frameCount;
        while (m_NextDigest < digests.Count && digests[m_NextDigest].frame < now) m_NextDigest++;
        if (m_NextDigest >= digests.Count || digests[m_NextDigest].frame != now) return true;
        var diffs = digests[m_NextDigest++].Differences(StateDigest.Capture());
        if (diffs.Count == 0)
        {
            matched++;
            return true;
        }
        double t = Time.realtimeSinceStartupAsDouble;
        divergence = (now, t, diffs);
        Debug.LogError($"Replay diverged at frame {now} ({t:0.00} s): {string.Join("; ", diffs)}");
        return false;
    }
}
