using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoinPusher.Engine;

/// <summary>
/// A simulated body. Its colliders are those on its object and on descendants without a body of their own.
/// The transform follows the body after every fixed step (blended between steps with interpolation on);
/// moving the transform from game code moves the body. Kinematic bodies move only by their velocity and
/// push dynamic bodies without being pushed. Velocities are world space, units/s and rad/s.
/// </summary>
public sealed class Rigidbody : Component
{
    internal JBody? m_Body;
    internal JBody? m_Parked;                  // Jitter can't re-add a removed body: an inactive object's waits here, static and shapeless
    internal readonly List<Collider> m_Colliders = new(2);
    internal bool m_Live;
    internal int m_SeenChange = -1;
    internal int m_Index = -1;                 // slot in Physics' body list

    private float m_Mass = 1f;
    private float m_Drag;
    private float m_AngularDrag = 0.05f;
    private bool m_IsKinematic;
    private bool m_UseGravity = true;
    private CollisionDetectionMode m_Detection;
    private RigidbodyConstraints m_Constraints;
    internal Vector3 m_Velocity, m_AngularVelocity;   // kept while there is no Jitter body; the velocity before a kinematic move

    // Forces wait for the step; impulses and velocity changes apply at once.
    internal Vector3 m_Force, m_Acceleration, m_Torque, m_AngularAcceleration;

    // Resting: a body still for PhysicsSettings.sleepTime turns static until something moves near it.
    internal float m_RestTime;
    internal bool m_Frozen;
    internal float m_SweepSpeed;               // this step's speed bound for the continuous sweep (units/s)
    internal volatile bool m_WakeRequest;

    // Interpolation between the last two steps.
    internal Vector3 m_PrevPosition, m_CurPosition;
    internal Quaternion m_PrevRotation = Quaternion.Identity, m_CurRotation = Quaternion.Identity;
    internal bool m_Moved;

    // MovePosition/MoveRotation of a kinematic body: velocity for one step.
    internal bool m_HasMoveTarget, m_HasRotateTarget;
    internal Vector3 m_MoveTarget;
    internal Quaternion m_RotateTarget;

    /// <summary>Mass in the game's mass units; must be positive.</summary>
    public float mass
    {
        get => m_Mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Debug.LogWarning($"Rigidbody on '{name}': mass {value} must be positive; kept {m_Mass}");
                return;
            }
            m_Mass = value;
            if (m_Body is not null) Physics.ApplyMass(this);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag { get => m_Drag; set { m_Drag = MathF.Max(0f, value); ApplyDamping(); } }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag { get => m_AngularDrag; set { m_AngularDrag = MathF.Max(0f, value); ApplyDamping(); } }

