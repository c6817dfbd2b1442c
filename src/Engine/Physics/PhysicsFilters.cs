using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoinPusher.Engine;

/// <summary>
/// The layer matrix, trigger overlaps, resting-body wake-ups and the pairs to measure again after the step
/// (Physics.ProjectOutOfSolids), as Jitter's filters. With a multi-threaded step these run on worker
/// threads: they only read, set flags, and append under a lock.
/// </summary>
internal sealed class PhysicsFilters : IBroadPhaseFilter, INarrowPhaseFilter
{
    public float wakeSpeedSquared = 0.25f;
    public bool kinematicPushesDown;
    public readonly object triggerLock = new();
    public readonly List<(Collider trigger, Collider other)> triggerHits = new(64);
    /// <summary>
    /// Pairs of a movable body and a static or kinematic one whose bounds meet this step (see
    /// Physics.ProjectOutOfSolids); deep when the narrow phase already found them deeper than the watch distance.
    /// </summary>
    public readonly List<WatchedPair> solidPairs = new(256);

    // A body in a pile meets a few solids and zones at once (the table, a guard, the plate, the wall).
    private const int HitsPerBody = 4;

    /// <summary>
    /// Room for one step's trigger hits and watched pairs on a table of this many bodies: a blast throws most
    /// of them into the zones and against the solids at once, more than ever before.
    /// </summary>
    public void Reserve(int bodies)
    {
        int room = HitsPerBody * bodies;
        if (triggerHits.Capacity < room) triggerHits.Capacity = Math.Max(room, 2 * triggerHits.Capacity);
        if (solidPairs.Capacity < room) solidPairs.Capacity = Math.Max(room, 2 * solidPairs.Capacity);
        int held = watched.EnsureCapacity(0);
        if (held < room) watched.EnsureCapacity(Math.Max(room, 2 * held));
    }

