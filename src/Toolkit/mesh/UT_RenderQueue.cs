namespace CoinPusher.Toolkit;

/// <summary>Sets the drawing order of its renderer's shared material when it starts (every object sharing the material follows).</summary>
public class UT_RenderQueue : Behaviour
{
    /// <summary>The order to set; 0 or less leaves the material alone.</summary>
    public int m_RenderQueue;
    /// <summary>The material's order as it stands.</summary>
    public int m_CurRenderQueue;

    protected override void Start()
    {
        var mat = GetComponent<Renderer>()?.sharedMaterial;
        if (mat is null) return;
        if (m_RenderQueue > 0) mat.renderQueue = m_RenderQueue;
        m_CurRenderQueue = mat.renderQueue;
    }
}
