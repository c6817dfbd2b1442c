namespace CoinPusher.Toolkit;

/// <summary>
/// The one dimming plane behind popups. Each popup shows it with its own transform when it opens
/// and hides it when it closes; several may hold it at once, and it sits under the most recently
/// shown holder that still holds it. It fades in to m_AlphaLimit and out to nothing, then goes
/// inactive.
/// </summary>
public class UT_BlackScreen : Behaviour
{
    public static UT_BlackScreen? S;

    private GameObject? m_GameObject;
    private Transform? m_Transform;
    /// <summary>Local depth of the dimming plane under its holder (behind the holder's own widgets).</summary>
    public float m_Z = 5f;
    /// <summary>The holders, oldest first.</summary>
    public List<Transform> m_Owner = new();
    private Transform? m_Current;
    public float m_AlphaLimit = 0.8f;
    public UT_Plane? m_UT_Plane;
    /// <summary>Alpha change per second.</summary>
    public float m_Speed = 4f;
    private float m_Alpha;
    private bool m_Play;
    private bool m_FadeIN;

    public float alpha => m_Alpha;
    public Transform? current => m_Current;

    protected override void Awake()
    {
        S = this;
        m_GameObject = gameObject;
        m_Transform = transform;
        m_UT_Plane ??= GetComponent<UT_Plane>();
        m_GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }

    public static void Show(Transform holder)
    {
        if (S is null || S.isDestroyed) return;
        if (!S.Add(holder)) return;
        S.ChangeParent(holder);
        S.m_Play = true;
        S.m_FadeIN = true;
    }

    public static void Hide(Transform holder)
    {
        if (S is null || S.isDestroyed) return;
        S.Remove(holder);
        if (S.m_Owner.Count > 0)
        {
            S.ChangeParent(S.m_Owner[^1]);
            return;
        }
        S.m_Play = true;
        S.m_FadeIN = false;
        S.m_Current = null;
        // Stays where it is on screen while it fades; it just no longer belongs to a popup.
        S.m_Transform!.SetParent(null, true);
    }

    /// <summary>Attaches the dimming plane to <paramref name="holder"/> at (0, 0, m_Z).</summary>
    public void ChangeParent(Transform holder)
    {
        var t = m_Transform ??= transform;
        t.SetParent(holder, false);
        t.localPosition = new Vector3(0f, 0f, m_Z);
        m_Current = holder;
    }

    /// <summary>Adds a holder; false when it already holds the dimming. The first holder makes it active.</summary>
    public bool Add(Transform holder)
    {
        if (m_Owner.Contains(holder)) return false;
        m_Owner.Add(holder);
        if (m_Owner.Count == 1) (m_GameObject ?? gameObject).SetActive(true);
        return true;
    }

    public void Remove(Transform holder) => m_Owner.Remove(holder);

    protected override void Update()
    {
        if (!m_Play) return;
        float dt = Time.deltaTime;
        if (m_FadeIN)
        {
            m_Alpha += m_Speed * dt;
            if (m_Alpha >= m_AlphaLimit)
            {
                m_Alpha = m_AlphaLimit;
                m_Play = false;
            }
        }
        else
        {
            m_Alpha -= m_Speed * dt;
            if (m_Alpha <= 0f)
            {
                m_Alpha = 0f;
                m_Play = false;
                (m_GameObject ?? gameObject).SetActive(false);
            }
        }
        m_UT_Plane?.SetAlpha(m_Alpha, false);
    }

    /// <summary>
    /// A holder's own fade sets the alpha of every plane below it, the dimming plane included; the
    /// dimming keeps its own alpha, so it is put back after every Update.
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_UT_Plane is not null && m_UT_Plane.m_Color.a != m_Alpha) m_UT_Plane.SetAlpha(m_Alpha, false);
    }
}