    public bool isKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (m_Body is null) return;
            Unfreeze();
            m_Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            ApplySleepTime();
            if (value) { m_Body.Velocity = JVector.Zero; m_Body.AngularVelocity = JVector.Zero; }
            m_Body.SetActivationState(true);
        }
    }

    public bool useGravity
    {
        get => m_UseGravity;
        set { m_UseGravity = value; if (m_Body is not null) { m_Body.AffectedByGravity = value; WakeUp(); } }
    }

    public RigidbodyInterpolation interpolation { get; set; }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => m_Detection;
        set => m_Detection = value; // the step decides which bodies sweep (Physics.ChooseSweptBodies)
    }

    public RigidbodyConstraints constraints
    {
        get => m_Constraints;
        set { m_Constraints = value; if (m_Body is not null) m_Body.AllowedMotion = Axes(value); }
    }

    public bool freezeRotation
    {
        get => (m_Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? m_Constraints | RigidbodyConstraints.FreezeRotation : m_Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 velocity
    {
        get => m_Body is null || m_Frozen ? (m_Body is null ? m_Velocity : Vector3.Zero) : m_Body.Velocity.ToV();
        set
        {
            if (!IsFinite(value)) { Debug.LogWarning($"Rigidbody on '{name}': velocity {value} ignored"); return; }
            m_Velocity = value;
            if (m_Body is null) return;
            Unfreeze();
            m_Body.Velocity = value.ToJ();
            if (value != Vector3.Zero) m_Body.SetActivationState(true);
        }
    }

    public Vector3 angularVelocity
    {
        get => m_Body is null || m_Frozen ? (m_Body is null ? m_AngularVelocity : Vector3.Zero) : m_Body.AngularVelocity.ToV();
        set
        {
            if (!IsFinite(value)) { Debug.LogWarning($"Rigidbody on '{name}': angularVelocity {value} ignored"); return; }
            m_AngularVelocity = value;
            if (m_Body is null) return;
            Unfreeze();
            m_Body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) m_Body.SetActivationState(true);
        }
    }

    /// <summary>The body's pose in world space (the last step's, not the interpolated one).</summary>
    public Vector3 position
    {
        get => m_Body is null ? transform.position : m_Body.Position.ToV();
        set
        {
            transform.position = value;
            if (m_Body is not null) Physics.Teleport(this);
        }
    }

    public Quaternion rotation
    {
        get => m_Body is null ? transform.rotation : m_Body.Orientation.ToQ();
        set
        {
            transform.rotation = value;
            if (m_Body is not null) Physics.Teleport(this);
        }
    }

    /// <summary>Centre of mass in world space (the body's origin: shapes are placed about it).</summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>Moves a kinematic body to <paramref name="target"/> over the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!IsFinite(target)) { Debug.LogWarning($"Rigidbody on '{name}': MovePosition {target} ignored"); return; }
        if (m_IsKinematic && m_Body is not null) { m_HasMoveTarget = true; m_MoveTarget = target; Unfreeze(); return; }
        position = target;
    }

    /// <summary>Turns a kinematic body to <paramref name="target"/> over the next step; sets a dynamic one's rotation.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (m_IsKinematic && m_Body is not null) { m_HasRotateTarget = true; m_RotateTarget = Quaternion.Normalize(target); Unfreeze(); return; }
        rotation = target;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { Debug.LogWarning($"Rigidbody on '{name}': force {force} ignored"); return; }
        if (m_IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: m_Force += force; break;
            case ForceMode.Acceleration: m_Acceleration += force; break;
            case ForceMode.Impulse: velocity += force / m_Mass; return;
            case ForceMode.VelocityChange: velocity += force; return;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) { Debug.LogWarning($"Rigidbody on '{name}': torque {torque} ignored"); return; }
        if (m_IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: m_Torque += torque; break;
            case ForceMode.Acceleration: m_AngularAcceleration += torque; break;
            case ForceMode.Impulse: angularVelocity += InverseInertiaTimes(torque); return;
            case ForceMode.VelocityChange: angularVelocity += torque; return;
        }
        WakeUp();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point (also turning the body).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - position, force), mode);
    }

    /// <summary>True while the body rests (it then costs nothing per step).</summary>
    public bool IsSleeping() => m_Body is not null && m_Frozen;

    /// <summary>Puts the body to rest now; it wakes when touched, pushed, or given a velocity.</summary>
    public void Sleep()
    {
        if (m_Body is null || m_IsKinematic) return;
        m_Body.Velocity = JVector.Zero;
        m_Body.AngularVelocity = JVector.Zero;
        Physics.Freeze(this);
    }

    public void WakeUp()
    {
        if (m_Body is null) return;
        Unfreeze();
        m_Body.SetActivationState(true);
    }

    internal void Unfreeze()
    {
        m_RestTime = 0f;
        if (m_Frozen) Physics.Unfreeze(this);
    }

    internal Vector3 InverseInertiaTimes(Vector3 v)
    {
        if (m_Body is null) return v / m_Mass;
        var w = m_Body.Data.InverseInertiaWorld;
        var jv = v.ToJ();
        return JVector.Transform(jv, w).ToV();
    }

    internal void ApplyDamping()
    {
        if (m_Body is null) return;
        float dt = Time.fixedDeltaTime;
        // Jitter damps by a fraction per step; this matches v' = v / (1 + drag·dt).
        float lin = m_Drag * dt / (1f + m_Drag * dt);
        float ang = m_AngularDrag * dt / (1f + m_AngularDrag * dt);
        m_Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void ApplyAll()
    {
        var b = m_Body!;
        b.MotionType = m_IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = m_UseGravity;
        b.EnableCcd = false;
        b.AllowedMotion = Axes(m_Constraints);
        ApplySleepTime();
        b.Velocity = m_Velocity.ToJ();
        b.AngularVelocity = m_AngularVelocity.ToJ();
        ApplyDamping();
    }

    // Jitter may still put a kinematic body to sleep in the step after its velocity became non-zero
    // (a plate started right after standing still would not move), so kinematic bodies never sleep.
    private void ApplySleepTime()
    {
        if (m_Body is null) return;
        m_Body.DeactivationTime = m_IsKinematic
            ? TimeSpan.FromDays(1)
            : TimeSpan.FromSeconds(Math.Max(Physics.settings.sleepTime, 0.1f));
    }

    internal void RememberVelocities()
    {
        if (m_Body is null) return;
        m_Velocity = m_Frozen ? Vector3.Zero : m_Body.Velocity.ToV();
        m_AngularVelocity = m_Frozen ? Vector3.Zero : m_Body.AngularVelocity.ToV();
    }

    private static MotionAxes Axes(RigidbodyConstraints c)
    {
        var a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal override void OnEngineActivated()
    {
        m_Live = true;
        Physics.BodyChanged(this);
    }

    internal override void OnEngineDeactivated()
    {
        m_Live = false;
        Physics.BodyChanged(this);
    }

    internal override void OnEngineDestroyed()
    {
        m_Live = false;
        Physics.BodyChanged(this);
    }
}
