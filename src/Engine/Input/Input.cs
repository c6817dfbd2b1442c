/*
 * Turns the held states an input source reports into the presses, releases and touches that game
 * code reads through static members. BeginFrame saves the last frame's buttons, keys and pointer,
 * refills the one shared InputFrame through the source's Poll, compares the two for edges and then
 * lets BuildTouches rebuild the touch list. The results stand until the next BeginFrame, so it has
 * to run once a frame, before anything reads them: a second call would compare against the first
 * and drop its edges.
 */
namespace CoinPusher.Engine;

/// <summary>
/// Touches, the mouse and keys for the current frame. On the desktop the mouse's primary button is
/// also finger 0, as a touch device with a mouse would report it. Positions in pixels, origin at the
/// lower left, y up.
/// </summary>
public static class Input
{
    private static IInputSource? s_Source;
    private static readonly InputFrame s_Now = new();
    private static readonly bool[] s_PrevMouse = new bool[3];
    private static readonly bool[] s_MouseDown = new bool[3];
    private static readonly bool[] s_MouseUp = new bool[3];
    private static readonly HashSet<KeyCode> s_PrevKeys = new();
    private static readonly HashSet<KeyCode> s_KeysDown = new();
    private static readonly HashSet<KeyCode> s_KeysUp = new();

    private static readonly List<Touch> s_Touches = new();
    /// <summary>
    /// Its keys are the fingers still down after the last frame: AddTouch tells a new finger from a
    /// moving one by them, and BuildTouches ends those that no longer show up.
    /// </summary>
    private static readonly Dictionary<int, Vector2> s_PrevTouchPos = new();
    private static readonly List<int> s_Gone = new();
    private static Vector2 s_LastMouse;

    // Consecutive taps count when they start within this time and distance of the previous one.
    private const float MultiTapSeconds = 0.35f;
    private const float MultiTapPixels = 40f;
    private static double s_LastTapTime = double.NegativeInfinity;
    private static Vector2 s_LastTapPos;
    private static int s_LastTapCount;
    /// <summary>
    /// Tap count of each finger, fixed when it goes down and repeated on its touches until it ends.
    /// </summary>
    private static readonly Dictionary<int, int> s_TapCounts = new();

    public static void SetSource(IInputSource? source) => s_Source = source;

    public static IInputSource? source => s_Source;

    public static Vector3 mousePosition => new(s_Now.mousePosition, 0f);
    public static bool mousePresent => s_Now.mousePresent;
    public static Vector2 mouseScrollDelta => s_Now.mouseScroll;
    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects -1 as well as
    /// 3 and gives false instead of throwing.
    /// </summary>
    public static bool GetMouseButton(int button) => (uint)button < 3 && s_Now.mouseButtons[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && s_MouseDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && s_MouseUp[button];

    public static bool GetKey(KeyCode key) => s_Now.keysHeld.Contains(key);
    public static bool GetKeyDown(KeyCode key) => s_KeysDown.Contains(key);
    public static bool GetKeyUp(KeyCode key) => s_KeysUp.Contains(key);
    public static bool anyKeyDown => s_KeysDown.Count > 0 || s_MouseDown[0] || s_MouseDown[1] || s_MouseDown[2];

    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; } = true;
    public static int touchCount => s_Touches.Count;
    public static Touch GetTouch(int index) => s_Touches[index];

    internal static void Reset()
    {
        s_Now.Clear();
        Array.Clear(s_PrevMouse);
        Array.Clear(s_MouseDown);
        Array.Clear(s_MouseUp);
        s_PrevKeys.Clear();
        s_KeysDown.Clear();
        s_KeysUp.Clear();
        s_Touches.Clear();
        s_PrevTouchPos.Clear();
        s_TapCounts.Clear();
        // With this value the elapsed time is infinite, so the next press counts as tap 1 whatever
        // s_LastTapCount still holds. The source stays set.
        s_LastTapTime = double.NegativeInfinity;
    }

