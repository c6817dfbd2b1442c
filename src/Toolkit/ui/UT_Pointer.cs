namespace CoinPusher.Toolkit;

/// <summary>
/// The primary pointer (the first touch standing in for the mouse, else the mouse) and the ray
/// test of a screen point against one collider. Platform convention: pixels, origin lower left.
/// </summary>
internal static class UT_Pointer
{
    /// <summary>How far the UI's ray casts reach.</summary>
    public const float RayLength = 10000f;

    public static bool IsLive(in Touch t) => t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled;

    /// <summary>Some finger is down (not lifting this frame).</summary>
    public static bool AnyFingerDown()
    {
        for (int i = 0; i < Input.touchCount; i++)
            if (IsLive(Input.GetTouch(i))) return true;
        return false;
    }

    public static bool HasFingers => Input.touchCount > 0;

    public static bool Held => HasFingers ? AnyFingerDown() : Input.GetMouseButton(0);

    public static bool WentDown => HasFingers ? Input.GetTouch(0).phase == TouchPhase.Began : Input.GetMouseButtonDown(0);

    public static bool WentUp
    {
        get
        {
            if (!HasFingers) return Input.GetMouseButtonUp(0);
            var p = Input.GetTouch(0).phase;
            return p == TouchPhase.Ended || p == TouchPhase.Canceled;
        }
    }

    public static Vector2 Position => HasFingers ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);

    /// <summary>Does the ray from the camera through the screen point hit the collider within <paramref name="maxDistance"/>?</summary>
    public static bool Hits(Camera? camera, Collider? collider, Vector2 screen, float maxDistance = RayLength)
    {
        if (camera is null || collider is null || camera.isDestroyed || collider.isDestroyed) return false;
        if (!collider.enabled || !collider.gameObject.activeInHierarchy) return false;
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        return collider is BoxCollider box && RayBox(ray, box, maxDistance);
    }

    /// <summary>Slab test in the box's local space; the ray parameter is the same in both spaces because the map is affine.</summary>
    private static bool RayBox(Ray ray, BoxCollider box, float maxDistance)
    {
        var toLocal = box.transform.worldToLocalMatrix;
        var o = Vector3.Transform(ray.origin, toLocal);
        var d = Vector3.TransformNormal(ray.direction, toLocal);
        if (!float.IsFinite(o.X + o.Y + o.Z + d.X + d.Y + d.Z)) return false;
        var half = box.size * 0.5f;
        var min = box.center - Vector3.Abs(half);
        var max = box.center + Vector3.Abs(half);
        float tMin = 0f, tMax = maxDistance;
        return Slab(o.X, d.X, min.X, max.X, ref tMin, ref tMax)
            && Slab(o.Y, d.Y, min.Y, max.Y, ref tMin, ref tMax)
            && Slab(o.Z, d.Z, min.Z, max.Z, ref tMin, ref tMax);
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
