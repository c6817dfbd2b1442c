using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoinPusher.Engine;

/// <summary>
/// Base of the collision shapes. A collider joins the nearest <see cref="Rigidbody"/> on its object or
/// an ancestor (a compound body); without one it is static. Shape changes (size, scale, enabling, trigger
/// switch) apply at the start of the next fixed step.
/// </summary>
public abstract class Collider : Component
{
    private bool m_Enabled = true;
    private bool m_IsTrigger;
    private PhysicMaterial? m_Material;

    internal RigidBodyShape? m_Shape;        // registered shape, or null
    internal Rigidbody? m_Owner;             // body the shape belongs to, null for a static collider
    internal JBody? m_StaticBody;            // own static body when m_Owner is null
    internal int m_SeenChange = -1;
    internal int m_SeenScale = -1;
    internal Vector3 m_ShapeScale;           // scale the shape was built for
    internal Vector3 m_RelPosition;          // pose relative to the owner's body (compound children)
    internal Quaternion m_RelRotation = Quaternion.Identity;
    internal bool m_Live;                    // the object is active (between activation and deactivation)

    // The shape taken off its body when the body was rebuilt or its object deactivated, kept to be put
    // back as it is when nothing about it changed (pooled objects come back without allocating).
    internal RigidBodyShape? m_ParkedShape;
    internal Rigidbody? m_ParkedFor;
    internal Vector3 m_ParkedScale;
    internal Vector3 m_ParkedRelPosition;
    internal Quaternion m_ParkedRelRotation = Quaternion.Identity;
    // A static collider's own body, kept in the world without its shape while the collider is off.
    internal JBody? m_ParkedStatic;
    // Sizes or centre changed since the shape was built: the shape in the world is not worth keeping.
    internal bool m_ShapeStale;

    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            Physics.ColliderChanged(this);
        }
    }

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and never pushes.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value) return;
            m_IsTrigger = value;
            Physics.ColliderChanged(this);
        }
    }

    public PhysicMaterial? sharedMaterial
    {
        get => m_Material;
        set { m_Material = value; Physics.MaterialChanged(this); }
    }

    /// <summary>Same as <see cref="sharedMaterial"/>: materials are not copied per collider here.</summary>
    public PhysicMaterial? material
    {
        get => m_Material;
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider is part of, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => m_Owner is not null && m_Owner ? m_Owner : null;

    /// <summary>World-space bounding box of the shape (empty at the position when the collider is not in the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (m_Shape is null) return new Bounds(transform.position, Vector3.Zero);
            var box = m_Shape.WorldBoundingBox;
            var b = new Bounds();
            b.SetMinMax(box.Min.ToV(), box.Max.ToV());
            return b;
        }
    }

    /// <summary>The closest point on the collider's bounds to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    /// <summary>Builds the shape for a world scale, centred on the collider's centre; null when the size is unusable.</summary>
    internal abstract RigidBodyShape? BuildShape(Vector3 scale);

    /// <summary>Resizes <paramref name="shape"/> in place for a new scale; false when it must be rebuilt.</summary>
    internal virtual bool TryResize(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>The shape's centre in the collider's local space (unscaled).</summary>
    internal virtual Vector3 localCenter => Vector3.Zero;

    /// <summary>Called by sizes and centres: the shape is rebuilt at the next step.</summary>
    protected internal void ShapeChanged()
    {
        m_ParkedShape = null;
        m_ShapeStale = true;
        Physics.ColliderChanged(this);
    }

    internal override void OnEngineActivated()
    {
        m_Live = true;
        Physics.ColliderChanged(this);
    }

    internal override void OnEngineDeactivated()
    {
        m_Live = false;
        Physics.ColliderChanged(this);
    }

    internal override void OnEngineDestroyed()
    {
        m_Live = false;
        Physics.ColliderChanged(this);
    }

    internal bool wantsShape => m_Live && m_Enabled && !isDestroyed;

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static bool Usable(float v) => float.IsFinite(v) && v > 1e-5f;

    internal static JMatrix Rotation(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
