/*
 * Turns rendered sounds into PNG pictures and a one-line text report per sound, for checking them
 * by eye. Write drives it: for each sound it saves the picture from Draw and collects the line
 * from Describe, then writes all the lines to summary.txt. Both paths take their spectra from
 * Fft.Magnitudes with the same frame size, so at one rate a bin means the same frequency in the
 * report and in the picture. The spectrogram rows and its grid lines share one logarithmic axis,
 * from Low up to half the sample rate.
 */
using System.Globalization;
using System.Text;
using CoinPusher.SoundGen.Dsp;
using SkiaSharp;

namespace CoinPusher.SoundGen;

/// <summary>Review pictures: the waveform over the spectrogram of each sound, and a text summary with the strongest partials.</summary>
internal static class Pictures
{
    private const int Width = 900, WaveHeight = 160, SpecHeight = 320, FrameSize = 2048;

    /// <summary>
    /// Spec.Name becomes the file name, so names must be unique and valid in a path; a repeated
    /// name overwrites the earlier picture.
    /// </summary>
    public static void Write(IEnumerable<Generator.Rendered> rendered, string folder, TextWriter output)
    {
        Directory.CreateDirectory(folder);
        var summary = new StringBuilder();
        foreach (var r in rendered)
        {
            string file = Path.Combine(folder, r.Spec.Name + ".png");
            File.WriteAllBytes(file, Draw(r.Samples, r.Spec.Rate, r.Spec.Loop ? 12.0 : 0.0));
            summary.AppendLine(Describe(r));
        }
        File.WriteAllText(Path.Combine(folder, "summary.txt"), summary.ToString());
        output.WriteLine($"soundgen: pictures and summary.txt in {folder}");
    }

    /// <summary>One line: length, peak, loudness and the strongest spectral peaks of the first 50 ms after the onset.</summary>
    public static string Describe(Generator.Rendered r)
    {
        var s = r.Samples;
        int rate = r.Spec.Rate;
        double peak = Signal.Peak(s);
        var c = CultureInfo.InvariantCulture;
        var mag = Fft.Magnitudes(s, Onset(s), FrameSize);
        var peaks = new List<(double hz, double db)>();
        for (int i = 2; i < mag.Length - 2; i++)
        {
            // Strict on the left and loose on the right, so two equal neighbouring bins count
            // once, at the left one. Silence yields no peaks.
            if (mag[i] <= mag[i - 1] || mag[i] < mag[i + 1] || mag[i] <= mag[i - 2] || mag[i] < mag[i + 2]) continue;
            peaks.Add((i * (double)rate / FrameSize, Signal.Db(Math.Max(mag[i], 1e-9))));
        }
        // Picks the six loudest peaks, then lists them by rising frequency.
        var top = peaks.OrderByDescending(p => p.db).Take(6).OrderBy(p => p.hz).Select(p => string.Format(c, "{0:F0}Hz({1:F0}dB)", p.hz, p.db));
        return string.Format(c, "{0,-19} {1,6:F3}s peak {2,6:F1}dBFS level {3,6:F1}dB  partials: {4}",
            r.Spec.Name, s.Length / (double)rate, Signal.Db(peak), r.Spec.Loop ? Signal.RmsDb(s) : Signal.LoudestWindowDb(s, rate), string.Join(" ", top));
    }

    private static int Onset(double[] s)
    {
        double peak = Signal.Peak(s);
        // The strict comparison means a silent buffer never matches and falls through to 0.
        for (int i = 0; i < s.Length; i++) if (Math.Abs(s[i]) > peak * 0.1) return i;
        return 0;
    }

