namespace CoinPusher.Toolkit;

/// <summary>
/// A widget-tree node that shows a long vertical list through a fixed number of recycled rows,
/// with drag, flick momentum and rubber-band ends. Lengths are vertical world units unless said
/// otherwise; the pivot moves up (y grows) as the list scrolls toward its end. Item and row
/// contents come from <see cref="CreateItem"/>, <see cref="CreateDummyItem"/> and
/// <see cref="UpdateItem"/>; the toolkit's own versions create nothing, so a bare scroll view has
/// no rows and no items.
/// </summary>
public class UT_UI_ScrollView : UT_UI_Base
{
    /// <summary>One list item; screens extend it with what a row shows.</summary>
    public class ItemInfo
    {
    }

    /// <summary>A recycled row: the item it shows (negative or past the end when parked) and its object.</summary>
    public class DummyInfo
    {
        public int m_Idx;
        public Transform? m_Transform;
    }

    public List<ItemInfo> m_Data = new();
    public List<DummyInfo> m_DummyItems = new();
    /// <summary>The object moved to scroll; the rows lie under it.</summary>
    public Transform? m_Pivot;
    public Vector3 m_PivotPos;
    private float m_OffsetY;
    public float m_oOffsetY;
    /// <summary>Drag displacement this frame, pixels.</summary>
    private float m_MoveValue;
    /// <summary>Flick strength.</summary>
    public float m_ScrollPower = 1f;
    private UT_UI_Camera? m_UICamera;
    /// <summary>Flick momentum, world units per frame.</summary>
    public UT_FloatZero m_Zero = new();
    /// <summary>Row template; the rows are made from it at creation.</summary>
    public ObjectTemplate? m_Line;
    /// <summary>How far the list may be pulled past an end, in screen heights.</summary>
    public float m_BounceLimit = 0.1f;
    /// <summary>Damping of momentum past an end.</summary>
    public float m_BounceRes = 0.9f;
    /// <summary>Speed of the return to an end, units per second.</summary>
    public float m_BounceSpeed = 1500f;
    public float m_stPos, m_edPos;
    public float m_ItemHeight = 100f;
    public float m_ItemVisibleCount;
    public Vector2 m_AreaSize;
    private BoxCollider? m_BoxCollider;
    public int m_stIdx, m_edIdx;
    public int m_MaxItemCount;
    private float m_LastPos;
    private bool m_CheckTouchArea = true;

    public float momentum => m_Zero.m_Value;

    protected override void Start() => ScrollView_Start();

    protected override void OnDestroy() => Base_Destroy();

    protected override void Update() => ScrollView_Update();

    /// <summary>The creation step: registers the node, measures the area and makes the rows.</summary>
    protected void ScrollView_Start()
    {
        Base_Start();
        m_Drag = false;
        m_Pivot ??= transform;
        m_PivotPos = m_Pivot.localPosition;
        m_UICamera = FindObjectOfType<UT_UI_Camera>();
        m_BoxCollider = GetComponent<BoxCollider>();
        if (m_BoxCollider is not null) m_AreaSize = new Vector2(m_BoxCollider.size.X, m_BoxCollider.size.Y);
        m_OffsetY = m_oOffsetY = m_stPos = m_LastPos = m_Pivot.localPosition.Y;
        m_ItemVisibleCount = m_ItemHeight > 0f ? m_AreaSize.Y / m_ItemHeight : 0f;
        if (m_Line is null) return;
        for (int i = 0; i < m_ItemVisibleCount + 1; i++)
        {
            var row = Instantiate(m_Line, m_Pivot);
            row.SetActive(true);
            row.transform.localPosition = new Vector3(0f, -m_ItemHeight * i, 0f);
            var dummy = CreateDummyItem(i, row);
            if (dummy is not null) m_DummyItems.Add(dummy);
        }
    }

    /// <summary>Makes the item for <paramref name="index"/>; <paramref name="row"/> is the row showing it, if any.</summary>
    public virtual ItemInfo? CreateItem(int index, DummyInfo? row) => null;

    /// <summary>Registers a row object; the toolkit's version keeps no row.</summary>
    public virtual DummyInfo? CreateDummyItem(int index, GameObject row) => null;

