using Jitter2.Collision;
using Jitter2.LinearMath;

namespace CoinPusher.Engine;

// Ray casts against the colliders in the world (as of the last step, plus changes already applied).
public static partial class Physics
{
    private static int s_QueryMask;
    private static readonly DynamicTree.RayCastFilterPre s_RayFilter = RayFilter;

    // A collider (trigger or not) is hit when its object's layer is in the mask; disabled ones are not in the tree.
    private static bool RayFilter(IDynamicTreeProxy proxy)
        => proxy is IColliderShape s && (s_QueryMask & (1 << s.Owner.gameObject.layer)) != 0;

    /// <summary>How deep two colliders overlap after the last step (units; 0 when apart or not in the world).</summary>
    internal static float PenetrationDepth(Collider a, Collider b)
    {
        var sa = a.m_Shape;
        var sb = b.m_Shape;
        if (sa?.RigidBody is not { } ba || sb?.RigidBody is not { } bb) return 0f;
        if (!NarrowPhase.MprEpa(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position, out _, out _, out _, out float depth)) return 0f;
        return MathF.Max(0f, depth);
    }

    /// <summary>True when the ray hits a collider on the mask's layers within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>The nearest hit of the ray on the mask's layers within <paramref name="maxDistance"/> (world units).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        ProcessChanges();
        s_QueryMask = layerMask;
        var origin = ray.origin.ToJ();
        var dir = ray.direction.ToJ();
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!s_World.DynamicTree.RayCast(origin, dir, max, s_RayFilter, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not IColliderShape s) return false;
        hit = new RaycastHit
        {
            point = ray.origin + ray.direction * lambda,
            normal = normal.ToV(),
            distance = lambda,
            collider = s.Owner,
        };
        return true;
    }
}
