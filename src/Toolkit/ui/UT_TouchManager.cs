namespace CoinPusher.Toolkit;

/// <summary>
/// Per-finger state for the UI toolkit: slots that follow the fingers by ascending finger id, with
/// press and release edges, a repeat pulse, double taps and drag offsets; plus hit queries of the
/// pointers against colliders. Times are real seconds since start. Slot positions use the
/// platform convention (origin lower left); the position queries return the toolkit convention
/// (origin upper left, y down).
/// </summary>
public class UT_TouchManager : Behaviour
{
    public sealed class TouchInfo
    {
        public bool m_Up;
        public bool m_Down;
        public bool m_Repeat;
        public bool m_OneTouch;
        public bool m_DoubleClick;
        /// <summary>Frames the finger has been down; -1 blocks a finger that was already down at start.</summary>
        public int m_TouchCount = -1;
        public int m_SkipCount;
        /// <summary>0 idle, 1 waiting for the second press, -1 just reported.</summary>
        public int m_DoubleClickCount;
        public float m_Time;
        public float m_DoubleClickTime;
        public Vector2 m_Position;
        public Vector2 m_TouchPosition;
        public Vector2 m_stPosition;
        public bool m_FirstTouch = true;
        public Vector2 m_DragValue;
        public bool m_Dragging;
        public bool m_DragBegin;
        public bool m_DragEnd;
        public Vector2 m_Offset;

        public static float m_RepeatDelay = 0.2f;
        public static float m_DoubleClickDelay = 0.2f;

        public bool CheckRepeatTime()
        {
            float now = Time.realtimeSinceStartup;
            if (now - m_Time < m_RepeatDelay) return false;
            m_Time = now;
            return true;
        }

        public bool CheckDoubleClickTime()
        {
            float now = Time.realtimeSinceStartup;
            if (now - m_DoubleClickTime < m_DoubleClickDelay) return false;
            m_DoubleClickTime = now;
            return true;
        }
    }

    public static UT_TouchManager? S;

    public bool m_Debug;
    public TouchInfo[] m_TouchInfo = [];
    private bool m_EditorMode;

    // Finger indexes sorted by id; rebuilt at each query (a handful of fingers, no allocation).
    private static readonly int[] s_Order = new int[32];
    private static int s_OrderCount;

    protected override void Awake()
    {
        if (S != null) return;
        S = this;
        m_EditorMode = Application.isEditor;
    }

