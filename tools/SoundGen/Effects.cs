using CoinPusher.SoundGen.Dsp;

namespace CoinPusher.SoundGen;

/// <summary>The effects, each drawn from a few modes, noise bursts and glides. Every one starts and ends at silence.</summary>
internal static class Effects
{
    // Flexural modes of a thin free disc relative to its lowest one: why a coin rings inharmonically.
    private static readonly double[] s_DiscRatios = [1.0, 1.73, 2.33, 3.91, 4.11, 5.19];
    private static readonly double[] s_DiscLevels = [1.0, 0.75, 0.6, 0.38, 0.3, 0.18];
    private static readonly double[] s_DiscLives = [1.0, 0.72, 0.55, 0.3, 0.26, 0.18];

    /// <summary>One coin struck: its disc modes (each a slightly detuned pair, since no coin is perfectly round) and a click of noise.</summary>
    private static void Strike(double[] buf, int rate, Rng rng, double at, double f0, double amp, double tau, double brightness)
    {
        for (int k = 0; k < s_DiscRatios.Length; k++)
        {
            double hz = f0 * s_DiscRatios[k];
            double level = amp * s_DiscLevels[k] * Math.Pow(brightness, k);
            double life = tau * s_DiscLives[k];
            double phase = rng.Range(0.0, 2.0 * Math.PI);
            Signal.Mode(buf, rate, at, hz, level * 0.62, life, phase);
            Signal.Mode(buf, rate, at, hz * (1.0 + rng.Range(0.0008, 0.0022)), level * 0.38, life * 0.9, phase + 1.3);
        }
        Signal.NoiseBurst(buf, rate, at, amp * 0.9, 0.0007, new Biquad(Biquad.Kind.HighPass, 3500, 0.7, rate), rng);
    }

    /// <summary>Coin on coin: bright and ringing, with the little second touch of a coin settling.</summary>
    public static double[] CoinOnCoin(int rate, double f0, ulong seed, bool bounce)
    {
        var rng = new Rng(seed);
        var buf = Signal.Seconds(0.65, rate);
        Strike(buf, rate, rng, 0.001, f0, 1.0, 0.26, 0.95);
        if (bounce) Strike(buf, rate, rng, 0.031, f0 * 1.012, 0.32, 0.18, 0.9);
        Signal.Attack(buf, rate, 0.001, 0.0004);
        Signal.Fades(buf, rate, 0.0005, 0.08);
        return buf;
    }

    /// <summary>Coin on the table: the same disc, damped by the board, over a short knock of the board itself.</summary>
    public static double[] CoinOnTable(int rate)
    {
        var rng = new Rng(31);
        var buf = Signal.Seconds(0.4, rate);
        Strike(buf, rate, rng, 0.001, 2380, 0.8, 0.07, 0.85);
        Signal.NoiseBurst(buf, rate, 0.001, 0.7, 0.009, new Biquad(Biquad.Kind.LowPass, 700, 0.9, rate), rng);
        Signal.Mode(buf, rate, 0.001, 190, 0.35, 0.022);
        Signal.Mode(buf, rate, 0.001, 410, 0.18, 0.015, 0.5);
        Signal.Attack(buf, rate, 0.001, 0.0004);
        Signal.Fades(buf, rate, 0.0005, 0.06);
        return buf;
    }

    /// <summary>A heavy landing on the pile: a thump and three quick touches of coins settling into each other.</summary>
    public static double[] HeavyLanding(int rate)
    {
        var rng = new Rng(47);
        var buf = Signal.Seconds(0.8, rate);
        Signal.Sweep(buf, rate, 0.001, 170, 95, 0.03, 0.55, 0.05);
        Signal.NoiseBurst(buf, rate, 0.001, 0.6, 0.018, new Biquad(Biquad.Kind.LowPass, 1300, 0.8, rate), rng);
        double[] at = [0.001, 0.046, 0.098, 0.131];
        double[] amps = [1.0, 0.55, 0.34, 0.2];
        for (int k = 0; k < at.Length; k++)
        {
            Strike(buf, rate, rng, at[k], rng.Range(2150, 2750), amps[k], 0.2, 0.9);
            Strike(buf, rate, rng, at[k] + 0.004, rng.Range(2150, 2750), amps[k] * 0.5, 0.16, 0.88);
        }
        Signal.Attack(buf, rate, 0.001, 0.0006);
        Signal.Fades(buf, rate, 0.0005, 0.1);
        return buf;
    }

