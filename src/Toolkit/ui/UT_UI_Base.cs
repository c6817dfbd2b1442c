namespace CoinPusher.Toolkit;

/// <summary>
/// One node of the logical widget tree. Once per frame the manager walks the tree front to back:
/// the first subtree that takes the touch stops its siblings behind it, and a popup stops the walk
/// for every sibling behind it. Depths are laid out from the UI camera's far plane toward the
/// camera, only when a layout was requested (registration, focus, popup).
/// </summary>
public class UT_UI_Base : Behaviour
{
    protected GameObject? m_GameObject;
    protected Transform? m_Transform;
    protected Collider? m_Collider;

    public Camera? m_Camera;
    public UT_UI_Camera? m_UT_UI_Camera;
    public UT_UI_Base? m_Parent;
    /// <summary>Logical children; after each layout ordered nearest first.</summary>
    public List<UT_UI_Base> m_List = new();
    public bool m_AlwaysOnTop;
    /// <summary>In front, and blocks input to every sibling behind it.</summary>
    public bool m_Popup;
    public bool m_Drag;
    public bool m_DontFocus;
    public bool m_DisableCollider;
    /// <summary>Depth from the last layout, truncated toward zero; the sort key among siblings.</summary>
    public int m_ZOrder;
    public bool m_ZOrderForceUpdate;
    /// <summary>This frame's touch was taken by this subtree; on the root, the flag the play field reads.</summary>
    public bool m_TouchUsed;
    public bool m_Focused;
    private bool m_Dragging;
    /// <summary>The layout never moves this node in depth and gives it no depth step.</summary>
    public bool m_DontFocusZ;
    public float m_LocalStepZ;
    /// <summary>Root only: set while a touch the UI took is held; cleared on the frame after the release.</summary>
    public bool m_TouchLocked;
    private UT_UI_Click? m_UT_UI_Click;

    private static readonly Comparison<UT_UI_Base> s_Compare = CompareChild;

    public bool isDragging => m_Dragging;

    private UT_UI_Base? Root => UT_UI_Manager.S?.m_Base;

    private bool IsActive => !isDestroyed && gameObject.activeInHierarchy;

    // ---- Registration

    /// <summary>Registers the node under its logical parent; each kind calls it in its creation step.</summary>
    public void Base_Start()
    {
        m_GameObject = gameObject;
        m_Transform = transform;
        m_Collider = GetComponent<Collider>();
        if (m_Collider is not null)
        {
            m_Collider.isTrigger = true;
            if (m_DisableCollider) m_Collider.enabled = false;
        }
        m_Parent = FindParent();
        if (m_Parent is not null)
        {
            m_Parent.Add(this);
            FindCamera();
        }
        var root = Root;
        if (root is not null) root.m_ZOrderForceUpdate = true;
        m_ZOrder = (int)m_Transform.localPosition.Z;
        m_UT_UI_Click = GetComponent<UT_UI_Click>();
    }

    /// <summary>Leaves the parent's child list; each kind calls it in its removal step.</summary>
    public virtual void Base_Destroy()
    {
        m_Parent?.Delete(this);
        m_Parent = null;
    }

