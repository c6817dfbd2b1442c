using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The landing clink: one per trip, only when the first impact is hard enough. It stays on its object and
/// is armed for each trip; disarmed, the object's contacts no longer reach it.
/// </summary>
public class U_CoinSound : Behaviour
{
    // Squared relative speed (units²/s²) below which a landing is silent.
    private const float MinSpeedSqr = 50f;

    /// <summary>Still listening for this trip's first impact.</summary>
    public bool armed => collisionCallbacks;

    /// <summary>Listens for the first impact of a new trip.</summary>
    public void Arm() => collisionCallbacks = true;

    /// <summary>No clink on this trip (any more).</summary>
    public void Disarm() => collisionCallbacks = false;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!armed) return;
        if (collision.relativeVelocity.LengthSquared() < MinSpeedSqr) return;
        for (int i = 0; i < collision.contactCount; i++)
        {
            if (collision.GetContact(i).otherCollider.sharedMaterial is null) continue;
            if (UT_Sound.S) UT_Sound.S!.PlaySFX("coin");
            Disarm();
            return;
        }
    }

    protected override void OnCollisionStay(Collision collision) => Disarm();
}