    /// <summary>Waveform on top (grey line at 0, red at -1 dBFS), spectrogram below on a log axis (50 Hz at the bottom, lines at 100 Hz, 1 kHz and 10 kHz).</summary>
    public static byte[] Draw(double[] s, int rate, double maxSeconds)
    {
        // A maxSeconds of 0 shows the whole sound.
        int shown = maxSeconds > 0 ? Math.Min(s.Length, (int)(maxSeconds * rate)) : s.Length;
        using var bmp = new SKBitmap(Width, WaveHeight + SpecHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(new SKColor(16, 16, 24));
            using var grid = new SKPaint { Color = new SKColor(70, 70, 90), StrokeWidth = 1 };
            using var limit = new SKPaint { Color = new SKColor(160, 50, 50), StrokeWidth = 1 };
            using var wave = new SKPaint { Color = new SKColor(120, 220, 140), StrokeWidth = 1 };
            float mid = WaveHeight / 2f, half = WaveHeight / 2f - 4;
            canvas.DrawLine(0, mid, Width, mid, grid);
            float ceil = (float)Signal.Gain(-1.0) * half;
            canvas.DrawLine(0, mid - ceil, Width, mid - ceil, limit);
            canvas.DrawLine(0, mid + ceil, Width, mid + ceil, limit);
            for (int x = 0; x < Width; x++)
            {
                // The long product avoids overflow once shown passes about 2.4 million samples; b
                // is at least a + 1, so short sounds still read a sample per column.
                int a = (int)((long)x * shown / Width), b = Math.Max(a + 1, (int)((long)(x + 1) * shown / Width));
                // Starting both at 0 makes each column's bar touch the zero line.
                double lo = 0, hi = 0;
                for (int i = a; i < b && i < s.Length; i++) { lo = Math.Min(lo, s[i]); hi = Math.Max(hi, s[i]); }
                canvas.DrawLine(x + 0.5f, mid - (float)hi * half, x + 0.5f, mid - (float)lo * half + 1, wave);
            }
        }
        int top = WaveHeight;
        int bins = FrameSize / 2;
        for (int x = 0; x < Width; x++)
        {
            int centre = (int)((long)x * shown / Width);
            // The frame is centred on the column, so at x = 0 it starts at -1024, which
            // Fft.Magnitudes has to accept.
            var mag = Fft.Magnitudes(s, centre - FrameSize / 2, FrameSize);
            for (int y = 0; y < SpecHeight; y++)
            {
                // At 44100 Hz a bin is about 21.5 Hz wide, so the lowest rows share bin 2 while
                // the top row spans about 20 bins. Taking the maximum keeps a narrow partial
                // visible there.
                int bin0 = Math.Min(bins - 1, (int)(Hz(SpecHeight - 1 - y, rate) * FrameSize / rate));
                int bin1 = Math.Min(bins, Math.Max(bin0 + 1, (int)(Hz(SpecHeight - y, rate) * FrameSize / rate)));
                double m = 0;
                for (int k = bin0; k < bin1; k++) m = Math.Max(m, mag[k]);
                double db = Signal.Db(Math.Max(m, 1e-9));
                // Maps -90 dB to 0 and 0 dB to 1.
                bmp.SetPixel(x, top + y, Heat(Math.Clamp((db + 90.0) / 90.0, 0.0, 1.0)));
            }
        }
        foreach (double hz in new[] { 100.0, 1000.0, 10000.0 })
        {
            // A mark at or above half the rate would land outside the spectrogram.
            if (hz >= rate / 2.0) continue;
            // Inverse of Hz: at 44100 Hz, 1 kHz is 157 rows up, giving y = 322.
            int y = top + SpecHeight - 1 - (int)(Math.Log(hz / Low) / Math.Log(rate / 2.0 / Low) * SpecHeight);
            for (int x = 0; x < Width; x += 3) bmp.SetPixel(x, y, new SKColor(255, 255, 255, 255));
        }
        using var image = SKImage.FromBitmap(bmp);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Must stay above zero and below half the rate, or the logarithmic axis breaks.
    /// </summary>
    private const double Low = 50.0;

    /// <summary>The frequency at the foot of spectrogram row <paramref name="row"/> counted from the bottom.</summary>
    private static double Hz(int row, int rate) => Low * Math.Pow(rate / 2.0 / Low, row / (double)SpecHeight);

    /// <summary>
    /// Expects v from 0 to 1; 0 gives black and 1 gives full red and green without blue.
    /// </summary>
    private static SKColor Heat(double v)
    {
        // Black, blue, magenta, orange, yellow-white.
        double r = Math.Clamp(v * 2.2 - 0.6, 0, 1), g = Math.Clamp(v * 2.0 - 1.0, 0, 1), b = Math.Clamp(v < 0.5 ? v * 2.0 : 2.0 - v * 2.4, 0, 1);
        return new SKColor((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }
}
