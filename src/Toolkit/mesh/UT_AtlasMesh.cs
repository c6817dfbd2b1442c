namespace CoinPusher.Toolkit;

/// <summary>Authoring side: a holder of one of a mesh manager's quads; while guides are drawn, a holder without a mesh takes the manager's first.</summary>
public class UT_AtlasMesh : Behaviour
{
    public UT_AtlasMeshManager? m_Manager;
    private MeshFilter? m_Filter;

    /// <summary>The authoring tool's guide pass; the running game never draws guides.</summary>
    public void DrawGuides()
    {
        m_Filter ??= GetComponent<MeshFilter>();
        if (m_Filter is null || m_Manager is null || m_Filter.sharedMesh is not null) return;
        m_Filter.sharedMesh = m_Manager.GetMesh(0);
    }
}
