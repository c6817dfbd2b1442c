/*
 * Steps particle systems through the headless frame loop and checks when they emit, hold particles
 * and count as playing or alive. Burst sets up a system that emits once at time 0, so particle
 * ages are known exactly; the rate test configures its own. The tests turn playOnAwake off and
 * call Play themselves, then run frames of 0.02 s before reading counts. Emitting, playing and
 * alive are separate states here, and most of the checks concern the moments when they differ.
 */
namespace CoinPusher.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(framesPerSecond: 50);

    public void Dispose() => m_Host.Dispose();

    private static ParticleSystem Burst(GameObject go, int count, float lifetime)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.5f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, count)];
        // Equal components give the particles of a burst the same lifetime, so they die together.
        ps.startLifetime = new Vector2(lifetime, lifetime);
        return ps;
    }

    /// <summary>
    /// Emission ends at 0.5 s and the particles die at 1 s. The checks fall at 0.02, 0.62 and 1.12
    /// s: in the middle one the system no longer emits but still counts as playing, because
    /// particles remain.
    /// </summary>
    [Fact]
    public void ABurst_LivesItsLifetime_ThenTheSystemIsNeitherAliveNorPlaying()
    {
        var ps = Burst(new GameObject("fx"), 20, 1f);
        ps.Play();
        m_Host.RunFrames(1);
        Assert.Equal(20, ps.particleCount);
        m_Host.RunFrames(30); // 0.62 s: emission over, particles still alive
        Assert.False(ps.isEmitting);
        Assert.True(ps.IsAlive());
        Assert.True(ps.isPlaying);
        m_Host.RunFrames(25); // past 1 s
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());
        Assert.False(ps.isPlaying);
    }

    /// <summary>
    /// At 0.8 s the parent's particles (0.2 s) are gone and the child's (1.5 s) are not; at 1.8 s
    /// both are. The withChildren argument alone decides the parent's answer in between.
    /// </summary>
    [Fact]
    public void IsAlive_WithChildren_WaitsForTheLongestChild()
    {
        var root = new GameObject("fx");
        var parent = Burst(root, 5, 0.2f);
        var child = new GameObject("sparks");
        child.transform.SetParent(root.transform, false);
        var c = Burst(child, 5, 1.5f);
        parent.Play(withChildren: true);
        m_Host.RunSeconds(0.8);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(withChildren: true));
        Assert.True(c.isPlaying);
        m_Host.RunSeconds(1.0);
        Assert.False(parent.IsAlive(withChildren: true));
    }

    [Fact]
    public void Rate_EmitsPerSecond_AndStopEndsEmissionButNotTheParticles()
    {
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.rateOverTime = 20f;
        // Longer than the 1.5 s the test runs, so no particle dies of age and the count can change
        // only through emission or clearing.
        ps.startLifetime = new Vector2(5f, 5f);
        ps.gravityModifier = 1f;
        ps.Play();
        m_Host.RunSeconds(1.0);
        Assert.InRange(ps.particleCount, 19, 21);
        ps.Stop();
        // Stop ends isPlaying at once even though particles live on, unlike a system that runs out
        // by itself.
        Assert.False(ps.isPlaying);
        int n = ps.particleCount;
        m_Host.RunSeconds(0.5);
        Assert.Equal(n, ps.particleCount);
        Assert.True(ps.IsAlive());
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Gravity_PullsParticlesDown_AndSizeOverLifetimeScalesThem()
    {
        var ps = Burst(new GameObject("drop"), 1, 2f);
        ps.startSpeed = Vector2.Zero;
        ps.gravityModifier = 1f;
        // The curve runs over the fraction of the lifetime, not over seconds: 1 s of a 2 s life is
        // 0.5 and gives half size, where seconds would give 0.
        ps.sizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        ps.Play();
        m_Host.RunSeconds(1.0);
        var p = ps.particles[0];
        // With g near 9.81 the exact fall is about 4.9; the range leaves room for the error of
        // stepping in frames.
        Assert.InRange(p.position.Y, -5.2f, -4.6f); // about g t² / 2
        Assert.Equal(0.5f, ps.Appearance(p).size, 1);
    }
}
