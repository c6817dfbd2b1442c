using Jitter2.Collision.Shapes;

namespace CoinPusher.Engine;

/// <summary>A capsule along its local Y axis; <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 m_Center;
    private float m_Radius = 0.5f;
    private float m_Height = 2f;

    public Vector3 center { get => m_Center; set { m_Center = value; ShapeChanged(); } }
    public float radius { get => m_Radius; set { m_Radius = value; ShapeChanged(); } }
    public float height { get => m_Height; set { m_Height = value; ShapeChanged(); } }

    internal override Vector3 localCenter => m_Center;

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        var a = Abs(scale);
        float r = m_Radius * MathF.Max(a.X, a.Z);
        float length = MathF.Max(m_Height * a.Y - 2f * r, 0f);
        if (!Usable(r) || !float.IsFinite(length))
        {
            Debug.LogWarning($"CapsuleCollider on '{name}': radius {r} is not usable, collider left out");
            return null;
        }
        // Jitter wants a positive straight part; a capsule shorter than its caps is a sphere.
        return length > 1e-4f ? new ColliderCapsuleShape(this, r, length) : new ColliderSphereShape(this, r);
    }
}