    /// <summary>The nearest ancestor object carrying a node; the root when there is none; none for the root itself.</summary>
    public UT_UI_Base? FindParent()
    {
        var root = Root;
        if (ReferenceEquals(root, this)) return null;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var node = t.gameObject.GetComponent<UT_UI_Base>();
            if (node is not null) return node;
        }
        return root;
    }

    /// <summary>Takes the camera of the first UI camera on this object or above it.</summary>
    public void FindCamera()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var ui = t.gameObject.GetComponent<UT_UI_Camera>();
            if (ui is null) continue;
            m_UT_UI_Camera = ui;
            m_Camera = ui.m_Camera ?? ui.GetComponent<Camera>();
            return;
        }
    }

    // ---- The walk

    /// <summary>This node's input step for the frame, children first (nearest first), then its own press and click.</summary>
    public virtual void Process()
    {
        if (m_Parent is not null && m_Parent.m_TouchUsed) return;
        if (m_ZOrderForceUpdate)
        {
            m_ZOrderForceUpdate = false;
            SetZOrder(m_ZOrder);
        }
        if (m_Parent is null && m_TouchLocked && !UT_Pointer.Held && !UT_TouchManager.IsUp()) m_TouchLocked = false;
        m_TouchUsed = false;

        var list = m_List;
        for (int i = 0; i < list.Count; i++)
        {
            var child = list[i];
            child.Process();
            // Read whether or not the popup is active: a hidden popup that kept its flag still blocks.
            if (child.m_Popup) break;
        }

        if (m_Parent is not null && !m_DontFocus)
        {
            if (m_TouchUsed)
            {
                SetFocus();
                return;
            }
            ProcDrag();
        }
        if (m_UT_UI_Click is not null && !m_UT_UI_Click.isDestroyed) m_UT_UI_Click.Process();
    }

    /// <summary>Press, focus and drag handling of this node.</summary>
    public virtual void ProcDrag()
    {
        bool pressed = false, began = false;
        var root = Root;
        if (m_Collider is not null)
        {
            pressed = UT_TouchManager.IsDown(m_Camera, m_Collider, out began);
            if (began && root is not null && !root.m_TouchUsed)
            {
                root.m_TouchUsed = true;
                SetFocus();
            }
        }
        if (!(m_Dragging && UT_TouchManager.IsDown()) && !pressed)
        {
            if (!began)
            {
                m_Focused = false;
                m_Dragging = false;
            }
            return;
        }
        if (!m_Focused) return;
        var drag = UT_UI_Drag.S;
        if (drag is null) return;
        var pos = transform.localPosition;
        if (drag.m_DragBegin)
        {
            if (m_Parent is not null) m_Parent.m_TouchUsed = true;
            if (root is not null) root.m_TouchLocked = true;
            drag.m_Offset = new Vector2(pos.X, pos.Y);
            m_Dragging = true;
        }
        else if (!m_Dragging)
        {
            return;
        }
        if (drag.m_Dragging)
        {
            if (m_Parent is not null) m_Parent.m_TouchUsed = true;
            if (root is not null) root.m_TouchLocked = true;
            if (m_Drag)
            {
                float rate = m_UT_UI_Camera?.m_Rate ?? 1f;
                var p = drag.m_DragValue * rate + drag.m_Offset;
                transform.localPosition = new Vector3(p.X, p.Y, pos.Z);
            }
        }
    }

    /// <summary>Takes focus: depth 0 among the siblings at the parent's next layout.</summary>
    public virtual void SetFocus()
    {
        if (m_Parent is null || m_Focused) return;
        m_ZOrder = 0;
        m_Parent.m_ZOrderForceUpdate = true;
        m_Parent.m_TouchUsed = true;
        m_Focused = true;
    }

    /// <summary>What the back key does to this node when it is the top-most popup; unset, it closes the popup.</summary>
    public Action? m_OnBack;

    /// <summary>The back key reached this popup: its own handler, or close it (no longer a popup, inactive).</summary>
    public virtual void OnBackKey()
    {
        if (m_OnBack is not null)
        {
            m_OnBack();
            return;
        }
        SetPopup(false);
        gameObject.SetActive(false);
    }

    public virtual void SetPopup(bool popup)
    {
        m_Popup = popup;
        m_AlwaysOnTop = popup;
        if (popup) UT_UI_Manager.PopupOpened(this);
        else UT_UI_Manager.PopupClosed(this);
        if (popup)
        {
            m_Focused = false;
            SetFocus();
        }
    }

    /// <summary>True when this node is the front-most active child of the root.</summary>
    public bool IsTopPopup()
    {
        var root = Root;
        if (root is null) return false;
        foreach (var n in root.m_List)
        {
            if (ReferenceEquals(n, this)) return true;
            if (n.IsActive) return false;
        }
        return false;
    }

    public virtual void Add(UT_UI_Base node)
    {
        if (!m_List.Contains(node)) m_List.Add(node);
    }

    public virtual void Delete(UT_UI_Base node) => m_List.Remove(node);

    // ---- Depth layout

    public virtual int GetZOrder() => m_ZOrder;

    private float OwnStep => m_DontFocusZ || !IsActive ? 0f : -(m_LocalStepZ + (UT_UI_Manager.S?.m_StepZ ?? 10));

    /// <summary>Lays the subtree out with this node at local depth <paramref name="z"/>; returns its depth extent (zero or negative).</summary>
    public virtual float SetZOrder(float z)
    {
        if (!IsActive) return 0f;
        float s;
        if (m_Parent is null)
        {
            var cam = UT_UI_Camera.S?.m_Camera;
            s = (cam?.farClipPlane ?? 1000f) - 1f;
        }
        else
        {
            s = -(m_LocalStepZ + (UT_UI_Manager.S?.m_StepZ ?? 10));
        }
        if (m_List.Count > 0)
        {
            m_List.Sort(s_Compare);
            for (int i = 0; i < m_List.Count; i++) s += m_List[i].SetZOrder(s);
            m_List.Reverse();
        }
        if (!m_DontFocusZ)
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, p.Y, z);
            m_ZOrder = (int)z;
        }
        return GetZDepth();
    }

    /// <summary>The subtree's depth extent: this node's step plus its children's.</summary>
    public float GetZDepth()
    {
        float d = OwnStep;
        for (int i = 0; i < m_List.Count; i++) d += m_List[i].GetZDepth();
        return d;
    }

    /// <summary>Plain siblings first, then popups and always-on-top ones; within a group from the largest depth to the smallest.</summary>
    public static int CompareChild(UT_UI_Base a, UT_UI_Base b)
    {
        bool fa = a.m_AlwaysOnTop || a.m_Popup;
        bool fb = b.m_AlwaysOnTop || b.m_Popup;
        if (fa != fb) return fa ? 1 : -1;
        return b.GetZOrder() - a.GetZOrder();
    }
}
