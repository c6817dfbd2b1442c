/*
 * Builds or resizes a physics sphere from radius and object scale; both paths share Scaled and the
 * Usable check, and the setters call ShapeChanged after storing a value.
 */
using Jitter2.Collision.Shapes;

namespace CoinPusher.Engine;

/// <summary>A sphere; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 m_Center;
    private float m_Radius = 0.5f;

    public Vector3 center { get => m_Center; set { m_Center = value; ShapeChanged(); } }
    public float radius { get => m_Radius; set { m_Radius = value; ShapeChanged(); } }

    internal override Vector3 localCenter => m_Center;

    private float Scaled(Vector3 scale)
    {
        var a = Abs(scale);
        // One radius cannot stretch per axis, so the largest wins: radius 0.5 at scale (1, 3, 2)
        // gives 1.5.
        return m_Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
    }

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        float r = Scaled(scale);
        if (!Usable(r))
        {
            Debug.LogWarning($"SphereCollider on '{name}': radius {r} is not usable, collider left out");
            return null;
        }
        return new ColliderSphereShape(this, r);
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        float r = Scaled(scale);
        // Another shape type or an unusable radius returns false before the shape is touched.
        if (shape is not SphereShape s || !Usable(r)) return false;
        s.Radius = r;
        return true;
    }
}
