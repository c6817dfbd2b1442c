using CoinPusher.SoundGen.Dsp;

namespace CoinPusher.SoundGen;

/// <summary>
/// The looping tune: 24 bars at 126 beats a minute in C major (lead, arpeggio, bass, drums). It is
/// drawn into a ring: a note that rings past the last bar continues at the start, and the echo runs
/// over the loop twice keeping the second pass, so the end flows into the beginning without a seam.
/// </summary>
internal static class Music
{
    public const int Bpm = 126;
    public const int Bars = 24;

    private static readonly string[] s_Chords =
    [
        "C", "Am", "F", "G", "C", "Am", "Dm", "G",
        "C", "Am", "F", "G", "F", "G", "C", "C",
        "F", "G", "Em", "Am", "F", "G", "Dm", "G",
    ];

    // Bars of the lead, in sixteenths: NOTE:LENGTH, "r" a rest.
    private static readonly string[] s_Lead =
    [
        "C5:2 E5:2 G5:2 C6:4 G5:2 E5:2 G5:2", "A5:4 C6:2 A5:2 E5:4 r:4", "F5:2 A5:2 C6:2 F6:4 E6:2 D6:2 C6:2", "D6:4 B5:4 G5:4 r:4",
        "E6:2 D6:2 C6:2 G5:2 E5:2 G5:2 C6:4", "E6:4 C6:2 A5:2 C6:4 E6:4", "F6:2 E6:2 D6:2 A5:2 F5:2 A5:2 D6:4", "B5:2 D6:2 G6:4 F6:2 D6:2 B5:4",
        "C5:2 E5:2 G5:2 C6:4 G5:2 E5:2 G5:2", "A5:4 C6:2 A5:2 E5:4 r:4", "F5:2 A5:2 C6:2 F6:4 E6:2 D6:2 C6:2", "D6:2 E6:2 F6:2 D6:2 B5:4 G5:4",
        "A5:2 C6:2 F6:2 A6:4 G6:2 F6:2 C6:2", "B5:2 D6:2 G6:4 A6:2 G6:2 D6:4", "E6:4 G6:4 C7:4 G6:4", "C7:8 r:8",
        "A4:4 C5:4 F5:6 r:2", "G4:4 B4:4 D5:6 r:2", "G4:4 B4:4 E5:6 r:2", "A4:4 C5:4 E5:4 A5:4",
        "F5:2 A5:2 C6:4 A5:2 F5:2 C6:4", "D6:2 B5:2 G5:4 B5:2 D6:2 G6:4", "F6:4 E6:2 D6:2 A5:4 F5:4", "G5:2 A5:2 B5:2 D6:2 G6:4 r:4",
    ];

    public static int SixteenthSamples(int rate) => rate * 60 / (Bpm * 4);
    public static int LoopSamples(int rate) => SixteenthSamples(rate) * 16 * Bars;

    public static double[] Render(int rate)
    {
        if (rate * 60 % (Bpm * 4) != 0) throw new InvalidOperationException($"a sixteenth is not a whole number of samples at {rate} Hz");
        int step = SixteenthSamples(rate), n = LoopSamples(rate);
        var lead = new double[n];
        var mix = new double[n];
        var rng = new Rng(101);

        for (int bar = 0; bar < Bars; bar++)
        {
            int barStart = bar * 16 * step;
            int pos = 0;
            foreach (string token in s_Lead[bar].Split(' '))
            {
                var parts = token.Split(':');
                int len = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                if (parts[0] != "r") Lead(lead, rate, barStart + pos * step, len * step, Note(parts[0]));
                pos += len;
            }
            if (pos != 16) throw new InvalidOperationException($"lead bar {bar + 1} holds {pos} sixteenths");

            int[] chord = Chord(s_Chords[bar]);
            // Arpeggio, up and down the chord in sixteenths.
            int[] order = [0, 1, 2, 3, 2, 1, 0, 1, 0, 1, 2, 3, 2, 1, 2, 1];
            for (int s = 0; s < 16; s++)
            {
                int note = order[s] == 3 ? chord[0] + 12 : chord[order[s]];
                Pluck(mix, rate, barStart + s * step, step * 2, note + 12, 0.075);
            }
            // Bass in eighths, root and octave.
            for (int e = 0; e < 8; e++)
                Bass(mix, rate, barStart + e * 2 * step, step * 2, chord[0] - 24 + (e % 2 == 1 ? 12 : 0), 0.26);
            // Drums: kick on 1 and 3 (and a push before the next bar every other bar), snare on 2 and 4, hats on eighths.
            for (int beat = 0; beat < 4; beat++)
            {
                int at = barStart + beat * 4 * step;
                if (beat % 2 == 0) Kick(mix, rate, at, 0.55);
                else Snare(mix, rate, at, 0.3, rng);
                Hat(mix, rate, at, 0.07, 0.018, rng);
                bool open = bar % 4 == 3 && beat == 3;
                Hat(mix, rate, at + 2 * step, open ? 0.08 : 0.05, open ? 0.12 : 0.015, rng);
            }
            if (bar % 2 == 1) Kick(mix, rate, barStart + 14 * step, 0.4);
        }

        // Dotted-eighth echo on the lead, settled over two passes of the ring.
        int delay = step * 3;
        var echo = new double[n];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
                echo[i] = lead[i] + 0.32 * echo[(i - delay + n) % n];
        for (int i = 0; i < n; i++) mix[i] += 0.75 * lead[i] + 0.25 * echo[i];

        // The master low-pass, settled the same way so its state at the end is its state at the start.
        var lp = new Biquad(Biquad.Kind.LowPass, 7500, 0.7, rate);
        for (int i = 0; i < n; i++) lp.Process(mix[i]);
        for (int i = 0; i < n; i++) mix[i] = lp.Process(mix[i]);
        return mix;
    }