    /// <summary>A coin slipping away: a soft falling two-step "bwoop".</summary>
    public static double[] LostCoin(int rate)
    {
        var buf = Signal.Seconds(0.42, rate);
        Glide(buf, rate, 0.0, 0.18, 740, 520, 0.7);
        Glide(buf, rate, 0.16, 0.24, 520, 300, 0.6);
        Signal.Filter(buf, new Biquad(Biquad.Kind.LowPass, 3000, 0.7, rate));
        Signal.Fades(buf, rate, 0.004, 0.05);
        return buf;
    }

    /// <summary>An item slipping away: a longer, lower fall with a wobble, sadder than a coin.</summary>
    public static double[] LostItem(int rate)
    {
        var buf = Signal.Seconds(0.7, rate);
        double phase = 0.0;
        int n = buf.Length;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double hz = 460 * Math.Pow(0.42, t / 0.6) * (1.0 + 0.03 * Math.Sin(2 * Math.PI * 9 * t));
            phase += 2 * Math.PI * hz / rate;
            double env = Math.Min(1.0, t / 0.01) * Math.Exp(-t / 0.45);
            buf[i] = env * (Math.Sin(phase) + 0.35 * Math.Sin(2 * phase) + 0.18 * Math.Sin(3 * phase));
        }
        Signal.Filter(buf, new Biquad(Biquad.Kind.LowPass, 2500, 0.7, rate));
        Signal.Fades(buf, rate, 0.004, 0.08);
        return buf;
    }

    /// <summary>A money prize: a heavy metal "chunk" under a bright ringing chord that sparkles upward.</summary>
    public static double[] GoldBar(int rate)
    {
        var rng = new Rng(5);
        var buf = Signal.Seconds(0.9, rate);
        Signal.Sweep(buf, rate, 0.0, 240, 130, 0.02, 0.5, 0.06);
        Signal.NoiseBurst(buf, rate, 0.0, 0.5, 0.01, new Biquad(Biquad.Kind.BandPass, 1800, 1.2, rate), rng);
        // A struck bar: its modes follow the free-bar ratios.
        double[] bar = [1.0, 2.76, 5.40];
        for (int k = 0; k < bar.Length; k++) Signal.Mode(buf, rate, 0.0, 880 * bar[k], 0.5 / (k + 1), 0.35 / (k + 1), k);
        int[] sparkle = [84, 88, 91, 96];
        for (int k = 0; k < sparkle.Length; k++) Signal.Bell(buf, rate, 0.05 + 0.055 * k, Signal.MidiHz(sparkle[k]), 0.28, 0.3);
        Signal.Fades(buf, rate, 0.001, 0.1);
        return buf;
    }

    /// <summary>A collectable: a quick rising major arpeggio of bells ending on a held top note.</summary>
    public static double[] GetItem(int rate)
    {
        var buf = Signal.Seconds(0.95, rate);
        int[] notes = [72, 76, 79, 84, 88];
        for (int k = 0; k < notes.Length; k++) Signal.Bell(buf, rate, 0.065 * k, Signal.MidiHz(notes[k]), k == notes.Length - 1 ? 0.55 : 0.42, k == notes.Length - 1 ? 0.45 : 0.22);
        Signal.Fades(buf, rate, 0.002, 0.12);
        return buf;
    }

    /// <summary>A boost starting: a rising filtered sweep that lands on a bright fifth.</summary>
    public static double[] StartX2(int rate)
    {
        var buf = Signal.Seconds(1.1, rate);
        var lp = new Biquad(Biquad.Kind.LowPass, 400, 2.0, rate);
        double phase = 0.0;
        int rise = (int)(0.42 * rate);
        for (int i = 0; i < rise; i++)
        {
            double t = i / (double)rate, x = t / 0.42;
            double hz = 220 * Math.Pow(4.0, x);
            phase += 2 * Math.PI * hz / rate;
            lp.Tune(500 + 5000 * x * x, 3.0);
            double saw = 0.0;
            for (int h = 1; h <= 8 && hz * h < rate * 0.45; h++) saw += Math.Sin(h * phase) / h;
            buf[i] = 0.5 * Math.Min(1.0, t / 0.01) * lp.Process(saw) * (x > 0.9 ? (1 - x) * 10 : 1.0);
        }
        int[] chord = [81, 88, 93];
        foreach (int m in chord) Signal.Bell(buf, rate, 0.4, Signal.MidiHz(m), 0.35, 0.4);
        Signal.Fades(buf, rate, 0.003, 0.15);
        return buf;
    }

    /// <summary>The dynamite: a low boom that sinks, a burst of noise whose brightness closes, and crackle in the tail.</summary>
    public static double[] Explosion(int rate)
    {
        var rng = new Rng(9);
        var buf = Signal.Seconds(1.6, rate);
        Signal.Sweep(buf, rate, 0.0, 110, 38, 0.09, 0.9, 0.35);
        var lp = new Biquad(Biquad.Kind.LowPass, 6000, 0.7, rate);
        var lp2 = new Biquad(Biquad.Kind.LowPass, 6000, 0.7, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)rate;
            if ((i & 31) == 0) { double cut = 250 + 6000 * Math.Exp(-t / 0.12); lp.Tune(cut, 0.7); lp2.Tune(cut, 0.7); }
            double env = Math.Min(1.0, t / 0.002) * (0.75 * Math.Exp(-t / 0.18) + 0.25 * Math.Exp(-t / 0.6));
            buf[i] += 1.9 * env * lp2.Process(lp.Process(rng.Noise()));
        }
        for (int k = 0; k < 22; k++)
        {
            double at = rng.Range(0.08, 0.9);
            Signal.NoiseBurst(buf, rate, at, 0.18 * Math.Exp(-at / 0.5), 0.003, new Biquad(Biquad.Kind.BandPass, rng.Range(900, 3000), 1.5, rate), rng);
        }
        Signal.Fades(buf, rate, 0.001, 0.3);
        return buf;
    }

    /// <summary>The free coins are here: a friendly "ding-ding" a fourth apart.</summary>
    public static double[] FreeCoinTimeDone(int rate)
    {
        var buf = Signal.Seconds(0.9, rate);
        Signal.Bell(buf, rate, 0.0, Signal.MidiHz(88), 0.5, 0.28);
        Signal.Bell(buf, rate, 0.14, Signal.MidiHz(93), 0.55, 0.38);
        Signal.Fades(buf, rate, 0.002, 0.15);
        return buf;
    }

    /// <summary>A gold event coin: a bright coin "pling" with a high bell glint above it.</summary>
    public static double[] EventGoldCoin(int rate)
    {
        var rng = new Rng(13);
        var buf = Signal.Seconds(0.55, rate);
        Strike(buf, rate, rng, 0.001, 3100, 0.8, 0.2, 0.9);
        Signal.Bell(buf, rate, 0.03, Signal.MidiHz(96), 0.35, 0.2);
        Signal.Attack(buf, rate, 0.001, 0.0004);
        Signal.Fades(buf, rate, 0.0005, 0.08);
        return buf;
    }

    /// <summary>One coin counted: the arcade pickup, a short square blip that jumps up a fourth.</summary>
    public static double[] OneCoin(int rate)
    {
        var buf = Signal.Seconds(0.32, rate);
        double phase = 0.0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)rate;
            double hz = t < 0.06 ? Signal.MidiHz(83) : Signal.MidiHz(88);
            phase += 2 * Math.PI * hz / rate;
            double sq = 0.0;
            for (int h = 1; h <= 9; h += 2) sq += Math.Sin(h * phase) / h;
            double env = t < 0.06 ? 1.0 : Math.Exp(-(t - 0.06) / 0.09);
            buf[i] = 0.6 * env * sq;
        }
        Signal.Fades(buf, rate, 0.002, 0.04);
        return buf;
    }

    /// <summary>The event shutter: a rattling roll of slats, ending in a latch.</summary>
    public static double[] Shutter(int rate)
    {
        var rng = new Rng(21);
        var buf = Signal.Seconds(0.85, rate);
        var bp = new Biquad(Biquad.Kind.BandPass, 1400, 0.8, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)rate;
            double env = Math.Min(1.0, t / 0.04) * (t < 0.62 ? 1.0 : Math.Exp(-(t - 0.62) / 0.03));
            buf[i] += 0.22 * env * bp.Process(rng.Noise());
        }
        // Slats passing the roller, a little faster as the shutter runs.
        double at = 0.01;
        for (int k = 0; at < 0.6; k++)
        {
            Signal.NoiseBurst(buf, rate, at, 0.5, 0.004, new Biquad(Biquad.Kind.BandPass, 2600 + 300 * (k % 3), 2.0, rate), rng);
            Signal.Mode(buf, rate, at, 620 + 40 * (k % 2), 0.12, 0.01);
            at += 0.036 - 0.0002 * k;
        }
        Signal.Mode(buf, rate, 0.63, 160, 0.5, 0.025);
        Signal.Mode(buf, rate, 0.63, 1150, 0.25, 0.012, 0.7);
        Signal.NoiseBurst(buf, rate, 0.63, 0.8, 0.012, new Biquad(Biquad.Kind.LowPass, 1800, 0.8, rate), rng);
        Signal.Fades(buf, rate, 0.003, 0.1);
        return buf;
    }

    /// <summary>The roulette turning: reel ticks over a soft whirr, slowing towards the end.</summary>
    public static double[] SpinLong(int rate)
    {
        var rng = new Rng(17);
        var buf = Signal.Seconds(1.6, rate);
        var bp = new Biquad(Biquad.Kind.BandPass, 700, 0.7, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)rate;
            double env = Math.Min(1.0, t / 0.08) * Math.Min(1.0, (1.6 - t) / 0.3);
            buf[i] += 0.2 * env * bp.Process(rng.Noise());
        }
        double at = 0.005, gap = 0.05;
        while (at < 1.45)
        {
            Signal.NoiseBurst(buf, rate, at, 0.25, 0.0025, new Biquad(Biquad.Kind.BandPass, 3200, 1.8, rate), rng);
            Signal.Mode(buf, rate, at, 1250, 0.22, 0.008);
            at += gap;
            gap *= 1.018;
        }
        Signal.Fades(buf, rate, 0.004, 0.2);
        return buf;
    }

    /// <summary>A reel stopping: a solid wooden clack with a short ring.</summary>
    public static double[] SpinStop(int rate)
    {
        var rng = new Rng(19);
        var buf = Signal.Seconds(0.3, rate);
        Signal.NoiseBurst(buf, rate, 0.0, 0.9, 0.004, new Biquad(Biquad.Kind.BandPass, 2400, 1.0, rate), rng);
        Signal.Mode(buf, rate, 0.0, 820, 0.6, 0.03);
        Signal.Mode(buf, rate, 0.0, 1930, 0.3, 0.018, 1.0);
        Signal.Mode(buf, rate, 0.0, 210, 0.4, 0.04, 0.4);
        Signal.Attack(buf, rate, 0.0, 0.0004);
        Signal.Fades(buf, rate, 0.0005, 0.05);
        return buf;
    }

    /// <summary>The daily-bonus stamp: a rubber-stamp thud on paper.</summary>
    public static double[] Stamp(int rate)
    {
        var rng = new Rng(23);
        var buf = Signal.Seconds(0.4, rate);
        Signal.Sweep(buf, rate, 0.0, 150, 70, 0.025, 0.9, 0.06);
        Signal.NoiseBurst(buf, rate, 0.0, 0.7, 0.02, new Biquad(Biquad.Kind.LowPass, 900, 0.8, rate), rng, 0.001);
        Signal.NoiseBurst(buf, rate, 0.002, 0.25, 0.03, new Biquad(Biquad.Kind.BandPass, 3000, 0.8, rate), rng, 0.001);
        Signal.Fades(buf, rate, 0.001, 0.08);
        return buf;
    }

    /// <summary>A button: a short, dry tick.</summary>
    public static double[] Click(int rate)
    {
        var rng = new Rng(29);
        var buf = Signal.Seconds(0.07, rate);
        Signal.NoiseBurst(buf, rate, 0.0, 0.6, 0.0015, new Biquad(Biquad.Kind.BandPass, 3800, 1.2, rate), rng);
        Signal.Mode(buf, rate, 0.0, 1700, 0.6, 0.008);
        Signal.Attack(buf, rate, 0.0, 0.0004);
        Signal.Fades(buf, rate, 0.0005, 0.02);
        return buf;
    }

    /// <summary>A soft sine-and-triangle note gliding between two pitches.</summary>
    private static void Glide(double[] buf, int rate, double at, double seconds, double fromHz, double toHz, double amp)
    {
        int start = (int)(at * rate), n = (int)(seconds * rate);
        double phase = 0.0;
        for (int k = 0; k < n && start + k < buf.Length; k++)
        {
            double x = k / (double)n;
            double hz = fromHz * Math.Pow(toHz / fromHz, x);
            phase += 2 * Math.PI * hz / rate;
            double env = Math.Min(1.0, k / (0.006 * rate)) * Math.Pow(1 - x, 1.5);
            buf[start + k] += amp * env * (Math.Sin(phase) + 0.2 * Math.Sin(3 * phase));
        }
    }
}
