namespace CoinPusher.Toolkit;

/// <summary>Destroys its object once its particle system has stopped playing (a one-shot effect cleans up after itself).</summary>
public class UT_ParticleAutoDestroy : Behaviour
{
    private ParticleSystem? m_Particle;

    protected override void Start() => m_Particle = GetComponent<ParticleSystem>();

    protected override void LateUpdate()
    {
        if (m_Particle is not null && !m_Particle.isPlaying) Destroy(gameObject);
    }
}
