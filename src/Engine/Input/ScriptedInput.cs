namespace CoinPusher.Engine;

/// <summary>
/// Input for headless runs: presses, releases, moves and keys at given frame numbers. A tap holds
/// for a couple of frames, as a real finger (or xdotool) does.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Steps in frame order (stable for equal frames); m_Next is the first one not yet applied.
    private readonly List<(int frame, Action<State> step)> m_Steps = new();
    private int m_Next;
    private readonly State m_State = new();

    private sealed class State
    {
        public Vector2 mouse;
        public bool down;
        public readonly HashSet<KeyCode> keys = new();
        public readonly Dictionary<int, Vector2> touches = new();
    }

    /// <summary>Presses at <paramref name="frame"/> and releases <paramref name="holdFrames"/> frames later.</summary>
    public ScriptedInput Tap(int frame, Vector2 position, int holdFrames = 2)
    {
        At(frame, s => { s.mouse = position; s.down = true; });
        At(frame + Math.Max(1, holdFrames), s => s.down = false);
        return this;
    }

    public ScriptedInput Press(int frame, Vector2 position) => At(frame, s => { s.mouse = position; s.down = true; });
    public ScriptedInput Release(int frame) => At(frame, s => s.down = false);
    public ScriptedInput MoveTo(int frame, Vector2 position) => At(frame, s => s.mouse = position);

    public ScriptedInput KeyTap(int frame, KeyCode key, int holdFrames = 2)
    {
        At(frame, s => s.keys.Add(key));
        At(frame + Math.Max(1, holdFrames), s => s.keys.Remove(key));
        return this;
    }

    /// <summary>A real touch point (not the mouse); move it with another call, lift it with <see cref="TouchUp"/>.</summary>
    public ScriptedInput TouchDown(int frame, int fingerId, Vector2 position) => At(frame, s => s.touches[fingerId] = position);
    public ScriptedInput TouchUp(int frame, int fingerId) => At(frame, s => s.touches.Remove(fingerId));

    /// <summary>Runs an arbitrary change at the start of that frame.</summary>
    private ScriptedInput At(int frame, Action<State> step)
    {
        int i = m_Steps.Count;
        while (i > m_Next && m_Steps[i - 1].frame > frame) i--;
        m_Steps.Insert(i, (frame, step));
        return this;
    }

    public void Poll(InputFrame frame)
    {
        // Time.frameCount already counts the frame being started.
        int now = Time.frameCount;
        while (m_Next < m_Steps.Count && m_Steps[m_Next].frame <= now)
        {
            m_Steps[m_Next].step(m_State);
            m_Next++;
        }
        frame.mousePosition = m_State.mouse;
        frame.mouseButtons[0] = m_State.down;
        foreach (var k in m_State.keys) frame.keysHeld.Add(k);
        foreach (var (id, p) in m_State.touches) frame.touches.Add((id, p));
    }
}
