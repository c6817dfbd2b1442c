namespace CoinPusher.Engine;

/// <summary>
/// A contact between two colliders as one of them sees it, passed to OnCollisionEnter/Stay/Exit.
/// The engine reuses the instance for the same pair on later steps: read it in the callback, do not keep it.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] m_Contacts = new ContactPoint[4];
    internal int m_ContactCount;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to this one when the contact began (units/s).</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => m_ContactCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)m_ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return m_Contacts[index];
    }

    /// <summary>A new array of the contact points (allocates; prefer GetContact in per-step code).</summary>
    public ContactPoint[] contacts => m_Contacts.AsSpan(0, m_ContactCount).ToArray();
}
