namespace CoinPusher.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_Filter;

    public Mesh? mesh => (m_Filter is not null && !m_Filter.isDestroyed ? m_Filter : m_Filter = GetComponent<MeshFilter>())?.sharedMesh;
}
