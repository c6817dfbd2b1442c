namespace CoinPusher.Toolkit;

/// <summary>
/// Owns the root of the widget tree, walks it once per frame and then delivers the button clicks
/// of that frame, in the order they were queued. The root's m_TouchUsed tells the play field that
/// the UI took this frame's touch.
/// </summary>
public class UT_UI_Manager : Behaviour
{
    public const string ClickMessage = "UT_ClickMessage";

    public static UT_UI_Manager? S;

    public UT_UI_Base? m_Base;
    /// <summary>Depth step of every laid-out node.</summary>
    public int m_StepZ = 10;
    /// <summary>Button clicks waiting for delivery in this frame.</summary>
    public List<UT_UI_Click> m_UT_ClickMessage = new();

    // Open popups in the order they were opened; the back key closes the newest.
    private static readonly List<UT_UI_Base> s_Popups = new();
    // The frame whose back key press a popup took, and the last frame the press was looked at.
    private static int s_BackTakenFrame = -1, s_BackSeenFrame = -1;

    protected override void Awake()
    {
        if (S != null) return;
        S = this;
        s_Popups.Clear();
        // Frame numbers start again when the engine does (a new host): an old frame's press must not count.
        s_BackTakenFrame = s_BackSeenFrame = -1;
        var go = new GameObject("Base");
        go.layer = gameObject.layer;
        go.transform.SetParent(transform, false);
        go.transform.localPosition = Vector3.Zero;
        m_Base = go.AddComponent<UT_UI_Base>();
        m_Base.Base_Start();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(S, this) || m_Base is null) return;
        // Popups close on the back key even when no scene code asks for it.
        BackKeyDown();
        m_UT_ClickMessage.Clear();
        // A press that lands on a button of the immediate-mode GUI (the debug overlays) is that
        // button's: no widget under it takes it, and the play field sees the touch as used.
        if (PressBeganOnGui())
        {
            m_Base.m_TouchUsed = true;
            return;
        }
        m_Base.Process();
        for (int i = 0; i < m_UT_ClickMessage.Count; i++) Deliver(m_UT_ClickMessage[i]);
    }

    private static bool PressBeganOnGui()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began && GUI.IsOverControl(t.position)) return true;
        }
        if (!Input.GetMouseButtonDown(0)) return false;
        var m = Input.mousePosition;
        return GUI.IsOverControl(new Vector2(m.X, m.Y));
    }

    /// <summary>The click message goes to the clicked widget's object, then to each ancestor in turn.</summary>
    internal static void Deliver(UT_UI_Click click)
    {
        if (click.isDestroyed) return;
        click.gameObject.SendMessageUpwards(ClickMessage, click, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>The UI took this frame's touch, or holds one it took earlier.</summary>
    public bool IsTouchUsed() => m_Base is not null && (m_Base.m_TouchUsed || m_Base.m_TouchLocked);

    internal static void PopupOpened(UT_UI_Base popup)
    {
        s_Popups.Remove(popup);
        s_Popups.Add(popup);
    }

    internal static void PopupClosed(UT_UI_Base popup) => s_Popups.Remove(popup);

    /// <summary>The most recently opened popup that is still open and active, or none.</summary>
    public static UT_UI_Base? TopPopup()
    {
        for (int i = s_Popups.Count - 1; i >= 0; i--)
        {
            var p = s_Popups[i];
            if (p.isDestroyed || !p.m_Popup) { s_Popups.RemoveAt(i); continue; }
            if (p.gameObject.activeInHierarchy) return p;
        }
        return null;
    }

    /// <summary>
    /// The back key (Escape) for the scene's own handling: true when it went down this frame and no
    /// popup took it. The first look in a frame closes the top-most popup, if there is one, and the
    /// press is then used up for everyone else in that frame.
    /// </summary>
    public static bool BackKeyDown()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return false;
        int frame = Time.frameCount;
        if (s_BackSeenFrame != frame)
        {
            s_BackSeenFrame = frame;
            var top = TopPopup();
            if (top is not null)
            {
                s_BackTakenFrame = frame;
                top.OnBackKey();
            }
        }
        return s_BackTakenFrame != frame;
    }

    /// <summary>Some active child of the root is a popup.</summary>
    public bool HasPopup()
    {
        if (m_Base is null) return false;
        foreach (var n in m_Base.m_List)
            if (n.m_Popup && !n.isDestroyed && n.gameObject.activeInHierarchy) return true;
        return false;
    }
}
