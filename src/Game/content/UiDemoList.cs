using System.Globalization;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The demo's long list: a hundred items shown through a handful of recycled rows, each row a
/// nine-patch card with a collectible and its number, clipped to the list's frame.
/// </summary>
public class UiDemoList : UT_UI_ScrollView
{
    private static readonly string[] s_Icons = ["item_1_1", "item_1_2", "item_1_3", "item_2_1", "item_2_2", "item_2_3", "item_3_1", "item_3_2", "item_3_3", "item_4"];

    public sealed class Item(int number, int icon) : ItemInfo
    {
        public readonly int number = number;
        /// <summary>Table position of the row's picture in the items atlas.</summary>
        public readonly int icon = icon;
    }

    public sealed class Row : DummyInfo
    {
        public UT_Plane? m_Icon;
        public UT_PlaneNumber? m_Number;
        /// <summary>The item number the row shows (for tests and the window check).</summary>
        public int m_Shown = -1;
    }

    public UT_AtlasData? m_Items;
    /// <summary>Items added once the rows exist.</summary>
    public int m_InitialItems;

    // For the log lines that window tests read: a drag moved the list, and where it last stood.
    private bool m_Moving;
    private float m_LastY;

    protected override void Start()
    {
        ScrollView_Start();
        Fill(m_InitialItems);
        m_LastY = m_Pivot?.localPosition.Y ?? 0f;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "ui-demo: list of {0} items, limits {1:F0}..{2:F0}", m_MaxItemCount, m_stPos, m_edPos));
    }

    protected override void Update()
    {
        ScrollView_Update();
        if (m_Pivot is null) return;
        float y = m_Pivot.localPosition.Y;
        // The log lines are for debug runs (the window test reads them); formatting them costs garbage.
        if (!Debug.isDebugBuild) return;
        var tm = UT_TouchManager.S;
        if (tm is not null && tm.m_TouchInfo.Length > 0 && tm.m_TouchInfo[0].m_DragEnd && m_Moving)
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "ui-demo: list released at {0:F0}", y));
        if (y != m_LastY)
        {
            m_Moving = true;
        }
        else if (m_Moving && (tm is null || tm.m_TouchInfo.Length == 0 || !tm.m_TouchInfo[0].m_Down))
        {
            m_Moving = false;
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "ui-demo: list rests at {0:F0}, top item {1}", y, TopShown()));
        }
        m_LastY = y;
    }

    public override ItemInfo? CreateItem(int index, DummyInfo? row)
    {
        int icon = m_Items?.FindIndex(s_Icons[index % s_Icons.Length]) ?? 0;
        var item = new Item(index + 1, Math.Max(0, icon));
        if (row is not null) UpdateItem(item, row);
        return item;
    }

    public override DummyInfo? CreateDummyItem(int index, GameObject row) => new Row
    {
        m_Idx = index,
        m_Transform = row.transform,
        m_Icon = row.transform.Find("icon")?.GetComponent<UT_Plane>(),
        m_Number = row.transform.Find("number")?.GetComponent<UT_PlaneNumber>(),
    };

    public override void UpdateItem(ItemInfo item, DummyInfo row)
    {
        var it = (Item)item;
        var r = (Row)row;
        r.m_Shown = it.number;
        r.m_Icon?.SelectImage(it.icon);
        r.m_Number?.SetNumber(it.number);
    }

    /// <summary>Adds <paramref name="count"/> items.</summary>
    public void Fill(int count)
    {
        for (int i = 0; i < count; i++) AddItem();
    }

    /// <summary>The number shown by the row nearest the top of the frame, for checks from outside.</summary>
    public int TopShown()
    {
        Row? best = null;
        foreach (var d in m_DummyItems)
            if (d is Row r && r.m_Idx == m_stIdx) best = r;
        return best?.m_Shown ?? -1;
    }
}