    private static int Note(string name)
    {
        int[] semis = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G
        int semitone = semis[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        int octave = name[i] - '0';
        return 12 * (octave + 1) + semitone;
    }

    private static int[] Chord(string name) => name switch
    {
        "C" => [60, 64, 67],
        "Am" => [57, 60, 64],
        "F" => [53, 57, 60],
        "G" => [55, 59, 62],
        "Em" => [52, 55, 59],
        "Dm" => [50, 53, 57],
        _ => throw new InvalidOperationException("unknown chord " + name),
    };

    /// <summary>Adds a voice sample into the ring: what runs past the end sounds again at the start.</summary>
    private static void Put(double[] ring, int at, double x) => ring[at % ring.Length] += x;

    /// <summary>A band-limited 25% pulse with a little vibrato once the note has settled.</summary>
    private static void Lead(double[] ring, int rate, int start, int length, int note)
    {
        double hz = Signal.MidiHz(note), phase = 0.0;
        int release = (int)(0.06 * rate), total = length + release;
        for (int k = 0; k < total; k++)
        {
            double t = k / (double)rate;
            double vib = t > 0.12 ? 1.0 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) : 1.0;
            phase += 2 * Math.PI * hz * vib / rate;
            double env = Math.Min(1.0, t / 0.005) * (0.7 + 0.3 * Math.Exp(-t / 0.08));
            if (k >= length) env *= 1.0 - (k - length) / (double)release;
            double x = 0.0;
            // Pulse of duty d: sum of sin(h*pi*d)/h * cos(h*phase), partials kept below a quarter of the rate.
            for (int h = 1; h <= 12 && hz * h < rate * 0.25; h++) x += Math.Sin(h * Math.PI * 0.25) / h * Math.Cos(h * phase - h * Math.PI * 0.25);
            Put(ring, start + k, 0.13 * env * x);
        }
    }

    /// <summary>A soft plucked triangle, gone well within two sixteenths.</summary>
    private static void Pluck(double[] ring, int rate, int start, int length, int note, double amp)
    {
        double hz = Signal.MidiHz(note), phase = 0.0;
        for (int k = 0; k < length; k++)
        {
            double t = k / (double)rate;
            phase += 2 * Math.PI * hz / rate;
            double env = Math.Min(1.0, t / 0.003) * Math.Exp(-t / 0.05) * (1.0 - k / (double)length);
            double x = Math.Sin(phase) - Math.Sin(3 * phase) / 9 + Math.Sin(5 * phase) / 25;
            Put(ring, start + k, amp * env * x);
        }
    }

    /// <summary>A round bass: sine with a touch of its octave and fifth above, short release.</summary>
    private static void Bass(double[] ring, int rate, int start, int length, int note, double amp)
    {
        double hz = Signal.MidiHz(note), phase = 0.0;
        int release = (int)(0.02 * rate);
        int body = length - release;
        for (int k = 0; k < length; k++)
        {
            double t = k / (double)rate;
            phase += 2 * Math.PI * hz / rate;
            double env = Math.Min(1.0, t / 0.004) * (0.75 + 0.25 * Math.Exp(-t / 0.05));
            if (k >= body) env *= 1.0 - (k - body) / (double)release;
            double x = Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.12 * Math.Sin(3 * phase);
            Put(ring, start + k, amp * env * x);
        }
    }

    private static void Kick(double[] ring, int rate, int start, double amp)
    {
        double phase = 0.0;
        int n = (int)(0.3 * rate);
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)rate;
            double hz = 48 + 110 * Math.Exp(-t / 0.03);
            phase += 2 * Math.PI * hz / rate;
            double env = Math.Min(1.0, t / 0.001) * Math.Exp(-t / 0.09) * (1.0 - k / (double)n);
            Put(ring, start + k, amp * env * Math.Sin(phase));
        }
    }

    private static void Snare(double[] ring, int rate, int start, double amp, Rng rng)
    {
        var bp = new Biquad(Biquad.Kind.BandPass, 2000, 0.6, rate);
        int n = (int)(0.22 * rate);
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)rate;
            double env = Math.Min(1.0, t / 0.001) * (1.0 - k / (double)n);
            double x = 0.8 * Math.Exp(-t / 0.06) * bp.Process(rng.Noise()) + 0.5 * Math.Exp(-t / 0.04) * Math.Sin(2 * Math.PI * 190 * t);
            Put(ring, start + k, amp * env * x);
        }
    }

    private static void Hat(double[] ring, int rate, int start, double amp, double tau, Rng rng)
    {
        var hp = new Biquad(Biquad.Kind.HighPass, 6500, 0.7, rate);
        int n = (int)(tau * 6 * rate);
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)rate;
            double env = Math.Min(1.0, t / 0.0008) * Math.Exp(-t / tau) * (1.0 - k / (double)n);
            Put(ring, start + k, amp * env * hp.Process(rng.Noise()));
        }
    }
}
