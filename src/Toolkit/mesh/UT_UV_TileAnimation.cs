namespace CoinPusher.Toolkit;

/// <summary>
/// Steps its renderer's texture through a grid of m_TileX x m_TileY frames at m_FPS frames per
/// second of game time. Frame 0 is the lower-left cell; frames run left to right, then upward.
/// Looping carries the fraction of a frame over; a one-shot (m_Once) raises m_End for one frame
/// and stays on its last frame.
/// </summary>
public class UT_UV_TileAnimation : Behaviour
{
    public int m_TileX = 1;
    public int m_TileY = 1;
    public int m_FPS = 10;
    public bool m_RandomStart;
    public bool m_Play;
    public bool m_Once;
    public bool m_AutoDestroy;
    public bool m_AutoDisableRenderer;
    public bool m_CloneMaterial;
    public bool m_End;

    private Renderer? m_Renderer;
    private Vector2 size = Vector2.One;
    private int m_LastIdx = -1;
    private int m_TotalFrame;
    private float m_Time;
    private Material? m_Material;
    private Vector2 m_bkOffset, m_bkScale = Vector2.One;
    private Material? m_curMaterial;

    /// <summary>The frame position (frames, with its fraction).</summary>
    public float frameTime => m_Time;
    public int shownFrame => m_LastIdx;

    protected override void Start()
    {
        m_Renderer = GetComponent<Renderer>();
        if (m_Renderer is null)
        {
            enabled = false;
            return;
        }
        m_TotalFrame = Math.Max(1, m_TileX * m_TileY);
        size = new Vector2(1f / Math.Max(1, m_TileX), 1f / Math.Max(1, m_TileY));
        if (m_RandomStart) m_Time = Random.Range(0, m_TotalFrame);
        if (m_CloneMaterial && m_Renderer.sharedMaterial is { } shared)
        {
            m_Material = new Material(shared);
            m_Renderer.sharedMaterial = m_Material;
        }
        m_curMaterial = m_Renderer.sharedMaterial;
        if (m_curMaterial is not null)
        {
            m_bkOffset = m_curMaterial.mainTextureOffset;
            m_bkScale = m_curMaterial.mainTextureScale;
        }
        UpdateIndex((int)m_Time);
    }

    public void UpdateIndex(int frame)
    {
        m_LastIdx = frame;
        if (m_curMaterial is null) return;
        int tx = Math.Max(1, m_TileX);
        m_curMaterial.mainTextureOffset = new Vector2(size.X * (frame % tx), size.Y * (frame / tx));
        m_curMaterial.mainTextureScale = size;
    }

    public void Play()
    {
        m_Play = true;
        m_End = false;
        m_Time = 0f;
        if (m_Renderer is not null) m_Renderer.enabled = true;
    }

    protected override void Update()
    {
        m_End = false;
        if (!m_Play) return;
        m_Time += Time.deltaTime * m_FPS;
        int i = (int)m_Time;
        if (i >= m_TotalFrame)
        {
            if (m_Once)
            {
                m_End = true;
                m_Play = false;
                if (m_AutoDestroy) Destroy(gameObject);
                UpdateIndex(m_TotalFrame - 1);
                if (m_AutoDisableRenderer && m_Renderer is not null) m_Renderer.enabled = false;
                return;
            }
            m_Time -= i;
            i = 0;
        }
        if (i != m_LastIdx) UpdateIndex(i);
    }

    protected override void OnDestroy()
    {
        if (m_curMaterial is not null)
        {
            m_curMaterial.mainTextureOffset = m_bkOffset;
            m_curMaterial.mainTextureScale = m_bkScale;
        }
        m_Material = null;
    }
}