    protected override void Start()
    {
        if (m_TouchInfo.Length == 0) m_TouchInfo = [new TouchInfo(), new TouchInfo(), new TouchInfo(), new TouchInfo()];
        foreach (var t in m_TouchInfo) t.m_TouchCount = -1;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    protected override void Update()
    {
        for (int i = 0; i < m_TouchInfo.Length; i++)
        {
            ProcTouch(i);
            ProcDrag(i);
        }
    }

    public void ProcTouch(int i)
    {
        var info = m_TouchInfo[i];
        float now = Time.realtimeSinceStartup;
        int f = FindTouch(i);
        if (f < 0)
        {
            info.m_Up = info.m_TouchCount > 0;
            info.m_Down = false;
            info.m_Repeat = false;
            info.m_OneTouch = false;
            info.m_TouchCount = 0;
        }
        else
        {
            info.m_Position = Input.GetTouch(f).position;
            info.m_Down = true;
            if (info.m_TouchCount == 0)
            {
                info.m_Time = now;
                info.m_Up = false;
                info.m_OneTouch = true;
            }
            else
            {
                info.m_OneTouch = false;
                info.m_Repeat = info.m_TouchCount > 0 && info.CheckRepeatTime();
            }
            if (info.m_TouchCount >= 0) info.m_TouchCount++;
        }

        info.m_DoubleClick = false;
        if (info.m_Up)
        {
            if (info.m_DoubleClickCount == -1)
            {
                info.m_DoubleClickCount = 0;
            }
            else
            {
                info.m_DoubleClickCount = 1;
                info.m_DoubleClickTime = now;
            }
        }
        if (info.m_DoubleClickCount == 1 && info.m_Down)
        {
            if (info.CheckDoubleClickTime())
            {
                info.m_DoubleClickCount = 0;
            }
            else
            {
                info.m_DoubleClick = true;
                info.m_DoubleClickCount = -1;
            }
        }

        if (m_Debug && m_EditorMode)
        {
            if (info.m_OneTouch) Debug.Log(string.Format("OneTouch - {0} : {1}", i, info.m_Position));
            if (info.m_Up) Debug.Log(string.Format("Up - {0} : {1}", i, info.m_Position));
            if (info.m_DoubleClick) Debug.Log(string.Format("DoubleClick - {0} : {1}", i, info.m_Position));
        }
    }

    public void ProcDrag(int i)
    {
        var info = m_TouchInfo[i];
        bool pressed = info.m_Down || (m_EditorMode && Input.GetMouseButton(0));
        var pos = info.m_Down ? info.m_Position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (pressed && info.m_FirstTouch)
        {
            info.m_FirstTouch = false;
            info.m_DragBegin = true;
            info.m_stPosition = pos;
            return;
        }
        if (pressed)
        {
            info.m_TouchPosition = pos;
            info.m_Dragging = true;
            info.m_DragBegin = false;
            info.m_DragValue = pos - info.m_stPosition;
            return;
        }
        info.m_DragEnd = info.m_Dragging;
        info.m_Dragging = false;
        info.m_DragBegin = false;
        info.m_FirstTouch = true;
    }

    /// <summary>Drag threshold latch: once a drag passed <paramref name="minDistance"/> pixels it stays movable until it ends.</summary>
    public bool IsMovable(int slot, ref bool movable, float minDistance)
    {
        if ((uint)slot >= (uint)m_TouchInfo.Length || !m_TouchInfo[slot].m_Dragging)
        {
            movable = false;
            return false;
        }
        if (movable) return true;
        if (m_TouchInfo[slot].m_DragValue.Length() > minDistance)
        {
            movable = true;
            return true;
        }
        return false;
    }

    // ---- Static queries over the platform's pointers

    /// <summary>Ascending order of finger ids.</summary>
    public static int CompareInt(int a, int b) => a.CompareTo(b);

    private static void BuildOrder()
    {
        s_OrderCount = 0;
        int n = Input.touchCount;
        for (int i = 0; i < n && s_OrderCount < s_Order.Length; i++)
        {
            if (!UT_Pointer.IsLive(Input.GetTouch(i))) continue;
            int id = Input.GetTouch(i).fingerId;
            int j = s_OrderCount++;
            while (j > 0 && CompareInt(Input.GetTouch(s_Order[j - 1]).fingerId, id) > 0)
            {
                s_Order[j] = s_Order[j - 1];
                j--;
            }
            s_Order[j] = i;
        }
    }

    /// <summary>Platform index of the finger with the slot-th smallest id among those down; -1 when there are not that many.</summary>
    public static int FindTouch(int slot)
    {
        BuildOrder();
        return slot >= 0 && slot < s_OrderCount ? s_Order[slot] : -1;
    }

    /// <summary>Some finger is down or, without fingers, the mouse button is held.</summary>
    public static bool IsDown() => UT_Pointer.HasFingers ? UT_Pointer.AnyFingerDown() : Input.GetMouseButton(0);

    public static bool IsDown(Camera? camera, Collider? collider) => IsDown(camera, collider, out _);

    /// <summary>Some current pointer's ray hits the collider; <paramref name="began"/>: that pointer touched down this frame.</summary>
    public static bool IsDown(Camera? camera, Collider? collider, out bool began)
    {
        began = false;
        if (UT_Pointer.HasFingers)
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (!UT_Pointer.IsLive(t) || !UT_Pointer.Hits(camera, collider, t.position)) continue;
                began = t.phase == TouchPhase.Began;
                return true;
            }
            return false;
        }
        if (!Input.GetMouseButton(0)) return false;
        if (!UT_Pointer.Hits(camera, collider, MousePlatform())) return false;
        began = Input.GetMouseButtonDown(0);
        return true;
    }

    /// <summary>Some current pointer lies in the rectangle (toolkit convention); <paramref name="began"/> as above.</summary>
    public static bool IsDown(Rect rect, out bool began)
    {
        began = false;
        if (UT_Pointer.HasFingers)
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                if (!UT_Pointer.IsLive(t) || !rect.Contains(ToToolkit(t.position, false))) continue;
                began = t.phase == TouchPhase.Began;
                return true;
            }
            return false;
        }
        if (!Input.GetMouseButton(0) || !rect.Contains(GetMousePos())) return false;
        began = Input.GetMouseButtonDown(0);
        return true;
    }

    /// <summary>The first pointer whose ray hits the collider touched down this frame.</summary>
    public static bool IsOneTouch(Camera? camera, Collider? collider)
    {
        if (!IsDown(camera, collider, out bool began)) return false;
        return began;
    }

    /// <summary>Without fingers: the mouse button was released this frame; with fingers: the first one has just been lifted.</summary>
    public static bool IsUp()
    {
        if (!UT_Pointer.HasFingers) return Input.GetMouseButtonUp(0);
        var p = Input.GetTouch(0).phase;
        return p == TouchPhase.Ended || p == TouchPhase.Canceled;
    }

    /// <summary>The slot's finger position (toolkit convention); without it and with the mouse held, the mouse position.</summary>
    public static Vector2 GetTouchPos(int slot)
    {
        int f = FindTouch(slot);
        if (f >= 0) return ToToolkit(Input.GetTouch(f).position, false);
        return Input.GetMouseButton(0) ? GetMousePos() : Vector2.Zero;
    }

    /// <summary>All finger positions; without fingers the held mouse alone; otherwise null.</summary>
    public static Vector2[]? GetTouchPos()
    {
        BuildOrder();
        if (s_OrderCount > 0)
        {
            var result = new Vector2[s_OrderCount];
            for (int i = 0; i < s_OrderCount; i++) result[i] = ToToolkit(Input.GetTouch(s_Order[i]).position, false);
            return result;
        }
        return Input.GetMouseButton(0) ? [GetMousePos()] : null;
    }

    public static Vector2 GetMousePos() => ToToolkit(MousePlatform(), true);

    private static Vector2 MousePlatform() => new(Input.mousePosition.X, Input.mousePosition.Y);

    private static Vector2 ToToolkit(Vector2 platform, bool mouse) => new(platform.X, Screen.height - platform.Y - (mouse ? 1 : 0));
}
