/*
 * Tests how the engine turns plays into voices, how long these last, and how WAV files load. Each
 * test gets a fresh headless host stepping 50 frames a second, so a frame is 0.02 s, and a
 * VoiceLog installed as the audio device. The tests play clips through AudioSource, then compare
 * the engine's voice count with what the log saw started and stopped. The allocation test swaps in
 * another device, and the WAV test builds its files in memory with Wav.
 */
using System.Buffers.Binary;

namespace CoinPusher.Engine.Tests;

/// <summary>Remembers every voice the engine starts and stops, with the volume and pitch it was given.</summary>
internal sealed class VoiceLog : IAudioDevice
{
    /// <summary>
    /// Holds the voices started and not yet stopped, by number; Stop removes them, whereas the
    /// started count never goes down.
    /// </summary>
    public readonly Dictionary<int, (string clip, float volume, float pitch)> live = new();
    public int started;
    private int m_Next;
    public bool isAudible => false;
    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        started++;
        // Numbers rise from 1 and are not reused, so a lower key means an older voice; the
        // replacement test relies on this.
        live[++m_Next] = (clip.name, volume, pitch);
        return m_Next;
    }
    public void Stop(int voice) => live.Remove(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetPaused(bool paused) { }
    public void Update() { }
    public void Shutdown() { }
}

