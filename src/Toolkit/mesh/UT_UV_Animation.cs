namespace CoinPusher.Toolkit;

/// <summary>
/// Scrolls its renderer's texture: the offset runs from m_Offset by m_AnimationOffset per cycle,
/// m_Speed cycles per second of game time, and jumps back at the end of each cycle. The material's
/// own offset and scale come back when the component goes.
/// </summary>
public class UT_UV_Animation : Behaviour
{
    private Material? m_Material;
    private Vector2 m_Value;
    public float m_Speed = 1f;
    public Vector2 m_Offset;
    public Vector2 m_AnimationOffset = new(1f, 0f);
    public Vector2 m_Scale = Vector2.One;
    public float m_ScaleUV = 1f;
    private Vector2 m_bkOffset, m_bkScale = Vector2.One;

    protected override void Start()
    {
        m_Material = GetComponent<Renderer>()?.sharedMaterial;
        if (m_Material is not null)
        {
            m_bkOffset = m_Material.mainTextureOffset;
            m_bkScale = m_Material.mainTextureScale;
        }
        UpdateSetting();
    }

    public void UpdateSetting()
    {
        if (m_Material is null) return;
        m_Material.mainTextureOffset = m_Offset;
        m_Material.mainTextureScale = m_Scale * m_ScaleUV;
    }

    protected override void Update()
    {
        if (m_Speed == 0f || m_Material is null) return;
        double cycles = Time.timeAsDouble * m_Speed;
        float f = Mathf.Clamp01((float)(cycles - Math.Floor(cycles)));
        m_Value = m_Offset + m_AnimationOffset * f;
        m_Material.mainTextureOffset = m_Value;
        m_Material.mainTextureScale = m_Scale * m_ScaleUV;
    }

    protected override void OnDestroy()
    {
        if (m_Material is null) return;
        m_Material.mainTextureOffset = m_bkOffset;
        m_Material.mainTextureScale = m_bkScale;
    }
}
