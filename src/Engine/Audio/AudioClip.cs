namespace CoinPusher.Engine;

/// <summary>PCM sound: interleaved float samples in -1..1.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public float[] samples { get; }
    public int channels { get; }
    /// <summary>Samples per second per channel.</summary>
    public int frequency { get; }
    public int samplesPerChannel => samples.Length / channels;
    /// <summary>Seconds.</summary>
    public float length => samplesPerChannel / (float)frequency;

    /// <summary>Backend's own copy (a loaded sound), made on first play.</summary>
    internal object? deviceData;

    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>A 16-bit PCM WAV file as a clip named after the file, or null (logged) when it cannot be read.</summary>
    public static AudioClip? LoadFromFile(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Sound \"{path}\" could not be read: {e.Message}");
            return null;
        }
        var clip = WavDecoder.Decode(name, bytes, out string? error);
        if (clip is null) Debug.LogError($"Sound \"{path}\" is not usable: {error}");
        return clip;
    }

    public override string ToString() => $"clip {name} ({length:F2} s)";
}
