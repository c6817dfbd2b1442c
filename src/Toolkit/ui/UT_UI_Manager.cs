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

    protected override void Awake()
    {
        if (S != null) return;
        S = this;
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
        m_UT_ClickMessage.Clear();
        m_Base.Process();
        for (int i = 0; i < m_UT_ClickMessage.Count; i++) Deliver(m_UT_ClickMessage[i]);
    }

    /// <summary>The click message goes to the clicked widget's object, then to each ancestor in turn.</summary>
    internal static void Deliver(UT_UI_Click click)
    {
        if (click.isDestroyed) return;
        click.gameObject.SendMessageUpwards(ClickMessage, click, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>The UI took this frame's touch, or holds one it took earlier.</summary>
    public bool IsTouchUsed() => m_Base is not null && (m_Base.m_TouchUsed || m_Base.m_TouchLocked);

    /// <summary>Some active child of the root is a popup.</summary>
    public bool HasPopup()
    {
        if (m_Base is null) return false;
        foreach (var n in m_Base.m_List)
            if (n.m_Popup && !n.isDestroyed && n.gameObject.activeInHierarchy) return true;
        return false;
    }
}