    /// <summary>Fills the row with the item.</summary>
    public virtual void UpdateItem(ItemInfo item, DummyInfo row)
    {
    }

    public ItemInfo? AddItem()
    {
        int index = m_Data.Count;
        var item = CreateItem(index, FindItem(index));
        if (item is null) return null;
        m_Data.Add(item);
        m_MaxItemCount = m_Data.Count;
        m_edPos = m_oOffsetY + m_ItemHeight * (index - m_ItemVisibleCount + 1);
        return item;
    }

    public void RemoveAll()
    {
        m_Data.Clear();
        m_MaxItemCount = 0;
    }

    /// <summary>The row showing item <paramref name="index"/>, or none.</summary>
    public DummyInfo? FindItem(int index)
    {
        for (int i = 0; i < m_DummyItems.Count; i++)
            if (m_DummyItems[i].m_Idx == index) return m_DummyItems[i];
        return null;
    }

    /// <summary>The smallest row index that is an item; the item count when none is.</summary>
    public int GetMinIdx()
    {
        int min = m_Data.Count;
        for (int i = 0; i < m_DummyItems.Count; i++)
        {
            int idx = m_DummyItems[i].m_Idx;
            if (idx >= 0 && idx < m_Data.Count && idx < min) min = idx;
        }
        return min;
    }

    /// <summary>The largest row index, at least 0.</summary>
    public int GetMaxIdx()
    {
        int max = 0;
        for (int i = 0; i < m_DummyItems.Count; i++) max = Math.Max(max, m_DummyItems[i].m_Idx);
        return max;
    }

    /// <summary>The per-frame step: drag, flick, bounce, then row recycling.</summary>
    protected void ScrollView_Update()
    {
        if (m_Pivot is null) return;
        var tm = UT_TouchManager.S;
        var t = tm is not null && tm.m_TouchInfo.Length > 0 ? tm.m_TouchInfo[0] : null;
        float dt = Time.deltaTime;
        float H = Screen.height;
        bool dragging = t is not null && t.m_Dragging;
        if (t is not null && (t.m_DragBegin || t.m_Dragging))
        {
            if (m_CheckTouchArea)
            {
                var cam = m_UICamera?.m_Camera;
                if (!UT_Pointer.Hits(cam, m_BoxCollider, t.m_stPosition) || BehindPopup()) return;
                m_CheckTouchArea = false;
            }
            if (t.m_DragBegin)
            {
                m_OffsetY = m_Pivot.localPosition.Y;
                m_Zero.m_Value = 0f;
                m_MoveValue = 0f;
                if (UT_Gesture.S is { } g) g.m_MoveGestureY = 0;
            }
        }
        else
        {
            m_CheckTouchArea = true;
        }
        if (dragging) m_MoveValue = t!.m_DragValue.Y;

        if (m_LastPos > m_stPos && UT_Gesture.S is { m_MoveGestureY: not 0 } gesture)
        {
            float L = gesture.m_MoveLengthY2;
            if (L > 0f)
            {
                m_Zero.m_Power = m_ScrollPower * L * dt;
                m_Zero.Add();
            }
            else if (L < 0f)
            {
                m_Zero.m_Power = -m_ScrollPower * L * dt;
                m_Zero.Subtract();
            }
        }

        float y;
        float pivotY = m_Pivot.localPosition.Y;
        float rate = m_UICamera?.m_Rate ?? 1f;
        if (m_Zero.m_Value != 0f)
        {
            m_Zero.Update(dt);
            if (pivotY < m_stPos) m_Zero.m_Value *= (m_LastPos - m_stPos + H) / H * m_BounceRes;
            if (pivotY > m_edPos) m_Zero.m_Value *= (m_edPos - m_LastPos + H) / H * m_BounceRes;
            y = pivotY + m_Zero.m_Value;
            m_OffsetY = y;
            m_MoveValue = 0f;
        }
        else if (m_MoveValue != 0f || dragging)
        {
            y = m_OffsetY + m_MoveValue * rate;
            if (y < m_stPos) y = MathF.Max(y, m_oOffsetY - m_BounceLimit * H);
            else if (m_ItemVisibleCount > m_MaxItemCount) y = m_oOffsetY;
            else if (y > m_edPos) y = MathF.Min(y, m_edPos + m_BounceLimit * H);
        }
        else
        {
            y = ProcBounce(pivotY, dt);
        }

        m_LastPos = y;
        m_Pivot.localPosition = new Vector3(m_PivotPos.X, y, m_PivotPos.Z);
        m_MoveValue = 0f;
        int maxSt = Math.Max(0, m_MaxItemCount - (int)m_ItemVisibleCount - 1);
        m_stIdx = m_ItemHeight > 0f ? Math.Clamp((int)((y - m_stPos) / m_ItemHeight), 0, maxSt) : 0;
        m_edIdx = (int)(m_ItemVisibleCount + m_stIdx);
        UpdateDummy();
    }

