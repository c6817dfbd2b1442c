using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoinPusher.Engine;

// Registration of bodies and colliders, and the pose exchange with transforms around each step.
public static partial class Physics
{
    private static readonly List<Rigidbody> s_Bodies = new(512);
    /// <summary>Every body in the world, in a stable order (replay digests walk it).</summary>
    internal static IReadOnlyList<Rigidbody> bodies => s_Bodies;
    private static readonly List<Collider> s_Statics = new(64);
    private static readonly List<Rigidbody> s_DirtyBodies = new(64);
    private static readonly List<Collider> s_DirtyColliders = new(64);
    private static readonly HashSet<EngineObject> s_DirtySet = new();
    private static readonly Dictionary<ulong, Collider> s_ShapeOwners = new(1024);
    private static readonly List<Collider> s_ColliderBuffer = new(16);
    // Static colliders without a shape yet (their object is scaled to nothing): watched for a usable scale.
    private static readonly List<Collider> s_ShapelessStatics = new(16);

    internal static void ColliderChanged(Collider c)
    {
        if (s_DirtySet.Add(c)) s_DirtyColliders.Add(c);
    }

    internal static void BodyChanged(Rigidbody rb)
    {
        if (s_DirtySet.Add(rb)) s_DirtyBodies.Add(rb);
    }

    internal static void MaterialChanged(Collider c)
    {
        var body = c.m_Owner?.m_Body ?? c.m_StaticBody;
        if (body is not null) ApplyMaterial(body, c);
    }

    private static void ApplyMaterial(JBody body, Collider c)
    {
        var m = c.sharedMaterial;
        body.Friction = m?.dynamicFriction ?? s_Settings.defaultFriction;
        body.Restitution = Math.Clamp(m?.bounciness ?? s_Settings.defaultBounciness, 0f, 1f);
    }

    internal static void ApplyMass(Rigidbody rb)
    {
        var body = rb.m_Body;
        if (body is null) return;
        try
        {
            body.SetMassInertia(rb.mass);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogWarning($"Rigidbody on '{rb.name}': inertia not usable ({e.Message}); using a unit sphere's");
            var inertia = JSymmetricMatrix.Identity;
            body.SetMassInertia(inertia, rb.mass, false);
        }
    }

