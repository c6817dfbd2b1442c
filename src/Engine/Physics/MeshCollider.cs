using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoinPusher.Engine;

/// <summary>
/// The convex hull of a set of local-space vertices (usually a mesh's). Only convex hulls are
/// supported; <see cref="convex"/> is kept for authoring and always treated as true.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] m_Vertices = [];

    public bool convex { get; set; } = true;

    /// <summary>Local-space points whose hull is the shape. The array is copied.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])m_Vertices.Clone();
        set { m_Vertices = value is null ? [] : (Vector3[])value.Clone(); ShapeChanged(); }
    }

    /// <summary>Uses the mesh's vertices.</summary>
    public Mesh? sharedMesh
    {
        get => m_Mesh;
        set { m_Mesh = value; vertices = value?.vertices ?? []; }
    }

    private Mesh? m_Mesh;

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        if (m_Vertices.Length < 4)
        {
            Debug.LogWarning($"MeshCollider on '{name}': needs at least 4 vertices, has {m_Vertices.Length}; collider left out");
            return null;
        }
        var pts = new JVector[m_Vertices.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = (m_Vertices[i] * scale).ToJ();
        try
        {
            return new ColliderHullShape(this, pts);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogWarning($"MeshCollider on '{name}': vertices span no volume ({e.Message}); collider left out");
            return null;
        }
    }
}
