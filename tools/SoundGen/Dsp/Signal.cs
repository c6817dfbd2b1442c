namespace CoinPusher.SoundGen.Dsp;

/// <summary>Building blocks that write into a mono buffer of doubles.</summary>
internal static class Signal
{
    public static double[] Seconds(double seconds, int rate) => new double[(int)Math.Round(seconds * rate)];

    /// <summary>One resonant mode struck at <paramref name="at"/> seconds: a sine with its own exponential decay.</summary>
    public static void Mode(double[] buf, int rate, double at, double hz, double amp, double tau, double phase = 0.0)
    {
        if (hz >= rate * 0.48) return;
        int start = (int)Math.Round(at * rate);
        double w = 2.0 * Math.PI * hz / rate, decay = Math.Exp(-1.0 / (tau * rate));
        double env = amp;
        for (int i = start; i < buf.Length && env > 1e-6; i++)
        {
            buf[i] += env * Math.Sin(w * (i - start) + phase);
            env *= decay;
        }
    }

    /// <summary>Filtered noise with an instant attack and an exponential decay (a strike's transient).</summary>
    public static void NoiseBurst(double[] buf, int rate, double at, double amp, double tau, Biquad filter, Rng rng, double attack = 0.0003)
    {
        int start = (int)Math.Round(at * rate);
        double decay = Math.Exp(-1.0 / (tau * rate)), env = amp;
        int rise = Math.Max(1, (int)(attack * rate));
        for (int i = start; i < buf.Length && env > 1e-6; i++)
        {
            int k = i - start;
            double a = k < rise ? (double)k / rise : 1.0;
            buf[i] += a * env * filter.Process(rng.Noise());
            if (k >= rise) env *= decay;
        }
    }

    /// <summary>A sine whose pitch glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/> (thumps, booms).</summary>
    public static void Sweep(double[] buf, int rate, double at, double fromHz, double toHz, double glide, double amp, double tau)
    {
        int start = (int)Math.Round(at * rate);
        double phase = 0.0, decay = Math.Exp(-1.0 / (tau * rate)), env = amp;
        for (int i = start; i < buf.Length && env > 1e-6; i++)
        {
            double t = (i - start) / (double)rate;
            double hz = toHz + (fromHz - toHz) * Math.Exp(-t / glide);
            phase += 2.0 * Math.PI * hz / rate;
            double a = Math.Min(1.0, (i - start) / (0.0015 * rate));
            buf[i] += a * env * Math.Sin(phase);
            env *= decay;
        }
    }

    /// <summary>A small bell: a few partials, the higher ones dying sooner, with a 2 ms attack.</summary>
    public static void Bell(double[] buf, int rate, double at, double hz, double amp, double tau)
    {
        ReadOnlySpan<double> ratio = [1.0, 2.0, 3.0, 4.16, 5.43];
        ReadOnlySpan<double> level = [1.0, 0.45, 0.22, 0.16, 0.08];
        ReadOnlySpan<double> life = [1.0, 0.6, 0.4, 0.25, 0.18];
        var note = new double[buf.Length];
        for (int k = 0; k < ratio.Length; k++) Mode(note, rate, at, hz * ratio[k], amp * level[k], tau * life[k]);
        Attack(note, rate, at, 0.002);
        for (int i = 0; i < buf.Length; i++) buf[i] += note[i];
    }

    /// <summary>Ramps the part from <paramref name="at"/> up over <paramref name="seconds"/> (cosine), silencing what is before.</summary>
    public static void Attack(double[] buf, int rate, double at, double seconds)
    {
        int start = (int)Math.Round(at * rate), n = Math.Max(1, (int)(seconds * rate));
        for (int i = 0; i < start && i < buf.Length; i++) buf[i] = 0.0;
        for (int k = 0; k < n && start + k < buf.Length; k++) buf[start + k] *= 0.5 - 0.5 * Math.Cos(Math.PI * k / n);
    }

    /// <summary>Cosine fades at both ends, so a sound neither clicks in nor out.</summary>
    public static void Fades(double[] buf, int rate, double inSeconds, double outSeconds)
    {
        int a = Math.Max(1, (int)(inSeconds * rate)), b = Math.Max(1, (int)(outSeconds * rate));
        for (int k = 0; k < a && k < buf.Length; k++) buf[k] *= 0.5 - 0.5 * Math.Cos(Math.PI * k / a);
        for (int k = 0; k < b && k < buf.Length; k++) buf[buf.Length - 1 - k] *= 0.5 - 0.5 * Math.Cos(Math.PI * k / b);
    }

    public static void Filter(double[] buf, Biquad filter)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = filter.Process(buf[i]);
    }

    public static double Peak(ReadOnlySpan<double> buf)
    {
        double p = 0.0;
        foreach (double x in buf) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    /// <summary>Loudness as a mix sees a short sound: the RMS of its loudest 100 ms, in dBFS.</summary>
    public static double LoudestWindowDb(ReadOnlySpan<double> buf, int rate)
    {
        int w = Math.Min(buf.Length, rate / 10), hop = Math.Max(1, rate / 200);
        double best = 0.0;
        for (int s = 0; s + w <= buf.Length; s += hop)
        {
            double sum = 0.0;
            for (int i = s; i < s + w; i++) sum += buf[i] * buf[i];
            best = Math.Max(best, sum / w);
        }
        return 10.0 * Math.Log10(Math.Max(best, 1e-12));
    }

    public static double RmsDb(ReadOnlySpan<double> buf)
    {
        double sum = 0.0;
        foreach (double x in buf) sum += x * x;
        return 10.0 * Math.Log10(Math.Max(sum / Math.Max(1, buf.Length), 1e-12));
    }

    public static double Db(double gain) => 20.0 * Math.Log10(gain);
    public static double Gain(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>Scales to the target loudness, but never above the peak ceiling.</summary>
    public static void Normalise(double[] buf, double level, double targetDb, double ceilingDb)
    {
        double peak = Peak(buf);
        if (peak <= 0.0) return;
        double gain = Math.Min(Gain(targetDb - level), Gain(ceilingDb) / peak);
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
    }

    public static double MidiHz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
}
