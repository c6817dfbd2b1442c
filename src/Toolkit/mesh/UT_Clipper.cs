namespace CoinPusher.Toolkit;

/// <summary>
/// Gives its object a clipping material of its own ("UT/Clip") and feeds it, every late step, the
/// rectangle of its clip area in the object's space: what lies outside the area is not drawn (a
/// scroll list cut at its frame). Each clipper needs its own material, since the rectangle is per object.
/// </summary>
public class UT_Clipper : Behaviour
{
    public const string ShaderName = "UT/Clip";

    private Transform? m_Transform;
    private MeshRenderer? m_Renderer;
    public Material? m_Material;
    /// <summary>The clip area; its box size gives m_Width and m_Height.</summary>
    public BoxCollider? m_Area;
    /// <summary>A rendered text whose texture the clipping material shows.</summary>
    public UT_DFText? m_DFText;
    public float m_Width = 1000f;
    public float m_Height = 1000f;
    private float _HalfWidth, _HalfHeight, _ClipX, _ClipY;
    public bool m_IsEditor;

    private static readonly List<UT_Clipper> s_Active = new();

    protected override void OnEnable() => s_Active.Add(this);
    protected override void OnDisable() => s_Active.Remove(this);

    protected override void Start()
    {
        m_IsEditor = Application.isEditor;
        if (m_Material is not null)
        {
            for (int i = s_Active.Count - 1; i >= 0; i--)
            {
                var c = s_Active[i];
                if (c.isDestroyed) { s_Active.RemoveAt(i); continue; }
                if (ReferenceEquals(c, this) || !ReferenceEquals(c.m_Material, m_Material)) continue;
                m_Material = null;
                break;
            }
        }
        Initialize();
    }

    public void Initialize()
    {
        m_Transform = transform;
        m_Renderer = GetComponent<MeshRenderer>();
        if (m_Renderer is not null && (m_Material is null || !ReferenceEquals(m_Material, m_Renderer.sharedMaterial)))
        {
            var current = m_Renderer.sharedMaterial;
            m_Material = new Material(Shader.Find(ShaderName)) { name = (current?.name ?? name) + " (clip)", mainTexture = current?.mainTexture };
            if (current is not null)
            {
                m_Material.mainTextureOffset = current.mainTextureOffset;
                m_Material.mainTextureScale = current.mainTextureScale;
                m_Material.renderQueue = current.renderQueue;
            }
            m_Renderer.sharedMaterial = m_Material;
            _HalfWidth = _HalfHeight = _ClipX = _ClipY = 0f;
            // Unset until written: the shader then clips nothing.
            m_Material.SetFloat("_HalfWidth", 1e6f);
            m_Material.SetFloat("_HalfHeight", 1e6f);
        }
        if (m_DFText?.m_RTT is { } rtt && m_Material is not null && !ReferenceEquals(m_Material.mainTexture, rtt)) m_Material.mainTexture = rtt;
        if (m_Area is not null)
        {
            m_Width = m_Area.size.X;
            m_Height = m_Area.size.Y;
        }
    }

    protected override void LateUpdate()
    {
        if (m_IsEditor) Initialize();
        if (m_Material is null || m_Transform is null) return;
        var s = m_Transform.lossyScale;
        float hw = m_Width * s.X / 2f, hh = m_Height * s.Y / 2f;
        var d = m_Transform.position;
        if (m_Area is not null) d -= m_Area.transform.position;
        float clipY = m_Height / 2f - d.Y - hh;
        if (clipY >= 0f) clipY = MathF.Max(0f, m_Height * s.Y - m_Height + clipY);
        float clipX = m_Width / 2f - d.X - hw;
        if (clipX >= 0f) clipX = MathF.Max(0f, m_Width * s.X - m_Width + clipX);
        Write("_HalfWidth", ref _HalfWidth, hw);
        Write("_HalfHeight", ref _HalfHeight, hh);
        Write("_ClipX", ref _ClipX, clipX);
        Write("_ClipY", ref _ClipY, clipY);
    }

    private void Write(string property, ref float last, float value)
    {
        if (last == value) return;
        last = value;
        m_Material!.SetFloat(property, value);
    }

    protected override void OnDestroy()
    {
        if (m_Renderer is not null && ReferenceEquals(m_Renderer.sharedMaterial, m_Material)) m_Renderer.sharedMaterial = null;
        m_Material = null;
    }
}
