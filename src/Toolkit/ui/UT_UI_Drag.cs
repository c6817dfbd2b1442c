namespace CoinPusher.Toolkit;

/// <summary>
/// The single drag tracker: follows finger slot 0 of the touch manager and publishes the drag
/// start, the running offset (pixels, platform convention) and a shared offset that the widget
/// tree fills with the dragged widget's local position.
/// </summary>
public class UT_UI_Drag : Behaviour
{
    public static UT_UI_Drag? S;

    public Vector2 m_TouchPosition;
    public Vector2 m_stPosition;
    public bool m_FirstTouch = true;
    public Vector2 m_DragValue;
    public bool m_Dragging;
    public bool m_DragBegin;
    public Vector2 m_Offset;
    public Action? fProc;
    /// <summary>Also follow the mouse when no finger is present.</summary>
    public bool m_MouseON;

    protected override void Awake()
    {
        if (S != null) return;
        S = this;
        fProc = m_MouseON || Application.isEditor ? Proc_Editor : Proc;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    protected override void Update()
    {
        if (ReferenceEquals(S, this)) fProc?.Invoke();
    }

    private static UT_TouchManager.TouchInfo? Slot0()
    {
        var tm = UT_TouchManager.S;
        return tm is not null && tm.m_TouchInfo.Length > 0 ? tm.m_TouchInfo[0] : null;
    }

    public void Proc()
    {
        var t = Slot0();
        if (t is not null && t.m_Down) Follow(t.m_Position);
        else Release();
    }

    public void Proc_Editor()
    {
        var t = Slot0();
        if (t is not null && t.m_Down) Follow(t.m_Position);
        else if (Input.touchCount == 0 && Input.GetMouseButton(0)) Follow(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        else Release();
    }

    private void Follow(Vector2 position)
    {
        if (m_FirstTouch)
        {
            m_FirstTouch = false;
            m_stPosition = position;
            m_DragBegin = true;
            return;
        }
        m_TouchPosition = position;
        m_Dragging = true;
        m_DragBegin = false;
        m_DragValue = position - m_stPosition;
    }

    private void Release()
    {
        m_Dragging = false;
        m_DragBegin = false;
        m_FirstTouch = true;
    }

    /// <summary>The touch manager's drag latch, on this tracker's drag.</summary>
    public bool IsMovable(ref bool movable, float minDistance)
    {
        if (!m_Dragging)
        {
            movable = false;
            return false;
        }
        if (movable) return true;
        if (m_DragValue.Length() > minDistance) movable = true;
        return movable;
    }
}
