using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoinPusher.Engine;

// Moving bodies pushed back out of what does not give way. Jitter corrects penetration by a fifth per step,
// so a coin at the bottom of a deep pile, or one landing on its rim and flattening, could end steps a good
// part of its thickness inside the table; and the plate, which must never press a coin down, would pass
// over a coin caught under its edge. After each step every pair of a moving body and a static or kinematic
// one that the step may have pushed together is measured again and, when deeper than ProjectionDepth, the
// moving body is moved out: along the contact normal, or for a kinematic body pressing it down, sideways out
// of the nearest side face (ahead of an advancing plate).
public static partial class Physics
{
    /// <summary>Deepest a moving body may end a step inside a static or kinematic collider (units).</summary>
    internal const float ProjectionDepth = 0.04f;

    private static void ProjectOutOfSolids()
    {
        var pairs = s_Filters.solidPairs;
        // Jitter reports the pairs in an order that differs between processes; a body in two pairs ends
        // where the last one puts it, so the walk goes by shape ids for a replay to match.
        pairs.Sort(s_PairOrder);
        for (int i = 0; i < pairs.Count; i++)
        {
            var watched = pairs[i];
            var moving = watched.moving;
            var solid = watched.solid;
            var bm = moving.RigidBody;
            var bs = solid.RigidBody;
            if (bm is null || bs is null) continue;
            var resting = bm.Tag as Rigidbody;
            if (resting is not { m_Frozen: true }) resting = null;
            if (resting is null && (bm.MotionType != MotionType.Dynamic || !bm.IsActive)) continue;
            // Shallow before the step and hardly moved toward each other in it: still shallow, not measured.
            // A touching pair counts only what it moved along its normal (a coin sliding on the table).
            if (!watched.deep)
            {
                float closer = watched.touching
                    ? Approach(bm, watched.outward) + Approach(bs, -watched.outward)
                    : Moved(bm) + Moved(bs);
                if (closer < ProjectionDepth * 0.5f) continue;
            }
            ref var dm = ref bm.Data;
            ref var ds = ref bs.Data;
            if (!NarrowPhase.MprEpa(moving, solid, dm.Orientation, ds.Orientation, dm.Position, ds.Position, out _, out _, out var normal, out float depth)) continue;
            if (!(depth > ProjectionDepth)) continue;
            // The normal points from the moving shape into the solid one.
            var outward = -normal;
            float distance = depth - ProjectionDepth * 0.5f;
            bool sideways = bs.MotionType == MotionType.Kinematic && outward.Y < -0.2f && !s_Settings.kinematicPushesDown;
            // Never pressed down: out through the nearest side face instead.
            if (sideways && !SideExit(moving.WorldBoundingBox, solid.WorldBoundingBox, out outward, out distance)) continue;
            if (resting is not null)
            {
                // Static to Jitter until it wakes at the next step: moved the way a game move is.
                bm.Position = dm.Position + outward * distance;
                resting.m_WakeRequest = true;
                continue;
            }
            dm.Position += outward * distance;
            // Still touching, its velocity is left to the solver next step, which also reports the impact (a
            // coin landing fast clinks). Put out beside the plate, it moves on ahead of it.
            if (!sideways) continue;
            var relative = dm.Velocity - ds.Velocity;
            float closing = JVector.Dot(relative, outward);
            if (closing < 0f) dm.Velocity -= outward * closing;
        }
        s_Filters.ClearWatch();
    }

    // A Comparison, not an IComparer: sorting with an IComparer wraps it in a new delegate every call.
    private static readonly Comparison<PhysicsFilters.WatchedPair> s_PairOrder = ComparePairs;

    private static int ComparePairs(PhysicsFilters.WatchedPair a, PhysicsFilters.WatchedPair b)
    {
        int c = a.moving.ShapeId.CompareTo(b.moving.ShapeId);
        return c != 0 ? c : a.solid.ShapeId.CompareTo(b.solid.ShapeId);
    }

    // How far any point of the body may have moved in the step just taken (units); the pose before the
    // step is still the one SyncAfterStep is about to replace.
    private static float Moved(JBody body)
    {
        if (body.Tag is not Rigidbody rb || rb.m_Frozen || body.MotionType == MotionType.Static) return 0f;
        return Vector3.Distance(body.Position.ToV(), rb.m_CurPosition) + Turned(body, rb);
    }

    // How far the body moved against the direction in the step (its centre), plus what turning may have
    // added at its reach: the body's share of how much closer the pair got.
    private static float Approach(JBody body, JVector direction)
    {
        if (body.Tag is not Rigidbody rb || rb.m_Frozen || body.MotionType == MotionType.Static) return 0f;
        return -Vector3.Dot(body.Position.ToV() - rb.m_CurPosition, direction.ToV()) + Turned(body, rb);
    }

    // Turning times reach: how far a point of the body's shapes may have moved by the step's rotation.
    private static float Turned(JBody body, Rigidbody rb)
    {
        float d = 0f;
        var q = body.Orientation.ToQ();
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(q, rb.m_CurRotation)));
        if (dot < 0.999999f)
        {
            float angle = 2f * MathF.Acos(dot);
            float reach = 0f;
            var cols = rb.m_Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                if (cols[k].m_Shape is not { } shape) continue;
                var box = shape.WorldBoundingBox;
                var p = body.Position;
                reach = MathF.Max(reach, JVector.Max(JVector.Abs(box.Min - p), JVector.Abs(box.Max - p)).Length());
            }
            d += angle * reach;
        }
        return d;
    }

    // The shortest way out of the solid's box through one of its four upright faces.
    private static bool SideExit(in JBoundingBox moving, in JBoundingBox solid, out JVector outward, out float distance)
    {
        float left = moving.Max.X - solid.Min.X, right = solid.Max.X - moving.Min.X;
        float front = moving.Max.Z - solid.Min.Z, back = solid.Max.Z - moving.Min.Z;
        distance = MathF.Min(MathF.Min(left, right), MathF.Min(front, back));
        if (!(distance > 0f) || !float.IsFinite(distance)) { outward = JVector.Zero; return false; }
        outward = distance == front ? -JVector.UnitZ : distance == back ? JVector.UnitZ : distance == left ? -JVector.UnitX : JVector.UnitX;
        distance += ProjectionDepth * 0.5f;
        return true;
    }
}