    /// <summary>Reads the source and derives this frame's edges; the first step of every frame.</summary>
    internal static void BeginFrame()
    {
        // Copied before s_Now is cleared, because the same object is refilled for the new frame.
        for (int i = 0; i < 3; i++) s_PrevMouse[i] = s_Now.mouseButtons[i];
        s_PrevKeys.Clear();
        s_PrevKeys.UnionWith(s_Now.keysHeld);
        s_LastMouse = s_Now.mousePosition;

        s_Now.Clear();
        s_Now.mousePosition = s_LastMouse;
        // Without a source the frame stays empty, so what was held before is reported as released
        // once.
        s_Source?.Poll(s_Now);

        for (int i = 0; i < 3; i++)
        {
            // A button held in frames 10 and 11 is down in 10 only and up in 12 only.
            s_MouseDown[i] = s_Now.mouseButtons[i] && !s_PrevMouse[i];
            s_MouseUp[i] = !s_Now.mouseButtons[i] && s_PrevMouse[i];
        }
        s_KeysDown.Clear();
        s_KeysUp.Clear();
        foreach (var k in s_Now.keysHeld) if (!s_PrevKeys.Contains(k)) s_KeysDown.Add(k);
        foreach (var k in s_PrevKeys) if (!s_Now.keysHeld.Contains(k)) s_KeysUp.Add(k);

        BuildTouches();
    }

    private static void BuildTouches()
    {
        s_Touches.Clear();
        // Reported touch points take precedence; the mouse stands in as finger 0 only when there
        // are none.
        if (s_Now.touches.Count > 0 || !s_Now.mousePresent)
        {
            foreach (var (id, pos) in s_Now.touches) AddTouch(id, pos, held: true);
        }
        else if (s_Now.mouseButtons[0] || s_PrevMouse[0])
        {
            // The release frame comes through here too, so finger 0 ends at the current pointer
            // position, not the previous one.
            AddTouch(0, s_Now.mousePosition, held: s_Now.mouseButtons[0]);
        }

        // Fingers that were down last frame and are gone now end here.
        s_Gone.Clear();
        foreach (var id in s_PrevTouchPos.Keys)
        {
            bool present = false;
            foreach (var t in s_Touches) if (t.fingerId == id) { present = true; break; }
            if (!present) s_Gone.Add(id);
        }
        foreach (var id in s_Gone)
        {
            // The source no longer gives a position for this finger, so it ends at the last known
            // one.
            s_Touches.Add(new Touch { fingerId = id, position = s_PrevTouchPos[id], phase = TouchPhase.Ended, tapCount = s_TapCounts.GetValueOrDefault(id, 1) });
            s_PrevTouchPos.Remove(id);
            s_TapCounts.Remove(id);
        }
    }

    private static void AddTouch(int id, Vector2 pos, bool held)
    {
        bool had = s_PrevTouchPos.TryGetValue(id, out var prev);
        TouchPhase phase;
        if (!held)
        {
            phase = TouchPhase.Ended;
        }
        else if (!had)
        {
            phase = TouchPhase.Began;
            double now = Time.realtimeSinceStartupAsDouble;
            // Time runs from press to press. Presses at 1.0, 1.3 and 1.6 s close together count 1,
            // 2, 3; a next one at 2.0 s is 0.4 s later and starts again at 1.
            bool again = now - s_LastTapTime <= MultiTapSeconds && Vector2.Distance(pos, s_LastTapPos) <= MultiTapPixels;
            s_LastTapCount = again ? s_LastTapCount + 1 : 1;
            s_LastTapTime = now;
            s_LastTapPos = pos;
            s_TapCounts[id] = s_LastTapCount;
        }
        else
        {
            phase = pos == prev ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        s_Touches.Add(new Touch
        {
            fingerId = id,
            position = pos,
            deltaPosition = had ? pos - prev : Vector2.Zero,
            phase = phase,
            tapCount = s_TapCounts.GetValueOrDefault(id, 1),
        });
        // An ended finger is forgotten here, or BuildTouches would end it a second time next
        // frame.
        if (held) s_PrevTouchPos[id] = pos;
        else { s_PrevTouchPos.Remove(id); s_TapCounts.Remove(id); }
    }
}
