namespace CoinPusher.Engine;

/// <summary>
/// One shake: noise of <see cref="magnitude"/> (degrees for rotation, units scaled by the position
/// influence), at <see cref="roughness"/> (noise speed), fading in then out. Influences scale the
/// shake per axis.
/// </summary>
public sealed class CameraShakeInstance
{
    private float m_Fade;
    private bool m_Sustain;
    private float m_Tick;
    private float m_FadeIn, m_FadeOut;
    // Its own generator: shakes must not shift the game's seeded random sequence.
    private static readonly System.Random s_Rng = new(7);

    public CameraShakeInstance(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
        => Restart(magnitude, roughness, fadeInTime, fadeOutTime);

    /// <summary>Starts this instance over as a new shake (the shaker's own, reused once finished).</summary>
    internal void Restart(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        this.magnitude = magnitude;
        this.roughness = roughness;
        m_FadeIn = MathF.Max(0f, fadeInTime);
        m_FadeOut = MathF.Max(0f, fadeOutTime);
        m_Sustain = m_FadeIn > 0f;
        m_Fade = m_FadeIn > 0f ? 0f : 1f;
        // Different shakes start at different points of the noise field.
        m_Tick = (float)(s_Rng.NextDouble() * 2.0 - 1.0) * 1000f;
    }

    public float magnitude { get; set; }
    public float roughness { get; set; }
    public Vector3 positionInfluence { get; set; } = new(0.15f, 0.15f, 0.15f);
    public Vector3 rotationInfluence { get; set; } = Vector3.One;

    /// <summary>0..1 of full strength now.</summary>
    public float currentFade => m_Fade;
    public bool isFinished => !m_Sustain && m_Fade <= 0f;

    /// <summary>Starts fading out now (over the fade-out time, or at once).</summary>
    public void StartFadeOut()
    {
        m_Sustain = false;
        if (m_FadeOut <= 0f) m_Fade = 0f;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and returns this frame's noise (each axis -0.5..0.5 times magnitude and fade).</summary>
    internal Vector3 Update(float dt)
    {
        var amount = new Vector3(Mathf.PerlinNoise(m_Tick, 0f) - 0.5f, Mathf.PerlinNoise(0f, m_Tick) - 0.5f, Mathf.PerlinNoise(m_Tick, m_Tick) - 0.5f);
        amount *= magnitude * m_Fade;
        if (m_Sustain)
        {
            if (m_Fade < 1f) m_Fade = m_FadeIn > 0f ? MathF.Min(1f, m_Fade + dt / m_FadeIn) : 1f;
            else m_Sustain = false;
        }
        if (!m_Sustain && m_Fade > 0f) m_Fade = m_FadeOut > 0f ? MathF.Max(0f, m_Fade - dt / m_FadeOut) : 0f;
        m_Tick += dt * roughness * MathF.Max(m_Fade, 0.05f);
        return amount;
    }
}
