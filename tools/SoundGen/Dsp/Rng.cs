namespace CoinPusher.SoundGen.Dsp;

/// <summary>xorshift64*: the same numbers on every machine and runtime, unlike a library generator.</summary>
internal sealed class Rng
{
    private ulong m_State;

    public Rng(ulong seed) => m_State = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    public ulong Next()
    {
        m_State ^= m_State >> 12;
        m_State ^= m_State << 25;
        m_State ^= m_State >> 27;
        return m_State * 2685821657736338717UL;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public double Uniform() => (Next() >> 11) * (1.0 / 9007199254740992.0);

    /// <summary>White noise sample in -1..1.</summary>
    public double Noise() => Uniform() * 2.0 - 1.0;

    public double Range(double min, double max) => min + (max - min) * Uniform();
}
