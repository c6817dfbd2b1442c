/*
 * Tune turns a frequency and Q into normalised coefficients, and Process runs one sample at a time
 * through them, carrying two state values between calls, so each signal needs its own instance.
 */
namespace CoinPusher.SoundGen.Dsp;

/// <summary>Second-order filter (the audio cookbook forms); coefficients can change while the state runs on.</summary>
internal sealed class Biquad
{
    public enum Kind { LowPass, HighPass, BandPass }

    private readonly Kind m_Kind;
    private readonly int m_Rate;
    private double m_B0, m_B1, m_B2, m_A1, m_A2, m_Z1, m_Z2;

    public Biquad(Kind kind, double hz, double q, int rate)
    {
        m_Kind = kind;
        m_Rate = rate;
        Tune(hz, q);
    }

    public void Tune(double hz, double q)
    {
        // The clamp keeps w below pi, so with a positive q alpha stays positive; at a rate of
        // 22050 the highest cutoff is 9922.5 Hz.
        double w = 2.0 * Math.PI * Math.Clamp(hz, 10.0, m_Rate * 0.45) / m_Rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2.0 * q);
        double a0 = 1.0 + alpha;
        switch (m_Kind)
        {
            case Kind.LowPass:
                m_B0 = (1.0 - cos) / 2.0; m_B1 = 1.0 - cos; m_B2 = m_B0;
                break;
            case Kind.HighPass:
                m_B0 = (1.0 + cos) / 2.0; m_B1 = -(1.0 + cos); m_B2 = m_B0;
                break;
            default:
                m_B0 = alpha; m_B1 = 0.0; m_B2 = -alpha;
                break;
        }
        m_B0 /= a0; m_B1 /= a0; m_B2 /= a0;
        m_A1 = -2.0 * cos / a0;
        m_A2 = (1.0 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = m_B0 * x + m_Z1;
        // m_Z1 takes the m_Z2 left by the previous sample, so it must be updated first.
        m_Z1 = m_B1 * x - m_A1 * y + m_Z2;
        m_Z2 = m_B2 * x - m_A2 * y;
        return y;
    }
}