    private static Rigidbody? FindBody(Collider c)
    {
        var t = c.transform;
        while (t is not null)
        {
            var comps = t.gameObject.m_Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.m_Live && !rb.isDestroyed) return rb;
            t = t.parent;
        }
        return null;
    }

    /// <summary>Applies added, removed and reshaped bodies and colliders (before the step, never during it).</summary>
    private static void ProcessChanges()
    {
        if (s_DirtyColliders.Count == 0 && s_DirtyBodies.Count == 0) return;
        // A collider change may move it between bodies: mark the old and the new owner.
        for (int i = 0; i < s_DirtyColliders.Count; i++)
        {
            var c = s_DirtyColliders[i];
            var owner = c.wantsShape ? FindBody(c) : null;
            if (c.m_Owner is not null && c.m_Owner != owner) BodyChanged(c.m_Owner);
            if (owner is not null) BodyChanged(owner);
            else RebuildStatic(c);
        }
        for (int i = 0; i < s_DirtyBodies.Count; i++) RebuildBody(s_DirtyBodies[i]);
        s_DirtyColliders.Clear();
        s_DirtyBodies.Clear();
        s_DirtySet.Clear();
    }

    private static void RemoveShape(Collider c)
    {
        if (c.m_Owner is { m_Frozen: true } || c.m_StaticBody is null && c.m_Owner is not null) WakeRestingNear(c);
        if (c.m_Shape is not null) s_ShapeOwners.Remove(c.m_Shape.ShapeId);
        c.m_Shape = null;
        ForgetPairs(c);
    }

    // Resting bodies are static to Jitter, so nothing tells them their support went away.
    private static void WakeRestingNear(Collider? c)
    {
        if (c?.m_Shape is null) return;
        var box = c.m_Shape.WorldBoundingBox;
        var min = box.Min.ToV() - new Vector3(0.05f);
        var max = box.Max.ToV() + new Vector3(0.05f);
        for (int i = 0; i < s_Bodies.Count; i++)
        {
            var rb = s_Bodies[i];
            if (!(rb.m_Frozen || rb.m_Body is { IsActive: false }) || rb.m_Colliders.Count == 0) continue;
            var cols = rb.m_Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var s = cols[k].m_Shape;
                if (s is null || cols[k] == c) continue;
                var b = s.WorldBoundingBox;
                if (b.Min.X <= max.X && b.Max.X >= min.X && b.Min.Y <= max.Y && b.Max.Y >= min.Y && b.Min.Z <= max.Z && b.Max.Z >= min.Z)
                {
                    rb.m_WakeRequest = true;
                    break;
                }
            }
        }
    }

    private static void RemoveStaticBody(Collider c)
    {
        DropParkedStatic(c);
        if (c.m_StaticBody is null) return;
        WakeRestingNear(c);
        s_World.Remove(c.m_StaticBody);
        c.m_StaticBody = null;
        RemoveShape(c);
        s_Statics.Remove(c);
    }

    private static RigidBodyShape? PlaceShape(Collider c, RigidBodyShape shape, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var center = c.localCenter * scale;
        var translation = offset + Vector3.Transform(center, rotation);
        if (translation.LengthSquared() < 1e-12f && Quaternion.Dot(rotation, Quaternion.Identity) > 0.999999f) return shape;
        return new ColliderTransformedShape(c, shape, translation.ToJ(), Collider.Rotation(rotation));
    }

    private static void RebuildStatic(Collider c)
    {
        if (c.isDestroyed) RemoveStaticBody(c);
        else if (c.m_StaticBody is not null) ParkStatic(c);
        s_ShapelessStatics.Remove(c);
        if (c.m_Owner is not null && c.m_Owner.m_Body is null) c.m_Owner = null;
        if (!c.wantsShape) return;
        var t = c.transform;
        var scale = t.lossyScale;
        var parked = TakeParkedStatic(c);
        var shape = parked is null ? null : UnparkStatic(c, scale);
        c.m_SeenScale = t.scaleChangeCount;
        c.m_SeenChange = t.changeCount;
        c.m_ShapeScale = scale;
        if (shape is null)
        {
            var inner = BuildShape(c, scale);
            if (inner is null)
            {
                if (ScaledToNothing(scale)) s_ShapelessStatics.Add(c);
                c.m_ParkedStatic = parked;
                return;
            }
            c.m_ShapeStale = false;
            shape = PlaceShape(c, inner, Vector3.Zero, Quaternion.Identity, scale)!;
        }
        var body = parked ?? s_World.CreateRigidBody();
        body.Tag = c;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        JitterReserve.ForSize(body, moves: false);
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        body.MotionType = MotionType.Static;
        ApplyMaterial(body, c);
        c.m_StaticBody = body;
        c.m_Shape = shape;
        c.m_Owner = null;
        s_ShapeOwners[shape.ShapeId] = c;
        s_Statics.Add(c);
    }

    // A static collider switched off keeps its body in the world, static and shapeless (nothing collides
    // with it, rays and triggers can't find it), and its shape aside, so that it comes back without
    // allocating: popups and their hit areas come and go every few seconds.
    private static void ParkStatic(Collider c)
    {
        var body = c.m_StaticBody!;
        var shape = c.m_Shape;
        WakeRestingNear(c);
        RemoveShape(c);
        if (shape is not null && shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.m_StaticBody = null;
        s_Statics.Remove(c);
        SleepAlone(body);
        c.m_ParkedStatic = body;
        c.m_ParkedShape = c.m_ShapeStale ? null : shape;
        c.m_ParkedFor = null;
        c.m_ParkedScale = c.m_ShapeScale;
    }

    // The parked static body, unless it was left in a world that has since been reset.
    private static JBody? TakeParkedStatic(Collider c)
    {
        var body = c.m_ParkedStatic;
        c.m_ParkedStatic = null;
        if (body is null || body.World == s_World && body.IsValid) return body;
        if (c.m_ParkedFor is null) c.m_ParkedShape = null;
        return null;
    }

    // The parked static shape when it fits the collider as it is now (resized in place for a new scale
    // when it can); null when a new one must be built.
    private static RigidBodyShape? UnparkStatic(Collider c, Vector3 scale)
    {
        var shape = c.m_ParkedShape;
        if (shape is null || c.m_ParkedFor is not null || shape.RigidBody is not null) return null;
        c.m_ParkedShape = null;
        if (scale == c.m_ParkedScale) return shape;
        return ResizeInPlace(c, shape, scale, Vector3.Zero, Quaternion.Identity) ? shape : null;
    }

    private static void DropParkedStatic(Collider c)
    {
        var body = c.m_ParkedStatic;
        c.m_ParkedStatic = null;
        if (body is null) return;
        if (c.m_ParkedFor is null) c.m_ParkedShape = null;
        if (body.World == s_World && body.IsValid) s_World.Remove(body);
    }

    // An object scaled to nothing (growing in or shrunk away) has no shape for now, without a warning; its
    // collider gets one as soon as the scale is usable again (SyncBeforeStep watches it).
    private static RigidBodyShape? BuildShape(Collider c, Vector3 scale)
        => ScaledToNothing(scale) ? null : c.BuildShape(scale);

    private static bool ScaledToNothing(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return !(a.X > 1e-5f && a.Y > 1e-5f && a.Z > 1e-5f);
    }

    private static void RebuildBody(Rigidbody rb)
    {
        // Take the old shapes off one by one (ClearShapes allocates) and keep them for reuse; colliders
        // that are no longer ours get rebuilt as statics or by their new body.
        var old = rb.m_Colliders;
        var current = rb.m_Body;
        for (int i = 0; i < old.Count; i++)
        {
            var c = old[i];
            var shape = c.m_Shape;
            RemoveShape(c);
            if (shape is not null && current is not null && shape.RigidBody == current)
            {
                current.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                c.m_ParkedShape = c.m_ShapeStale ? null : shape;
                c.m_ParkedFor = rb;
                c.m_ParkedScale = c.m_ShapeScale;
                c.m_ParkedRelPosition = c.m_RelPosition;
                c.m_ParkedRelRotation = c.m_RelRotation;
            }
            if (c.m_Owner == rb) c.m_Owner = null;
        }
        if (current is not null && current.Shapes.Count > 0) current.ClearShapes(MassInertiaUpdateMode.Preserve);

        if (!rb.m_Live || rb.isDestroyed)
        {
            if (current is not null)
            {
                rb.RememberVelocities();
                if (rb.m_Frozen) { rb.m_Frozen = false; }
                if (rb.isDestroyed) s_World.Remove(current);
                else Park(rb, current);
                rb.m_Body = null;
                RemoveBodyFromList(rb);
            }
            if (rb.isDestroyed)
            {
                if (rb.m_Parked is { } parked && parked.World == s_World && parked.IsValid) s_World.Remove(parked);
                rb.m_Parked = null;
                for (int i = 0; i < old.Count; i++) if (old[i].m_ParkedFor == rb) { old[i].m_ParkedShape = null; old[i].m_ParkedFor = null; }
            }
            for (int i = 0; i < old.Count; i++) if (old[i].wantsShape) ColliderChangedLate(old[i]);
            old.Clear();
            return;
        }

        var t = rb.transform;
        if (rb.m_Body is null)
        {
            var body = rb.m_Parked is { } parked && parked.World == s_World && parked.IsValid ? parked : null;
            rb.m_Parked = null;
            if (body is null)
            {
                body = s_World.CreateRigidBody();
                body.Tag = rb;
                body.BeginCollide += s_OnBegin;
                body.EndCollide += s_OnEnd;
                JitterReserve.ForNewBody(s_World, body);
                ReservePairs();
            }
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            body.DeactivationThreshold = (s_Settings.sleepThreshold, s_Settings.sleepThreshold);
            rb.m_Body = body;
            // Rest time from before it left counts for nothing: it would freeze in the air on its first step.
            rb.m_RestTime = 0f;
            rb.ApplyAll();
            rb.m_CurPosition = rb.m_PrevPosition = t.position;
            rb.m_CurRotation = rb.m_PrevRotation = t.rotation;
            rb.m_Index = s_Bodies.Count;
            s_Bodies.Add(rb);
            rb.m_SeenChange = t.changeCount;
        }
        // A body kept through the rebuild (a pooled object recycled in place) still owes a pending move:
        // the next sync teleports it.

        old.Clear();
        s_ColliderBuffer.Clear();
        rb.gameObject.GetComponentsInChildren(false, s_ColliderBuffer);
        var bodyPos = t.position;
        var inv = Quaternion.Inverse(t.rotation);
        Collider? first = null;
        for (int i = 0; i < s_ColliderBuffer.Count; i++)
        {
            var c = s_ColliderBuffer[i];
            if (!c.wantsShape || FindBody(c) != rb) continue;
            RemoveStaticBody(c);
            var ct = c.transform;
            var scale = ct.lossyScale;
            c.m_SeenScale = ct.scaleChangeCount;
            c.m_SeenChange = ct.changeCount;
            c.m_RelPosition = Vector3.Transform(ct.position - bodyPos, inv);
            c.m_RelRotation = Quaternion.Normalize(inv * ct.rotation);
            c.m_Owner = rb;
            old.Add(c);
            var shape = Unpark(c, rb, scale);
            if (shape is null)
            {
                var inner = BuildShape(c, scale);
                if (inner is null) { c.m_ShapeScale = scale; continue; }
                c.m_ShapeStale = false;
                c.m_ParkedShape = null;
                c.m_ParkedFor = null;
                shape = PlaceShape(c, inner, c.m_RelPosition, c.m_RelRotation, scale)!;
            }
            c.m_ShapeScale = scale;
            rb.m_Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.m_Shape = shape;
            s_ShapeOwners[shape.ShapeId] = c;
            if (first is null && !c.isTrigger) first = c;
        }
        ApplyMass(rb);
        JitterReserve.ForSize(rb.m_Body!, moves: true);
        if (first is not null) ApplyMaterial(rb.m_Body!, first);
        else { rb.m_Body!.Friction = s_Settings.defaultFriction; rb.m_Body.Restitution = s_Settings.defaultBounciness; }
        rb.m_Body!.SetActivationState(true);
    }

    // An inactive object's body stays in the world, static and without shapes: nothing collides with it,
    // rays and triggers can't find it, and it costs nothing per step.
    private static void Park(Rigidbody rb, JBody body)
    {
        body.MotionType = MotionType.Static;
        body.EnableCcd = false;
        SleepAlone(body);
        rb.m_Parked = body;
    }

    // A body turned static has lost its island links and stands alone: put that island to sleep too, or
    // Jitter (whose own sleeping is off) keeps the body in its active lists and updates, pairs and sweeps
    // it every step. The table and the walls too: awake, each of them stays paired with every coin resting
    // on it, and those pairs go through the filters every step.
    private static void SleepAlone(JBody body)
    {
        var island = body.Island;
        if (body.IsActive && island.Bodies.Count == 1) s_World.ForceSleepIsland(island);
    }

    // Static bodies wake whenever they are created or moved (Jitter wakes what touches them then, and the
    // tree has their new place at once): put them back to sleep before the step.
    private static void SleepStatics()
    {
        for (int i = 0; i < s_Statics.Count; i++) SleepAlone(s_Statics[i].m_StaticBody!);
    }

    // The collider's kept shape, when it was built for this body at the same place and scale (or can be
    // resized to it in place); null when a new one must be built.
    private static RigidBodyShape? Unpark(Collider c, Rigidbody rb, Vector3 scale)
    {
        var shape = c.m_ParkedShape;
        if (shape is null || c.m_ParkedFor != rb || shape.RigidBody is not null) return null;
        if (MathF.Abs(Quaternion.Dot(c.m_RelRotation, c.m_ParkedRelRotation)) < 0.99999f) return null;
        // A child of a scaled body comes back shifted on it; a placed shape moves along.
        bool shifted = Vector3.DistanceSquared(c.m_RelPosition, c.m_ParkedRelPosition) > 1e-8f;
        if (shifted && shape is not TransformedShape) return null;
        var at = shifted ? c.m_RelPosition : c.m_ParkedRelPosition;
        if (shifted || scale != c.m_ParkedScale)
        {
            if (!ResizeInPlace(c, shape, scale, at, c.m_ParkedRelRotation)) return null;
            c.m_ParkedScale = scale;
        }
        // Keep the pose the shape was placed for, so later child-move checks compare against it.
        c.m_RelPosition = at;
        c.m_RelRotation = c.m_ParkedRelRotation;
        c.m_ParkedShape = null;
        c.m_ParkedFor = null;
        return shape;
    }

    // A collider left behind by a removed body becomes static on the same pass.
    private static void ColliderChangedLate(Collider c)
    {
        c.m_Owner = null;
        if (FindBody(c) is { } other) { if (s_DirtySet.Add(other)) s_DirtyBodies.Add(other); }
        else RebuildStatic(c);
    }

    private static void RemoveBodyFromList(Rigidbody rb)
    {
        int i = rb.m_Index;
        if (i < 0 || i >= s_Bodies.Count || s_Bodies[i] != rb) i = s_Bodies.IndexOf(rb);
        if (i < 0) return;
        int last = s_Bodies.Count - 1;
        var moved = s_Bodies[last];
        s_Bodies[i] = moved;
        moved.m_Index = i;
        s_Bodies.RemoveAt(last);
        rb.m_Index = -1;
    }

    /// <summary>Moves the body to its transform's pose at once (game code set the transform or the body's position).</summary>
    internal static void Teleport(Rigidbody rb)
    {
        var body = rb.m_Body;
        if (body is null) return;
        var t = rb.transform;
        var p = t.position;
        var q = t.rotation;
        body.Position = p.ToJ();
        body.Orientation = q.ToJ();
        rb.m_SeenChange = t.changeCount;
        rb.m_PrevPosition = rb.m_CurPosition = p;
        rb.m_PrevRotation = rb.m_CurRotation = q;
        rb.m_RestTime = 0f;
        if (rb.m_Frozen) Unfreeze(rb);
    }

    internal static void Freeze(Rigidbody rb)
    {
        var body = rb.m_Body;
        if (body is null || rb.m_Frozen || rb.isKinematic) return;
        rb.m_Frozen = true;
        rb.m_WakeRequest = false;
        body.MotionType = MotionType.Static;
        body.EnableCcd = false;
        SleepAlone(body);
    }

    internal static void Unfreeze(Rigidbody rb)
    {
        var body = rb.m_Body;
        rb.m_Frozen = false;
        rb.m_WakeRequest = false;
        rb.m_RestTime = 0f;
        if (body is null) return;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.SetActivationState(true);
    }

    private static void SyncBeforeStep(float dt)
    {
        for (int i = s_ShapelessStatics.Count - 1; i >= 0; i--)
        {
            var c = s_ShapelessStatics[i];
            if (c.transform.scaleChangeCount != c.m_SeenScale) RebuildStatic(c);
        }
        for (int i = 0; i < s_Statics.Count; i++)
        {
            var c = s_Statics[i];
            var t = c.transform;
            if (t.scaleChangeCount != c.m_SeenScale) { Rescale(c, null); continue; }
            if (t.changeCount == c.m_SeenChange) continue;
            c.m_SeenChange = t.changeCount;
            WakeRestingNear(c);
            var body = c.m_StaticBody!;
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
        }

        for (int i = 0; i < s_Bodies.Count; i++)
        {
            var rb = s_Bodies[i];
            var body = rb.m_Body!;
            var t = rb.transform;
            var cols = rb.m_Colliders;
            bool reshape = false, movedInPlace = false;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                var ct = c.transform;
                if (ct.scaleChangeCount != c.m_SeenScale) { Rescale(c, rb); }
                if (ct != t && ct.changeCount != c.m_SeenChange) reshape |= ChildMoved(rb, c, ref movedInPlace);
            }
            if (reshape) BodyChanged(rb);
            else if (movedInPlace) { ApplyMass(rb); body.SetActivationState(true); }
            if (t.changeCount != rb.m_SeenChange) Teleport(rb);

            if (rb.m_WakeRequest)
            {
                if (rb.m_Frozen) Unfreeze(rb);
                else { rb.m_WakeRequest = false; body.SetActivationState(true); }
            }
            if (rb.m_Frozen) continue;

            if (rb.m_Force != Vector3.Zero || rb.m_Acceleration != Vector3.Zero)
            {
                var dv = (rb.m_Force / rb.mass + rb.m_Acceleration) * dt;
                body.Velocity += dv.ToJ();
                rb.m_Force = rb.m_Acceleration = Vector3.Zero;
            }
            if (rb.m_Torque != Vector3.Zero || rb.m_AngularAcceleration != Vector3.Zero)
            {
                var dw = (rb.InverseInertiaTimes(rb.m_Torque) + rb.m_AngularAcceleration) * dt;
                body.AngularVelocity += dw.ToJ();
                rb.m_Torque = rb.m_AngularAcceleration = Vector3.Zero;
            }
            if (rb.m_HasMoveTarget || rb.m_HasRotateTarget) BeginKinematicMove(rb, body, dt);
        }
        if (s_DirtyBodies.Count > 0) ProcessChanges();
        ChooseSweptBodies();
    }

    // The continuous sweep is dear, and Jitter runs it for every body that has it on, even for pairs it
    // then skips as too slow. A pair is swept only when it closes at ccdVelocityThreshold or faster, and its
    // closing speed is at most the sum of the two bodies' speeds (spin times reach included), so a body whose
    // own speed is below the "cut" below can only be in such a pair with a partner that sweeps. Resting and
    // slow bodies drop out of the sweep; what they would have been swept against still is.
    private static void ChooseSweptBodies()
    {
        float threshold = s_Settings.ccdVelocityThreshold;
        float fastestUnswept = 0f;
        for (int i = 0; i < s_Bodies.Count; i++)
        {
            var rb = s_Bodies[i];
            if (rb.m_Frozen) { rb.m_SweepSpeed = 0f; continue; }
            rb.m_SweepSpeed = SweepSpeed(rb, rb.m_Body!);
            if (rb.collisionDetectionMode == CollisionDetectionMode.Discrete) fastestUnswept = MathF.Max(fastestUnswept, rb.m_SweepSpeed);
        }
        float cut = MathF.Max(0f, MathF.Min(threshold * 0.5f, threshold - fastestUnswept));
        for (int i = 0; i < s_Bodies.Count; i++)
        {
            var rb = s_Bodies[i];
            bool sweep = !rb.m_Frozen && rb.collisionDetectionMode != CollisionDetectionMode.Discrete && rb.m_SweepSpeed >= cut;
            if (rb.m_Body!.EnableCcd != sweep) rb.m_Body.EnableCcd = sweep;
        }
    }

    // Speed bound of any point of the body's shapes (units/s): linear speed plus spin times reach.
    private static float SweepSpeed(Rigidbody rb, JBody body)
    {
        if (body.MotionType == MotionType.Static) return 0f;
        float v = body.Velocity.Length();
        float w = body.AngularVelocity.Length();
        if (w == 0f) return v;
        var p = body.Position;
        float reach = 0f;
        var cols = rb.m_Colliders;
        for (int k = 0; k < cols.Count; k++)
        {
            var shape = cols[k].m_Shape;
            if (shape is null) continue;
            var box = shape.WorldBoundingBox;
            reach = MathF.Max(reach, JVector.Max(JVector.Abs(box.Min - p), JVector.Abs(box.Max - p)).Length());
        }
        return v + w * reach;
    }

    private static void BeginKinematicMove(Rigidbody rb, JBody body, float dt)
    {
        rb.RememberVelocities();
        if (rb.m_HasMoveTarget) body.Velocity = ((rb.m_MoveTarget - body.Position.ToV()) / dt).ToJ();
        if (rb.m_HasRotateTarget)
        {
            var q = body.Orientation.ToQ();
            var d = Quaternion.Normalize(rb.m_RotateTarget * Quaternion.Inverse(q));
            if (d.W < 0f) d = -d;
            float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
            var axis = new Vector3(d.X, d.Y, d.Z);
            float len = axis.Length();
            body.AngularVelocity = (len > 1e-6f ? axis / len * (angle / dt) : Vector3.Zero).ToJ();
        }
        body.SetActivationState(true);
    }

    private static bool ChildMoved(Rigidbody rb, Collider c, ref bool movedInPlace)
    {
        var t = rb.transform;
        var ct = c.transform;
        c.m_SeenChange = ct.changeCount;
        var inv = Quaternion.Inverse(t.rotation);
        var rel = Vector3.Transform(ct.position - t.position, inv);
        var relRot = Quaternion.Normalize(inv * ct.rotation);
        bool turned = MathF.Abs(Quaternion.Dot(relRot, c.m_RelRotation)) < 0.99999f;
        if (!turned && Vector3.DistanceSquared(rel, c.m_RelPosition) <= 1e-8f) return false;
        // Only shifted on the body (a child of a scaled prize keeps its place in the prize's frame, not in
        // the body's): the placed shape moves along, no new shape.
        if (!turned && c.m_Shape is TransformedShape ts && c.m_Shape.RigidBody == rb.m_Body)
        {
            c.m_RelPosition = rel;
            ts.Translation = (rel + Vector3.Transform(c.localCenter * c.m_ShapeScale, c.m_RelRotation)).ToJ();
            movedInPlace = true;
            return false;
        }
        return true;
    }

    // A new scale resizes the shape where it is: its size, and for one placed off the body's origin by the
    // collider's centre, its translation, which scales with that centre. Prizes growing in and shrinking away
    // (centred off their origin) change scale every step; a new shape each step allocated. The place relative to
    // the body (offset, rotation) is the one the shape was built for; a collider moved on the body is rebuilt
    // by ChildMoved instead.
    private static bool ResizeInPlace(Collider c, RigidBodyShape shape, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var translation = offset + Vector3.Transform(c.localCenter * scale, rotation);
        if (shape is TransformedShape ts)
        {
            if (!c.TryResize(ts.OriginalShape, scale)) return false;
            // Also brings the outer shape's bounds up to the resized inner one.
            ts.Translation = translation.ToJ();
            return true;
        }
        // Built without a wrapper: it stood at the body's origin, unturned, and must stay there.
        return translation.LengthSquared() < 1e-12f && c.TryResize(shape, scale);
    }

    // Scale animations resize shapes in place when they can, so contacts (and their callbacks) carry on.
    private static void Rescale(Collider c, Rigidbody? rb)
    {
        var t = c.transform;
        c.m_SeenScale = t.scaleChangeCount;
        var scale = t.lossyScale;
        if (scale == c.m_ShapeScale) return;
        var shape = c.m_Shape;
        if (shape is not null && (rb is null
                ? ResizeInPlace(c, shape, scale, Vector3.Zero, Quaternion.Identity)
                : ResizeInPlace(c, shape, scale, c.m_RelPosition, c.m_RelRotation)))
        {
            c.m_ShapeScale = scale;
            if (rb is not null) ApplyMass(rb);
            var body = rb?.m_Body ?? c.m_StaticBody;
            body?.SetActivationState(true);
            // Jitter refreshes the broad phase's bounds of moving bodies only: a static (or resting) one is
            // moved onto its own place, which puts its new bounds in the tree for rays and pairs, and is put
            // back to sleep (a static collider is before every step anyway).
            if (body is not null && (rb is null || rb.m_Frozen))
            {
                body.Position = body.Position;
                SleepAlone(body);
            }
            return;
        }
        if (rb is not null) BodyChanged(rb);
        else RebuildStatic(c);
    }

    private static void SyncAfterStep(float dt)
    {
        float rest = s_Settings.sleepThreshold;
        float rest2 = rest * rest;
        float restTime = s_Settings.sleepTime;
        for (int i = 0; i < s_Bodies.Count; i++)
        {
            var rb = s_Bodies[i];
            var body = rb.m_Body!;
            if (rb.m_HasMoveTarget || rb.m_HasRotateTarget)
            {
                body.Velocity = rb.m_HasMoveTarget ? rb.m_Velocity.ToJ() : body.Velocity;
                if (rb.m_HasRotateTarget) body.AngularVelocity = rb.m_AngularVelocity.ToJ();
                rb.m_HasMoveTarget = rb.m_HasRotateTarget = false;
            }
            if (rb.m_Frozen || !body.IsActive)
            {
                if (rb.m_Moved) { rb.m_PrevPosition = rb.m_CurPosition; rb.m_PrevRotation = rb.m_CurRotation; rb.m_Moved = false; WritePose(rb, rb.m_CurPosition, rb.m_CurRotation); }
                continue;
            }
            var p = body.Position.ToV();
            var q = body.Orientation.ToQ();
            rb.m_PrevPosition = rb.m_CurPosition;
            rb.m_PrevRotation = rb.m_CurRotation;
            rb.m_CurPosition = p;
            rb.m_CurRotation = q;
            rb.m_Moved = true;
            WritePose(rb, p, q);

            if (body.MotionType != MotionType.Dynamic || restTime <= 0f) continue;
            if (body.Velocity.LengthSquared() < rest2 && body.AngularVelocity.LengthSquared() < rest2)
            {
                rb.m_RestTime += dt;
                if (rb.m_RestTime >= restTime) Freeze(rb);
            }
            else rb.m_RestTime = 0f;
        }
    }

    // A silent write never counts as a move, so a pose game code set since the last sync stays pending
    // (and is never written over: see Interpolate).
    private static void WritePose(Rigidbody rb, Vector3 p, Quaternion q)
    {
        var t = rb.transform;
        if (t.changeCount != rb.m_SeenChange) return;
        t.SetWorldPoseSilently(p, q);
    }

    /// <summary>
    /// Moves interpolated bodies' transforms between the last two steps before drawing. A body whose
    /// transform game code set during the frame keeps that pose; the next step starts from it.
    /// </summary>
    internal static void Interpolate(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < s_Bodies.Count; i++)
        {
            var rb = s_Bodies[i];
            if (rb.interpolation != RigidbodyInterpolation.Interpolate || !rb.m_Moved) continue;
            if (rb.transform.changeCount != rb.m_SeenChange) continue;
            var p = Vector3.Lerp(rb.m_PrevPosition, rb.m_CurPosition, alpha);
            var q = Quaternion.Slerp(rb.m_PrevRotation, rb.m_CurRotation, alpha);
            WritePose(rb, p, q);
        }
    }
}
