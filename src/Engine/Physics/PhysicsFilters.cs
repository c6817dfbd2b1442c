using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoinPusher.Engine;

/// <summary>
/// The layer matrix, trigger overlaps and resting-body wake-ups, as Jitter's filters. With a
/// multi-threaded step these run on worker threads: they only read, set flags, and append under a lock.
/// </summary>
internal sealed class PhysicsFilters : IBroadPhaseFilter, INarrowPhaseFilter
{
    public float wakeSpeedSquared = 0.25f;
    public bool kinematicPushesDown;
    public readonly object triggerLock = new();
    public readonly List<(Collider trigger, Collider other)> triggerHits = new(64);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (!Physics.LayersCollide(ca.gameObject.layer, cb.gameObject.layer)) return false;
        var sa = (RigidBodyShape)proxyA;
        var sb = (RigidBodyShape)proxyB;
        if (!ca.isTrigger && !cb.isTrigger)
        {
            WakeIfNear(sa.RigidBody, sb.RigidBody);
            WakeIfNear(sb.RigidBody, sa.RigidBody);
        }
        return true;
    }

    // A resting body is static to Jitter; wake it when a neighbour whose bounds touch it moves.
    private void WakeIfNear(RigidBody resting, RigidBody other)
    {
        if (resting.Tag is not Rigidbody rb || !rb.m_Frozen) return;
        if (other.MotionType == MotionType.Static || !other.IsActive) return;
        if (other.Velocity.LengthSquared() > wakeSpeedSquared || other.AngularVelocity.LengthSquared() > wakeSpeedSquared)
            rb.m_WakeRequest = true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b)
        {
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.isTrigger || cb.isTrigger)
            {
                if (penetration >= 0f)
                {
                    lock (triggerLock)
                    {
                        if (ca.isTrigger) triggerHits.Add((ca, cb));
                        if (cb.isTrigger) triggerHits.Add((cb, ca));
                    }
                }
                return false;
            }
        }
        if (kinematicPushesDown) return true;
        // The normal pushes B along it and A against it. A kinematic body never presses a body down.
        bool ka = shapeA.RigidBody.MotionType == MotionType.Kinematic;
        bool kb = shapeB.RigidBody.MotionType == MotionType.Kinematic;
        if ((ka && !kb && normal.Y < 0f) || (kb && !ka && normal.Y > 0f))
        {
            normal.Y = 0f;
            float len = normal.Length();
            if (len < 0.2f) return false; // straight down: the table holds the body, the plate passes over it
            normal *= 1f / len;
        }
        return true;
    }
}
