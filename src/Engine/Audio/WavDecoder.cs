/*
 * Turns the bytes of a WAVE file held in memory into an AudioClip. Decode checks the RIFF header,
 * then walks the chunks in file order, keeping the sample layout from the format chunk until the
 * data chunk ends the walk with a clip or a refusal. Each refusal returns null with a reason in
 * error, while success leaves error null.
 */
using System.Buffers.Binary;

namespace CoinPusher.Engine;

/// <summary>Reads RIFF WAVE files with 16-bit PCM (mono or stereo) into float samples; anything else is refused with a reason.</summary>
internal static class WavDecoder
{
    public static AudioClip? Decode(string name, ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return null;
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            // Held as a long because an unsigned 32-bit size can exceed int; the clamp below lets
            // a data chunk cut short by the end of the file still yield the samples present.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            long available = Math.Min(size, bytes.Length - body);
            if (id.SequenceEqual("fmt "u8) && available >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0)
                {
                    error = format == 0 ? "no format chunk before the data" : $"format {format}, {bits} bits, {channels} channels: only 16-bit PCM mono or stereo is read";
                    return null;
                }
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 10 / 4
                // = 2 frames, and the 2 spare bytes are not read.
                int frames = (int)(available / (2 * channels));
                if (frames == 0)
                {
                    error = "no samples";
                    return null;
                }
                var samples = new float[frames * channels];
                var data = bytes.Slice(body, samples.Length * 2);
                // Dividing by 32768 maps -32768 to exactly -1 and keeps 32767 just below 1.
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
                return AudioClip.Create(name, samples, channels, rate);
            }
            // Chunks are padded to an even length.
            pos = (int)Math.Min(bytes.Length, body + size + (size & 1));
        }
        error = "no data chunk";
        return null;
    }
}
