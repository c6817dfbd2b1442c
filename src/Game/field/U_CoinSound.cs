using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The landing clink: one per trip, only when the first impact is hard enough.</summary>
public class U_CoinSound : Behaviour
{
    // Squared relative speed (units²/s²) below which a landing is silent.
    private const float MinSpeedSqr = 50f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isDestroyed) return;
        if (collision.relativeVelocity.LengthSquared() < MinSpeedSqr) return;
        for (int i = 0; i < collision.contactCount; i++)
        {
            if (collision.GetContact(i).otherCollider.sharedMaterial is null) continue;
            if (UT_Sound.S) UT_Sound.S!.PlaySFX("coin");
            Destroy(this);
            return;
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!isDestroyed) Destroy(this);
    }
}