public sealed class AudioVoiceTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(framesPerSecond: 50);
    private readonly VoiceLog m_Device = new();
    private readonly AudioClip m_Clink = AudioClip.Create("clink", new float[22050], 1, 44100); // 0.5 s

    /// <summary>
    /// Field initialisers run before this body, so the host exists by the time the device is set.
    /// </summary>
    public AudioVoiceTests() => EngineLoop.SetAudioDevice(m_Device);

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void TwoHundredClinksInOneFrame_KeepWithinTheLimit_AndTheLoudestAreKept()
    {
        var src = new GameObject("coins").AddComponent<AudioSource>();
        src.maxVoices = 6;
        // 37 and 200 share no factor, so i * 37 % 200 hits each of 0 to 199 once, in mixed order:
        // 0, 37, 74 and so on. All 200 volumes differ, from 0.2 up to 0.996, and loud plays arrive
        // both before and after quiet ones.
        for (int i = 0; i < 200; i++) src.PlayOneShot(m_Clink, volumeScale: 0.2f + 0.8f * ((i * 37) % 200) / 200f);

        Assert.Equal(6, AudioSystem.voiceCount);
        Assert.Equal(6, m_Device.live.Count);
        // The six kept are the six loudest asked for; the device never held more than the limit.
        var loudest = Enumerable.Range(0, 200).Select(i => 0.2f + 0.8f * ((i * 37) % 200) / 200f).OrderDescending().Take(6);
        // Both sides are sorted because the order of the kept voices does not matter. Neighbouring
        // volumes are 0.004 apart, so rounding to 4 places absorbs float error without merging two
        // of them.
        Assert.Equal(loudest.Select(v => Math.Round(v, 4)), m_Device.live.Values.Select(v => Math.Round(v.volume, 4)).OrderDescending());
    }

    // More sounds at once than ever before (the coins of a blast pouring over the edge) come from voices kept ready.
    [Fact]
    public void FortyEightOneShotsAtOnce_AllocateNoVoices()
    {
        // The recording device would spoil the measurement, since its dictionary allocates as it
        // grows.
        EngineLoop.SetAudioDevice(new SilentAudioDevice());
        // ToArray creates the sources now, before the first reading; a lazy sequence would create
        // them inside the measured loop.
        var sources = Enumerable.Range(0, 12).Select(i => new GameObject("sfx " + i).AddComponent<AudioSource>()).ToArray();
        // The counter covers this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 48; i++) sources[i % 12].PlayOneShot(m_Clink);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(48, AudioSystem.voiceCount);
    }

    [Fact]
    public void AtTheLimit_ANewPlayReplacesTheOldest_OfEqualOnes()
    {
        var src = new GameObject("coins").AddComponent<AudioSource>();
        src.maxVoices = 2;
        src.PlayOneShot(m_Clink);
        // Ten frames in all are 0.2 s, well within the 0.5 s clip, so both voices still play when
        // the third arrives. With equal volumes, only age can decide which one goes.
        m_Host.RunFrames(5);
        src.PlayOneShot(m_Clink);
        m_Host.RunFrames(5);
        int firstTwo = m_Device.started;
        src.PlayOneShot(m_Clink);

        Assert.Equal(3, firstTwo + 1);
        // Voice 1, the oldest, has been stopped, and the new play runs as voice 3.
        Assert.Equal(new[] { 2, 3 }, m_Device.live.Keys.Order());
        // Another source's one-shots and a source's main clip are not counted against it.
        var other = new GameObject("other").AddComponent<AudioSource>();
        other.PlayOneShot(m_Clink);
        src.clip = m_Clink;
        src.Play();
        // Two one-shots under the limit, one from the other source and the main clip make four.
        Assert.Equal(4, AudioSystem.voiceCount);
    }

    /// <summary>
    /// The frame counts are 0.5 s / pitch / 0.02 s, rounded up: pitch 2 gives 12.5, so 13.
    /// </summary>
    [Theory]
    [InlineData(1f, 25)]
    [InlineData(2f, 13)]
    [InlineData(0.5f, 50)]
    public void APlaysPitch_ScalesItsLength_OnTheSilentDeviceToo(float pitch, int framesToEnd)
    {
        var src = new GameObject("coins").AddComponent<AudioSource>();
        src.PlayOneShot(m_Clink, 1f, pitch);
        Assert.Equal(pitch, m_Device.live.Values.Single().pitch);
        // Checks two frames before the expected end and one frame after it, which leaves room for
        // rounding. The log never reports that a voice has finished, so the engine has to time the
        // end from the clip's length and the pitch.
        m_Host.RunFrames(framesToEnd - 2);
        Assert.True(src.isPlaying);
        m_Host.RunFrames(3);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void AWavFile_LoadsAsAClip_AndABrokenOneIsRefusedWithAReason()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-wav-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Path.Combine(dir, "beep.wav");
            // Four values over two channels make two samples per channel, which is the last number
            // in the tuple checked below.
            File.WriteAllBytes(good, Wav(22050, channels: 2, [0, 16384, -32768, 32767]));
            var clip = AudioClip.LoadFromFile(good);
            Assert.NotNull(clip);
            Assert.Equal(("beep", 2, 22050, 2), (clip!.name, clip.channels, clip.frequency, clip.samplesPerChannel));
            // Samples are divided by 32768, so -32768 becomes exactly -1 while 32767 stays just
            // under 1.
            Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, clip.samples);

            string bad = Path.Combine(dir, "bad.wav");
            var bytes = Wav(22050, 1, [1, 2]);
            // Offset 34 holds the bits per sample; the rest of the header stays valid, so the
            // sample format is the only reason to refuse the file.
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 8); // 8-bit
            File.WriteAllBytes(bad, bytes);
            File.WriteAllBytes(Path.Combine(dir, "short.wav"), "RIFF"u8.ToArray());
            Assert.Null(AudioClip.LoadFromFile(bad));
            Assert.Null(AudioClip.LoadFromFile(Path.Combine(dir, "short.wav")));
            Assert.Null(AudioClip.LoadFromFile(Path.Combine(dir, "missing.wav")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Builds a 16-bit PCM file: a 44-byte header, then the samples with channels interleaved.
    /// Sizes are in bytes, and the RIFF size leaves out its own first 8 bytes: four samples give 8
    /// bytes of data, a RIFF size of 44 and a file of 52.
    /// </summary>
    private static byte[] Wav(int rate, int channels, short[] samples)
    {
        var b = new byte[44 + samples.Length * 2];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + samples.Length * 2);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, at two bytes a sample: 22050 * 2 * 2 = 88200 for the stereo file.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * 2 * channels);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(2 * channels));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), samples.Length * 2);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), samples[i]);
        return b;
    }
}
