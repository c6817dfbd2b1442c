using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The lit dynamite the player sets off: it burns for <see cref="m_ExplosionTime"/> seconds of game
/// time, also while the game is paused, then leaves its blast effect on the table, has the whole
/// table blasted and goes back to its pool.
/// </summary>
public class U_Dynamite : GPoolBase
{
    /// <summary>The blast's visual effect, made where the dynamite lay.</summary>
    public ObjectTemplate? m_ExplosionMold;
    /// <summary>Fuse length in seconds.</summary>
    public float m_ExplosionTime = 3f;
    // Game time of the blast.
    private float m_Time;
    // Lit when handed out; a preloaded stick waiting in the pool never blasts.
    private bool m_Lit;

    /// <summary>Seconds of fuse left.</summary>
    public float timeLeft => MathF.Max(0f, m_Time - Time.time);

    public override void Pool_Reloaded()
    {
        base.Pool_Reloaded();
        m_Time = Time.time + m_ExplosionTime;
        m_Lit = true;
        if (rb)
        {
            // It is dropped onto the table afresh each time, not thrown with its last trip's speed.
            rb!.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        if (!m_Lit || Time.time < m_Time) return;
        m_Lit = false;
        var blast = U_CoinExplosion.S;
        if (blast) blast!.StartExplosion();
        else Debug.LogError("U_Dynamite: there is no U_CoinExplosion to blast the table");
        var at = transform.position;
        if (m_ExplosionMold is not null)
        {
            var effect = Instantiate(m_ExplosionMold);
            int floor = LayerMask.NameToLayer("Floor");
            // The effect sits on whatever floor lies below, wherever the stick was dropped from.
            if (floor >= 0 && Physics.Raycast(new Ray(at, -Vector3.UnitY), out var hit, 1000f, 1 << floor))
                at = new Vector3(at.X, hit.point.Y + 0.05f, at.Z);
            effect.transform.position = at;
        }
        if (UT_Sound.S) UT_Sound.S!.PlaySFX("explosion");
        Pool_Release();
    }
}
