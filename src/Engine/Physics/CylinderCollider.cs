using Jitter2.Collision.Shapes;

namespace CoinPusher.Engine;

/// <summary>
/// A solid cylinder along the object's local Y axis: the coins. The radius scales with the larger of the
/// X and Z scales, the height with Y. Scale changes resize the shape in place, so a coin growing in keeps
/// its contacts.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private Vector3 m_Center;
    private float m_Radius = 0.5f;
    private float m_Height = 1f;

    public Vector3 center { get => m_Center; set { m_Center = value; ShapeChanged(); } }
    public float radius { get => m_Radius; set { m_Radius = value; ShapeChanged(); } }
    public float height { get => m_Height; set { m_Height = value; ShapeChanged(); } }

    internal override Vector3 localCenter => m_Center;

    private (float r, float h) Scaled(Vector3 scale)
    {
        var a = Abs(scale);
        return (m_Radius * MathF.Max(a.X, a.Z), m_Height * a.Y);
    }

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        if (!Usable(r) || !Usable(h))
        {
            Debug.LogWarning($"CylinderCollider on '{name}': radius {r} / height {h} not usable, collider left out");
            return null;
        }
        return new ColliderCylinderShape(this, h, r);
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        if (shape is not CylinderShape c || !Usable(r) || !Usable(h)) return false;
        c.Radius = r;
        c.Height = h;
        return true;
    }
}
