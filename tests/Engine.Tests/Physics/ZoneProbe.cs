/*
 * Logs trigger and collision messages as a verb and a name, which tests compare word for word, so
 * changing an entry's wording breaks them.
 */
using CoinPusher.Engine;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>Records what a coin's own component is told, in order.</summary>
internal sealed class ZoneProbe : Behaviour
{
    public readonly List<string> log = new();
    public readonly List<Vector3> enterVelocities = new();
    public readonly List<ContactPoint> firstContacts = new();

    /// <summary>
    /// Triggers are logged by layer name, collisions by object name.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => log.Add("enter " + LayerMask.LayerToName(other.gameObject.layer));
    protected internal override void OnTriggerExit(Collider other) => log.Add("exit " + LayerMask.LayerToName(other.gameObject.layer));

    protected internal override void OnCollisionEnter(Collision collision)
    {
        log.Add("hit " + collision.gameObject.name);
        // Velocities and contacts add up over all enters; index 0 is the first impact since the
        // probe was added.
        enterVelocities.Add(collision.relativeVelocity);
        for (int i = 0; i < collision.contactCount; i++) firstContacts.Add(collision.GetContact(i));
    }

    protected internal override void OnCollisionExit(Collision collision) => log.Add("left " + collision.gameObject.name);

    public int Count(string entry) => log.Count(e => e == entry);
}
