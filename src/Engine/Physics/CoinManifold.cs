using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace CoinPusher.Engine;

/// <summary>
/// Up to four contact point pairs of two shapes, as Jitter's manifold holds them: <see cref="normal"/> points
/// from A toward B (moving B along it separates them), and each point on A lies that much deeper into B.
/// </summary>
internal struct CoinManifold
{
    public const int Capacity = 4;

    [InlineArray(Capacity)]
    private struct Points { private JVector m_First; }

    private Points m_A, m_B;
    private FourDepths m_Depth;

    [InlineArray(Capacity)]
    private struct FourDepths { private float m_First; }

    public JVector normal;
    public int count;
    /// <summary>Index of the deepest pair.</summary>
    public int deepest;

    public readonly float penetration => count > 0 ? m_Depth[deepest] : 0f;
    public readonly JVector PointA(int i) => m_A[i];
    public readonly JVector PointB(int i) => m_B[i];
    public readonly float Depth(int i) => m_Depth[i];

    public void Clear()
    {
        count = 0;
        deepest = 0;
    }

    /// <summary>
    /// Adds a pair that is at least <paramref name="depth"/> ≥ 0 deep; one within Jitter's duplicate distance of a
    /// kept point is left out, and when all four places are taken the shallowest point gives way.
    /// </summary>
    public void Add(in JVector a, in JVector b, float depth)
    {
        if (!(depth >= 0f)) return;
        for (int i = 0; i < count; i++)
            if ((m_A[i] - a).LengthSquared() < 0.001f) return;
        int at = count;
        if (count == Capacity)
        {
            at = 0;
            for (int i = 1; i < Capacity; i++) if (m_Depth[i] < m_Depth[at]) at = i;
            if (m_Depth[at] >= depth) return;
        }
        else count++;
        m_A[at] = a;
        m_B[at] = b;
        m_Depth[at] = depth;
        deepest = 0;
        for (int i = 1; i < count; i++) if (m_Depth[i] > m_Depth[deepest]) deepest = i;
    }
}
