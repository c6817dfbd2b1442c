using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The magazine of drop slots, shown as a row of leaf icons: a few slots that refill one at a time,
/// more and faster as the player's level grows.
/// </summary>
public class U_DropController : Behaviour
{
    public static U_DropController? S;

    // The plane of each leaf icon (null where an icon has none).
    private UT_Plane?[] m_ChildsPlane = [];
    /// <summary>The leaf icons; their number is the largest possible magazine.</summary>
    public Transform[] m_Childs = [];
    /// <summary>Current magazine size.</summary>
    public int m_Max = 4;
    // Drop slots available now.
    private int m_Count;
    /// <summary>Spacing of the leaf icons.</summary>
    public float m_Step = 30f;
    // Seconds to refill one slot, before the speed factor.
    private float m_Delay;
    // Game time of the next refill.
    private float m_Time;
    private bool m_Event;
    /// <summary>Factor on the refill time.</summary>
    public float m_Speed = 1f;
    private float m_Duration;
    private int m_IdxON = -1;
    private int m_IdxOFF = -1;
    /// <summary>Level at which magazine size and refill speed reach their best (greater than 2).</summary>
    public float m_CompleteLevel = 21f;
    /// <summary>Refill seconds at level 1.</summary>
    public float m_MaxLoadTime = 0.5f;
    /// <summary>Refill seconds from the complete level on.</summary>
    public float m_MinLoadTime = 0.3f;

    // The image each icon shows now: 1 filled, 0 empty, -1 not set yet.
    private int[] m_Shown = [];

    /// <summary>Drop slots available now.</summary>
    public int count => m_Count;

    /// <summary>Seconds to refill one slot, before the speed factor.</summary>
    public float delay => m_Delay;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Start()
    {
        m_Count = m_Max;
        m_ChildsPlane = new UT_Plane?[m_Childs.Length];
        m_Shown = new int[m_Childs.Length];
        for (int i = 0; i < m_Childs.Length; i++)
        {
            m_ChildsPlane[i] = m_Childs[i] ? m_Childs[i].GetComponent<UT_Plane>() : null;
            m_Shown[i] = -1;
        }
        if (m_ChildsPlane.Length > 0 && m_ChildsPlane[0] is { } first && first)
        {
            m_IdxOFF = first.FindUVIndex("leaf_0");
            m_IdxON = first.FindUVIndex("leaf_1");
        }
        if (m_Childs.Length < 6) Debug.LogWarning($"U_DropController: {m_Childs.Length} leaf icons, the magazine needs at least 6");
        SettingLoad();
    }

    /// <summary>A slot and a coin are both there.</summary>
    public bool CanDrop() => m_Count > 0 && U_GameInfo.S is { } info && info && info.m_Coin > 0;

    /// <summary>One drop slot used.</summary>
    public void ProcUseCoin() => m_Count -= 1;

    /// <summary>Re-reads the level: magazine size, refill time and icon layout.</summary>
    public void SettingLoad()
    {
        int level = U_GameInfo.S is { } info && info ? info.m_Level : 1;
        float t = (level - 1) / (float)((int)m_CompleteLevel - 2);
        t = Math.Clamp(t, 0f, 1f);
        m_Max = (int)(t * (m_Childs.Length - 6)) + 6;
        m_Delay = m_MaxLoadTime - t * (m_MaxLoadTime - m_MinLoadTime);
        float x = m_Step / 2f - m_Step * m_Max / 2f;
        for (int i = 0; i < m_Childs.Length; i++, x += m_Step)
        {
            var icon = m_Childs[i];
            if (!icon) continue;
            icon.localPosition = new Vector3(x, 0f, 0f);
            icon.gameObject.SetActive(i < m_Max);
            ShowIcon(i, i < m_Count);
        }
    }

    /// <summary>Multiplies the refill time by <paramref name="Speed"/> for <paramref name="Duration"/> seconds.</summary>
    public void SetSpeed(float Speed, float Duration)
    {
        m_Event = true;
        m_Speed = Speed;
        m_Duration = Time.time + Duration;
    }

    // Runs while paused and during events too.
    protected override void Update()
    {
        float now = Time.time;
        if (m_Event && now >= m_Duration)
        {
            m_Event = false;
            m_Speed = 1f;
        }
        if (m_Count >= m_Max)
        {
            m_Time = now + m_Delay * m_Speed;
        }
        else if (now >= m_Time)
        {
            m_Time = now + m_Delay * m_Speed;
            m_Count += 1;
        }
        if (m_Count > m_Max) m_Count = m_Max;
        for (int i = 0; i < m_Max && i < m_Childs.Length; i++) ShowIcon(i, i < m_Count);
    }

    private void ShowIcon(int i, bool filled)
    {
        if (i >= m_Shown.Length) return;
        int want = filled ? 1 : 0;
        if (m_Shown[i] == want) return;
        m_Shown[i] = want;
        var plane = m_ChildsPlane[i];
        int idx = filled ? m_IdxON : m_IdxOFF;
        if (plane is not null && plane && idx >= 0) plane.SelectImage(idx);
    }
}
