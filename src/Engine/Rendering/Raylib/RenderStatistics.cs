namespace CoinPusher.Engine.RaylibBackend;

/// <summary>Counts of the last frame (benchmarks and the debug overlay read them).</summary>
internal sealed class RenderStatistics
{
    public int drawCalls, objects, triangles;
    /// <summary>Seconds this frame's swaps waited: for the rasteriser to finish the frame before, and for the copy to the window.</summary>
    public double presentSeconds;
    private int m_Calls, m_Objects, m_Triangles;

    public void BeginFrame()
    {
        drawCalls = m_Calls; objects = m_Objects; triangles = m_Triangles;
        m_Calls = m_Objects = m_Triangles = 0;
        presentSeconds = 0;
    }

    public void Count(int calls, int objectCount, int tris)
    {
        m_Calls += calls;
        m_Objects += objectCount;
        m_Triangles += tris;
    }
}