    /// <summary>
    /// A popup is open and this list is not on it: the popup takes the touch, as the widget tree
    /// does for every widget behind a popup (the list reads the touch manager, not the tree).
    /// </summary>
    private bool BehindPopup()
    {
        var top = UT_UI_Manager.TopPopup();
        return top is not null && !transform.IsChildOf(top.transform);
    }

    /// <summary>Eases a list pulled past an end back to it; returns the new pivot y.</summary>
    public float ProcBounce(float y, float dt)
    {
        if (y < m_stPos)
        {
            y = MathF.Min(y + m_BounceSpeed * dt, m_stPos);
            if (y == m_stPos) m_OffsetY = m_stPos;
            m_Zero.m_Value = 0f;
        }
        else if (m_ItemVisibleCount <= m_MaxItemCount && y > m_edPos)
        {
            y = MathF.Max(y - m_BounceSpeed * dt, m_edPos);
            if (y == m_edPos) m_OffsetY = m_edPos;
            m_Zero.m_Value = 0f;
        }
        return y;
    }

    /// <summary>Rows that scrolled out above take the next item below; rows out below move above the first.</summary>
    public void UpdateDummy()
    {
        if (m_Data.Count == 0) return;
        float h = m_ItemHeight;
        for (int i = 0; i < m_DummyItems.Count; i++)
        {
            var row = m_DummyItems[i];
            if (row.m_Transform is null) continue;
            float ry = row.m_Transform.localPosition.Y;
            if (h * m_stIdx > -ry)
            {
                int idx = GetMaxIdx() + 1;
                if (idx >= 0 && idx < m_Data.Count)
                {
                    row.m_Idx = idx;
                    row.m_Transform.localPosition = new Vector3(0f, -h * idx, 0f);
                    UpdateItem(m_Data[idx], row);
                }
                else
                {
                    Park(row);
                }
            }
            // At the first index below the view too: a strict test kept a row there and left the top
            // row blank when the list came to rest exactly on a row boundary (at its start, after a bounce).
            else if (h * (m_edIdx + 1) <= -ry)
            {
                Park(row);
                if (row.m_Idx >= 0 && row.m_Idx < m_Data.Count) UpdateItem(m_Data[row.m_Idx], row);
            }
        }
    }

    private void Park(DummyInfo row)
    {
        int idx = GetMinIdx() - 1;
        row.m_Idx = idx;
        row.m_Transform!.localPosition = new Vector3(0f, -m_ItemHeight * idx, 0f);
    }

    /// <summary>Gives the rows consecutive items from m_stIdx and refills them.</summary>
    public void Refresh()
    {
        for (int i = 0; i < m_DummyItems.Count; i++)
        {
            var row = m_DummyItems[i];
            row.m_Idx = m_stIdx + i;
            if (row.m_Idx < m_Data.Count && row.m_Transform is not null)
            {
                row.m_Transform.localPosition = new Vector3(0f, -m_ItemHeight * row.m_Idx, 0f);
                UpdateItem(m_Data[row.m_Idx], row);
            }
        }
        for (int i = 0; i < m_DummyItems.Count; i++)
        {
            var row = m_DummyItems[i];
            if (row.m_Idx >= m_Data.Count && row.m_Transform is not null) Park(row);
        }
    }
}
