namespace CoinPusher.Engine;

/// <summary>What a ray cast hit, in world space.</summary>
public struct RaycastHit
{
    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at the hit; zero when the ray starts inside the collider.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance from the ray's origin along its (unit) direction.</summary>
    public float distance { get; internal set; }

    public Collider collider { get; internal set; }
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider.transform;
}
