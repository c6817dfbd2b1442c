/*
 * Turns the box's size and the object's scale into a Jitter box. BuildShape makes a new shape and
 * TryResize adjusts an existing one, so both must compute and check the size alike. The centre is
 * no part of the shape and is handed out through localCenter.
 */
using Jitter2.Collision.Shapes;

namespace CoinPusher.Engine;

/// <summary>An oriented box; <see cref="size"/> and <see cref="center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Center;
    private Vector3 m_Size = Vector3.One;

    public Vector3 center { get => m_Center; set { m_Center = value; ShapeChanged(); } }
    public Vector3 size { get => m_Size; set { m_Size = value; ShapeChanged(); } }

    internal override Vector3 localCenter => m_Center;

    internal override RigidBodyShape? BuildShape(Vector3 scale)
    {
        // Abs keeps the size positive under a mirroring scale: 2 times -1.5 gives 3.
        var s = Abs(m_Size * scale);
        if (!Usable(s.X) || !Usable(s.Y) || !Usable(s.Z))
        {
            Debug.LogWarning($"BoxCollider on '{name}': size {s} is not usable, collider left out");
            return null;
        }
        return new ColliderBoxShape(this, s.ToJ());
    }

    /// <summary>
    /// On false the shape is left untouched.
    /// </summary>
    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        var s = Abs(m_Size * scale);
        if (shape is not BoxShape box || !Usable(s.X) || !Usable(s.Y) || !Usable(s.Z)) return false;
        box.Size = s.ToJ();
        return true;
    }
}
