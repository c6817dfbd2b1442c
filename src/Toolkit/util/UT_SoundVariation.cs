namespace CoinPusher.Toolkit;

/// <summary>
/// Beside an effect's source: each play takes one of several takes and a slightly different pitch and
/// level, so a sound heard many times in a row (a pile of coins landing) never sounds like a loop.
/// </summary>
public class UT_SoundVariation : Behaviour
{
    /// <summary>The takes to choose from; empty plays the source's own clip.</summary>
    public AudioClip[] m_Clips = Array.Empty<AudioClip>();
    /// <summary>How often each take is chosen, relative to the others; empty or mismatched: all alike.</summary>
    public float[] m_Weights = Array.Empty<float>();
    /// <summary>Largest pitch change either way, as a fraction (0.05: up to 5 % higher or lower).</summary>
    public float m_Pitch = 0.05f;
    /// <summary>Largest level cut, as a fraction of the full level (0.3: between 70 % and 100 %).</summary>
    public float m_Volume = 0.3f;

    // Its own generator: the choice of take must not move the game's seeded random sequence.
    private readonly System.Random m_Rng = new(0x5EED);

    /// <summary>The clip, level factor and pitch factor of the next play.</summary>
    public AudioClip? Pick(AudioClip? fallback, out float volume, out float pitch)
    {
        pitch = 1f + m_Pitch * (float)(m_Rng.NextDouble() * 2.0 - 1.0);
        volume = 1f - m_Volume * (float)m_Rng.NextDouble();
        if (m_Clips.Length == 0) return fallback;
        if (m_Weights.Length != m_Clips.Length) return m_Clips[m_Rng.Next(m_Clips.Length)];
        float total = 0f;
        foreach (float w in m_Weights) total += Math.Max(0f, w);
        float r = (float)m_Rng.NextDouble() * total;
        for (int i = 0; i < m_Clips.Length; i++)
        {
            r -= Math.Max(0f, m_Weights[i]);
            if (r < 0f) return m_Clips[i];
        }
        return m_Clips[^1];
    }
}
