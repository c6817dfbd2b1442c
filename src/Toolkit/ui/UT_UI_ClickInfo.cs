namespace CoinPusher.Toolkit;

/// <summary>The look of a clickable widget: on/off and enabled/disabled images, and the pressed and resting alphas.</summary>
public class UT_UI_ClickInfo : Behaviour
{
    private Material? _material;
    public UT_Plane? m_UT_Plane;
    public UT_PlaneNumber? m_UT_PlaneNumber;
    public string m_OnName = "";
    public string m_OffName = "";
    public string m_EnableName = "";
    public string m_DisableName = "";
    /// <summary>Alpha while pressed.</summary>
    public float m_TouchAlpha = 0.5f;
    /// <summary>Alpha when not pressed.</summary>
    public float m_StartAlpha = 1f;

    protected override void Awake() => Find();

    private void Find()
    {
        _material ??= GetComponent<Renderer>()?.sharedMaterial;
        m_UT_Plane ??= GetComponent<UT_Plane>();
        m_UT_PlaneNumber ??= GetComponent<UT_PlaneNumber>();
    }

    /// <summary>Number display first, else the plane (children included), else the shared material's colour.</summary>
    public void SetAlpha(float alpha)
    {
        Find();
        if (m_UT_PlaneNumber is not null)
        {
            m_UT_PlaneNumber.SetAlpha(alpha, true);
        }
        else if (m_UT_Plane is not null)
        {
            m_UT_Plane.SetAlpha(alpha, true);
        }
        else if (_material is not null)
        {
            var c = _material.color;
            c.a = alpha;
            _material.color = c;
        }
    }

    public void SetOn(bool on)
    {
        Find();
        m_UT_Plane?.SelectImage(on ? m_OnName : m_OffName);
    }

    public void SetDisable(bool disable)
    {
        Find();
        m_UT_Plane?.SelectImage(disable ? m_DisableName : m_EnableName);
    }
}