    /// <summary>A watched pair; <see cref="outward"/> (from the solid toward the moving body) once the narrow phase found them touching.</summary>
    public struct WatchedPair
    {
        public RigidBodyShape moving, solid;
        public bool deep, touching;
        public JVector outward;
    }
    public readonly object solidLock = new();
    /// <summary>Depth (units) from which the narrow phase marks a pair deep.</summary>
    public float watchDistance = 0.02f;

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
            if (world is not null) { Detect(sa, sb); return false; }
        }
        return true;
    }

    /// <summary>The world whose pairs <see cref="Detect"/> registers; null leaves every pair to Jitter.</summary>
    public Jitter2.World? world;

    /// <summary>
    /// Depth (units) from which MPR's result for two moving bodies is refined by EPA (Jitter refines from 0.02
    /// for every pair). Against static and kinematic bodies Jitter's depth stays: the projection out of
    /// solids relies on its normals. Where the plate presses a pile, dozens of coin pairs a step sink 0.1–0.2
    /// into each other, and EPA on each of them made the slowest steps of a full table.
    /// </summary>
    public float movingEpaThreshold = 0.2f;

    /// <summary>Build the whole manifold of every touching pair every step, as Jitter does (profiling).</summary>
    public bool fullManifolds;

    /// <summary>Use the closed-form coin contacts (<see cref="CoinContacts"/>); off, every pair goes to MPR (profiling, tests).</summary>
    public bool closedForm = true;

    /// <summary>Pairs through <see cref="Detect"/> since the counts were last cleared (profiling; not exact with several threads).</summary>
    public struct PairCounts
    {
        public long tested, apart, closedForm, mpr, mprApart;
    }
    public PairCounts counts;

    // Jitter's own pair test (World.Detect), with the EPA threshold chosen per pair and the manifold built
    // only when the pair needs one.
    private void Detect(RigidBodyShape a, RigidBodyShape b)
    {
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        ref var da = ref ra.Data;
        ref var db = ref rb.Data;
        if (!da.IsActive && !db.IsActive || da.MotionType != MotionType.Dynamic && db.MotionType != MotionType.Dynamic) return;
        JVector pointA, pointB, normal;
        float penetration;
        var closed = default(CoinManifold);
        var outcome = closedForm ? CoinContacts.Test(a, b, da.Orientation, db.Orientation, da.Position, db.Position, ref closed) : CoinContacts.Outcome.Unknown;
        counts.tested++;
        if (outcome == CoinContacts.Outcome.Apart) { counts.apart++; return; }
        if (outcome == CoinContacts.Outcome.Touching)
        {
            counts.closedForm++;
            pointA = closed.PointA(closed.deepest);
            pointB = closed.PointB(closed.deepest);
            normal = closed.normal;
            penetration = closed.penetration;
            var found = normal;
            if (!Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration)) return;
            // A normal the filter turned gets its manifold from the supports along it, as MPR's would.
            if (normal == found)
            {
                world!.GetOrCreateArbiter(a.ShapeId, b.ShapeId, ra, rb, out var held);
                if (!fullManifolds && (held.Handle.Data.UsageMask & 0xF) == 0xF) world.RegisterContact(held, pointA, pointB, normal);
                else for (int i = 0; i < closed.count; i++) world.RegisterContact(held, closed.PointA(i), closed.PointB(i), normal);
                return;
            }
        }
        else
        {
            float epa = da.MotionType == MotionType.Dynamic && db.MotionType == MotionType.Dynamic ? movingEpaThreshold : 0.02f;
            bool touching = NarrowPhase.MprEpa(a, b, da.Orientation, db.Orientation, da.Position, db.Position, out pointA, out pointB, out normal, out penetration, epa);
            counts.mpr++;
            if (!touching) { counts.mprApart++; return; }
            if (!Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration)) return;
        }
        // A pair still holding four points (Jitter keeps them on both bodies and drops each one that parts or
        // slides off) gets the deepest point only; the manifold around it is built again once one has gone.
        if (!fullManifolds && world!.GetArbiter(a.ShapeId, b.ShapeId, out var arbiter) && (arbiter.Handle.Data.UsageMask & 0xF) == 0xF)
        {
            world.RegisterContact(arbiter, pointA, pointB, normal);
            return;
        }
        var manifold = default(CollisionManifold);
        manifold.BuildManifold(a, b, pointA, pointB, normal);
        world!.RegisterContact(a.ShapeId, b.ShapeId, ra, rb, normal, ref manifold);
    }

    /// <summary>True while a step runs: the tree's pair test then notes near pairs that may close too far.</summary>
    public bool watching;

    // Jitter's tree test, wrapped: it sees every pair whose enlarged bounds meet, also those that are still
    // apart before the step and meet during it (a coin falling onto the table), which the filters above
    // never hear of until the next step.
    public Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> WrapTreeFilter(Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> inner)
        => (a, b) =>
        {
            if (!inner(a, b)) return false;
            // Asked for every pair in the broad phase every step, most of them two moving coins: those first.
            if (!watching || a is not RigidBodyShape { RigidBody: { } ra } sa || b is not RigidBodyShape { RigidBody: { } rb } sb
                || ra.Data.MotionType == MotionType.Dynamic && rb.Data.MotionType == MotionType.Dynamic) return true;
            if (Watchable(ra, rb) && a is IColliderShape ca && b is IColliderShape cb && !ca.Owner.isTrigger && !cb.Owner.isTrigger
                && Physics.LayersCollide(ca.Owner.gameObject.layer, cb.Owner.gameObject.layer))
                WatchSolid(sa, sb, false);
            return true;
        };

    // A resting body is static to Jitter; wake it when a neighbour whose bounds touch it moves.
    private void WakeIfNear(RigidBody resting, RigidBody other)
    {
        if (resting.Tag is not Rigidbody rb || !rb.m_Frozen) return;
        if (other.MotionType == MotionType.Static || !other.IsActive) return;
        if (other.Velocity.LengthSquared() > wakeSpeedSquared || other.AngularVelocity.LengthSquared() > wakeSpeedSquared)
            rb.m_WakeRequest = true;
    }

    // A body that can be pushed out: a moving dynamic one, or a resting one (static to Jitter, so a plate
    // reaching it passes into it for the step before it wakes).
    private static bool Movable(RigidBody b) => b.MotionType == MotionType.Dynamic ? b.IsActive : b.Tag is Rigidbody { m_Frozen: true };

    private static bool Solid(RigidBody b) => b.MotionType == MotionType.Kinematic || b.MotionType == MotionType.Static && b.Tag is not Rigidbody { m_Frozen: true };

    private static bool Watchable(RigidBody a, RigidBody b) => Movable(a) && Solid(b) || Movable(b) && Solid(a);

    private void WatchSolid(RigidBodyShape a, RigidBodyShape b, bool deep, bool touching = false, JVector normal = default)
    {
        bool aMoves = Movable(a.RigidBody) && Solid(b.RigidBody);
        var entry = new WatchedPair { moving = aMoves ? a : b, solid = aMoves ? b : a, deep = deep, touching = touching };
        // The normal pushes b along it: out of the solid when the moving body is b.
        if (touching) entry.outward = aMoves ? -normal : normal;
        lock (solidLock)
        {
            var key = (entry.moving.ShapeId, entry.solid.ShapeId);
            if (watched.TryGetValue(key, out int index))
            {
                if (!touching) return;
                entry.deep |= solidPairs[index].deep;
                solidPairs[index] = entry;
                return;
            }
            watched[key] = solidPairs.Count;
            solidPairs.Add(entry);
        }
    }

    private readonly Dictionary<(ulong, ulong), int> watched = new(256);

    public void ClearWatch()
    {
        solidPairs.Clear();
        watched.Clear();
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
        // Touching: the normal tells how far the step moves them together; deep ones are measured anyway.
        if (Watchable(shapeA.RigidBody, shapeB.RigidBody)) WatchSolid(shapeA, shapeB, penetration > watchDistance, true, normal);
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
