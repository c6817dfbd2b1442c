/*
 * Magnitudes windows one frame, runs Transform over it and scales the bins; Transform overwrites
 * both of its arrays with the spectrum.
 */
namespace CoinPusher.SoundGen.Dsp;

/// <summary>In-place radix-2 FFT and a Hann-windowed magnitude spectrum.</summary>
internal static class Fft
{
    /// <summary>
    /// The length must be a power of two, and im as long as re.
    /// </summary>
    public static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the samples in bit-reversed order, j being i with its bits mirrored: for n = 8, i =
        // 1 gives j = 4. Testing i < j swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = a + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
            }
        }
    }

    /// <summary>Magnitudes (bins 0..size/2) of the Hann-windowed frame starting at <paramref name="start"/>.</summary>
    public static double[] Magnitudes(ReadOnlySpan<double> samples, int start, int size)
    {
        var re = new double[size];
        var im = new double[size];
        for (int i = 0; i < size; i++)
        {
            int at = start + i;
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
            // Positions outside the samples count as silence, so a frame may overhang either end.
            re[i] = at >= 0 && at < samples.Length ? samples[at] * w : 0.0;
        }
        Transform(re, im);
        var mag = new double[size / 2 + 1];
        // The window averages 0.5 and a sine splits between two mirrored bins, so 4 / size makes a
        // bin-centred sine of amplitude 1 read 1.
        for (int i = 0; i < mag.Length; i++) mag[i] = Math.Sqrt(re[i] * re[i] + im[i] * im[i]) * 4.0 / size;
        return mag;
    }
}
