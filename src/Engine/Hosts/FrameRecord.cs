using CoinPusher.Engine.RaylibBackend;

namespace CoinPusher.Engine;

/// <summary>What each frame of a window run cost: wall time (seconds, the whole frame with the swap), managed bytes allocated, draw calls, the swap's wait.</summary>
public sealed class FrameRecord
{
    private readonly List<double> m_Seconds;
    private readonly List<long> m_Bytes;
    private readonly List<int> m_Draws;
    private readonly List<double> m_Present;

    public FrameRecord(int capacity)
    {
        m_Seconds = new List<double>(capacity);
        m_Bytes = new List<long>(capacity);
        m_Draws = new List<int>(capacity);
        m_Present = new List<double>(capacity);
    }

    public IReadOnlyList<double> seconds => m_Seconds;
    public IReadOnlyList<long> allocatedBytes => m_Bytes;
    public IReadOnlyList<int> drawCalls => m_Draws;
    /// <summary>Seconds each frame waited in the swap (the rasteriser finishing the frame before it).</summary>
    public IReadOnlyList<double> presentSeconds => m_Present;

    internal void Add(double seconds, long bytes, RenderStatistics stats)
    {
        if (m_Seconds.Count == m_Seconds.Capacity) return; // never grow while measuring
        m_Seconds.Add(seconds);
        m_Bytes.Add(bytes);
        m_Draws.Add(stats.drawCalls);
        m_Present.Add(stats.presentSeconds);
    }
}
