namespace CoinPusher.Engine;

/// <summary>A contact between two colliders, as reported to OnCollisionEnter/Stay/Exit.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public Vector3 relativeVelocity { get; internal set; }
    public GameObject gameObject => collider.gameObject;
}
