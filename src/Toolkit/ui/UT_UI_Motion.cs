namespace CoinPusher.Toolkit;

/// <summary>
/// Animates one widget: eases its local position (x and y, z kept), rotation angles or scale from
/// where it is to an authored end, optionally fading its planes at the same time, and can play
/// back and forth (ping-pong) so one component both shows and hides a popup. The screens show a
/// popup with PingPongPlay(false), hide it with PingPongPlay(true), read m_PingPong to know
/// whether it is shown, and make it inactive once m_Playing and m_PingPong are both false.
/// </summary>
public class UT_UI_Motion : Behaviour
{
    public enum ValueType
    {
        POSITION = 0,
        ROTATION = 1,
        SCALE = 2,
    }

    private GameObject? m_GameObject;
    private Transform? m_Transform;
    public ValueType m_ValueType = ValueType.POSITION;
    public UT_Easing m_Easing = new();
    /// <summary>The plane whose alpha (and that of every plane below it) follows the fade; the object's own when unset.</summary>
    public UT_Plane? m_Plane;
    public float m_Alpha;
    /// <summary>Fade speed per second (0: no fade; negative: fading out).</summary>
    public float m_AlphaSpeed = 2f;
    public bool m_Playing;
    public bool m_PlayAutomatically = true;
    public bool m_AutoDisable = true;
    public bool m_AutoInactive;
    public bool m_AutoDestroy;
    public bool m_AutoDestroyScript;
    public bool m_StartInactive;
    public bool m_StartDisable;
    public bool m_CopyMotion;
    public Vector3 m_StEd;
    public bool m_FoldoutCopyMotion;
    /// <summary>True: the scaled game frame time; false: the real frame time of <see cref="UT_Timer"/>.</summary>
    public bool m_UseVistaTimer = true;
    /// <summary>Element 0 holds the authored start (m_bkSt) and end (m_bkEd), saved at creation.</summary>
    public Vector3[] m_bkSt = [Vector3.Zero, Vector3.Zero, Vector3.One];
    public Vector3[] m_bkEd = [Vector3.Zero, Vector3.Zero, Vector3.One];
    public Action? fSetAlpha;
    private float m_DeltaTime;
    private bool m_FirstPingPongPlay = true;
    /// <summary>True after a forward ping-pong play (shown), false after a backward one (hidden).</summary>
    public bool m_PingPong;
    /// <summary>When positive, a motion not in the shown state ends once the easing time reaches it.</summary>
    public float m_PingPongEndTime;

    /// <summary>Raised when a motion ends, before the end flags apply.</summary>
    public event Action<UT_UI_Motion>? ended;

    protected override void Awake()
    {
        m_GameObject = gameObject;
        m_Transform = transform;
        m_Plane ??= GetComponent<UT_Plane>();
        fSetAlpha = SetAlpha_Player;
        if (m_StartDisable) enabled = false;
        m_Easing.m_Time = 0f;
        m_Easing.Update(0f);
        SetValue();
        if (m_StartInactive) m_GameObject.SetActive(false);
        m_bkSt[0] = m_Easing.m_St;
        m_bkEd[0] = m_Easing.m_Ed;
    }

    public void SetValue()
    {
        var t = m_Transform ??= transform;
        var v = m_Easing.m_Value;
        switch (m_ValueType)
        {
            case ValueType.POSITION:
                t.localPosition = new Vector3(v.X, v.Y, t.localPosition.Z);
                break;
            case ValueType.ROTATION:
                t.localEulerAngles = v;
                break;
            case ValueType.SCALE:
                t.localScale = v;
                break;
        }
        if (m_AlphaSpeed != 0f) fSetAlpha?.Invoke();
    }

    /// <summary>The fade step: applies the clamped alpha, then advances it (so the applied alpha lags one frame).</summary>
    public void SetAlpha_Player()
    {
        if (m_Plane is null) return;
        m_Alpha = Mathf.Clamp01(m_Alpha);
        m_Plane.SetAlpha(m_Alpha, true);
        m_Alpha += m_AlphaSpeed * m_DeltaTime * m_Easing.m_Speed;
    }

    /// <summary>Authoring preview: the alpha applies without advancing.</summary>
    public void SetAlpha_Editor()
    {
        if (m_Plane is null) return;
        m_Plane.SetAlpha(Mathf.Clamp01(m_Alpha), true);
    }

    public Vector3 GetValue()
    {
        var t = m_Transform ??= transform;
        return m_ValueType switch
        {
            ValueType.POSITION => t.localPosition,
            ValueType.ROTATION => t.localEulerAngles,
            _ => t.localScale,
        };
    }

    public void Play()
    {
        (m_GameObject ??= gameObject).SetActive(true);
        enabled = true;
        m_Playing = true;
        Restart();
        m_Alpha = 0f;
        m_Easing.Update(0f);
        SetValue();
    }

    /// <summary>Play without touching activity or the playing flag.</summary>
    public void Rewind()
    {
        Restart();
        m_Alpha = 0f;
        m_Easing.Update(0f);
        SetValue();
    }

    public void Stop()
    {
        enabled = false;
        m_Playing = false;
    }

    private void Restart()
    {
        m_Easing.m_Time = 0f;
        m_Easing.m_End = false;
        m_Easing.m_St = GetValue();
    }

    /// <summary>Shows (back false) or hides (back true) with one motion; the fade direction alternates with every play.</summary>
    public void PingPongPlay(bool back)
    {
        (m_GameObject ??= gameObject).SetActive(true);
        enabled = true;
        m_Playing = true;
        Restart();
        var end = m_PingPong ? m_bkSt[0] : m_bkEd[0];
        if (!back && m_PingPong) end = -end;
        m_Easing.m_Ed = end;
        m_PingPong = !m_PingPong;
        if (!m_FirstPingPongPlay) m_AlphaSpeed = -m_AlphaSpeed;
        m_FirstPingPongPlay = false;
        if (m_Plane is not null) m_Alpha = m_Plane.m_Color.a;
        m_Easing.Update(0f);
        SetValue();
    }

    protected override void Update()
    {
        m_DeltaTime = m_UseVistaTimer ? Time.deltaTime : UT_Timer.S?.m_Rate ?? Time.unscaledDeltaTime;
        if (m_PlayAutomatically)
        {
            m_PlayAutomatically = false;
            Play();
        }
        if (!m_Playing) return;
        SetValue();
        m_Easing.Update(m_DeltaTime);
        bool end = m_Easing.m_End || (!m_PingPong && m_PingPongEndTime > 0f && m_Easing.m_Time >= m_PingPongEndTime);
        if (!end) return;
        m_Playing = false;
        ended?.Invoke(this);
        if (m_AutoDisable) enabled = false;
        if (m_AutoInactive) (m_GameObject ?? gameObject).SetActive(false);
        if (m_AutoDestroy) Destroy(m_GameObject ?? gameObject);
        if (m_AutoDestroyScript) Destroy(this);
    }
}
