/*
 * Turns samples into the bytes of a WAV file and back. Encode writes a 44-byte header, then two
 * bytes per sample, so equal input gives equal bytes. Decode relies on that same layout, reading
 * from offset 44 without searching for chunks.
 */
using System.Buffers.Binary;
using System.Text;

namespace CoinPusher.SoundGen;

/// <summary>16-bit PCM mono WAV: the plain RIFF header and one data chunk, nothing that varies between runs.</summary>
internal static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<double> samples, int rate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s[0..]);
        // RIFF counts the bytes after this field, the total minus 8: three samples make a 50-byte
        // file and 42 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", s[8..]);
        Encoding.ASCII.GetBytes("fmt ", s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping keeps loud samples from wrapping in the cast to short: 1.2 is stored as
            // 32767. Halves round outwards, so 0.5 gives 16383.5 and is stored as 16384.
            int v = (int)Math.Round(Math.Clamp(samples[i], -1.0, 1.0) * 32767.0, MidpointRounding.AwayFromZero);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)v);
        }
        return bytes;
    }

    /// <summary>The samples of a file this class wrote (-1..1), or null when it is not one.</summary>
    public static double[]? Decode(byte[] bytes, out int rate)
    {
        rate = 0;
        if (bytes.Length < 44 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 36, 4) != "data") return null;
        rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        // The smaller of declared and present size counts, so a truncated file yields fewer
        // samples: 10 bytes declared but 6 present gives 3.
        int n = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)), bytes.Length - 44) / 2;
        var samples = new double[n];
        for (int i = 0; i < n; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32767.0;
        return samples;
    }
}
