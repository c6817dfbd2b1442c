namespace CoinPusher.Toolkit;

/// <summary>Plays a particle system together with its children on request (animation events call Play by name).</summary>
public class UT_ParticleController : Behaviour
{
    public ParticleSystem? m_Particle;

    public void Play()
    {
        m_Particle ??= GetComponent<ParticleSystem>();
        m_Particle?.Play(true);
    }
}
