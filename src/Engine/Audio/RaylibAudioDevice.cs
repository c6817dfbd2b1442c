using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// Plays voices on raylib's audio device. Each clip is loaded once as a sound; overlapping voices
/// of one clip use aliases of it. A looping voice is a stream fed from the clip each frame, wrapping
/// sample-exactly at the end, so a loop has no gap at its seam (restarting a sound when it ends
/// would leave up to a frame of silence). Timing stays with the engine (AudioSystem), so this
/// device only makes the sound.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // Frames per half of a loop's stream buffer: 93 ms at 44.1 kHz, far more than a frame.
    private const int StreamFrames = 4096;

    private sealed class Voice
    {
        public Sound sound;
        public bool alias, loop;
        public AudioClip clip = null!;
        public AudioStream stream;
        public bool streamed;
        /// <summary>Next frame of the clip to feed a streamed loop.</summary>
        public int cursor;
        public float[] chunk = Array.Empty<float>();
    }

    private readonly Dictionary<int, Voice> m_Voices = new();
    private readonly Dictionary<AudioClip, Sound> m_Sounds = new();
    private readonly List<int> m_Ended = new();
    private int m_Next;
    private bool m_Paused;

    private RaylibAudioDevice() { }

    /// <summary>The real device, or null (logged) when the machine has none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // What the sound library says while the device opens is detail for --debug; the outcome is one line.
        RaylibLog.quiet = true;
        string noise;
        try
        {
            noise = NativeStderr.Capture(Raylib.InitAudioDevice);
        }
        finally
        {
            RaylibLog.quiet = false;
        }
        foreach (var line in noise.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Debug.Log("audio: " + line);
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("No audio device; sound is silent (timing is kept)");
            return null;
        }
        return new RaylibAudioDevice();
    }

    public bool isAudible => true;

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++m_Next;
        if (loop)
        {
            StartStream(id, clip, volume, pitch);
            return id;
        }
        if (!TryGetSound(clip, out var baseSound)) return id;
        // The first voice of a clip uses the sound itself; more at once need aliases.
        bool busy = false;
        foreach (var v in m_Voices.Values) if (!v.alias && ReferenceEquals(v.clip, clip)) { busy = true; break; }
        var s = busy ? Raylib.LoadSoundAlias(baseSound) : baseSound;
        var voice = new Voice { sound = s, alias = busy, loop = loop, clip = clip };
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, Math.Max(0.01f, pitch));
        Raylib.PlaySound(s);
        if (m_Paused) Raylib.PauseSound(s);
        m_Voices[id] = voice;
        return id;
    }

    private void StartStream(int id, AudioClip clip, float volume, float pitch)
    {
        if (clip.samplesPerChannel == 0) return;
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Debug.LogWarning($"Audio clip \"{clip.name}\" could not be streamed; it plays silently");
            return;
        }
        var voice = new Voice { stream = stream, streamed = true, loop = true, clip = clip, chunk = new float[StreamFrames * clip.channels] };
        Feed(voice);
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, Math.Max(0.01f, pitch));
        Raylib.PlayAudioStream(stream);
        if (m_Paused) Raylib.PauseAudioStream(stream);
        m_Voices[id] = voice;
    }

    /// <summary>Fills every half of the stream that has been played with the next frames of the clip, wrapping at its end.</summary>
    private static void Feed(Voice v)
    {
        var samples = v.clip.samples;
        int channels = v.clip.channels, frames = v.clip.samplesPerChannel;
        while (Raylib.IsAudioStreamProcessed(v.stream))
        {
            for (int f = 0; f < StreamFrames; f++)
            {
                int from = v.cursor * channels, to = f * channels;
                for (int c = 0; c < channels; c++) v.chunk[to + c] = samples[from + c];
                if (++v.cursor >= frames) v.cursor = 0;
            }
            fixed (float* p = v.chunk) Raylib.UpdateAudioStream(v.stream, p, StreamFrames);
        }
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (m_Sounds.TryGetValue(clip, out sound)) return Raylib.IsSoundValid(sound);
        var pcm = new short[clip.samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)(clip.samples[i] * 32767f), short.MinValue, short.MaxValue);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samplesPerChannel,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        m_Sounds[clip] = sound;
        if (!Raylib.IsSoundValid(sound))
        {
            // Never alias an invalid sound: raylib crashes on it.
            Debug.LogWarning($"Audio clip \"{clip.name}\" could not be loaded; it plays silently");
            return false;
        }
        return true;
    }

    public void Stop(int voice)
    {
        if (!m_Voices.Remove(voice, out var v)) return;
        if (v.streamed)
        {
            Raylib.StopAudioStream(v.stream);
            Raylib.UnloadAudioStream(v.stream);
            return;
        }
        Raylib.StopSound(v.sound);
        if (v.alias) Raylib.UnloadSoundAlias(v.sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!m_Voices.TryGetValue(voice, out var v)) return;
        if (v.streamed) Raylib.SetAudioStreamVolume(v.stream, volume);
        else Raylib.SetSoundVolume(v.sound, volume);
    }

    public void SetPaused(bool paused)
    {
        m_Paused = paused;
        foreach (var v in m_Voices.Values)
        {
            if (v.streamed)
            {
                if (paused) Raylib.PauseAudioStream(v.stream);
                else Raylib.ResumeAudioStream(v.stream);
            }
            else if (paused) Raylib.PauseSound(v.sound);
            else Raylib.ResumeSound(v.sound);
        }
    }

    public void Update()
    {
        if (m_Paused) return;
        foreach (var v in m_Voices.Values)
            if (v.streamed) Feed(v);
    }

    public void Shutdown()
    {
        foreach (var id in m_Voices.Keys) m_Ended.Add(id);
        foreach (var id in m_Ended) Stop(id);
        m_Ended.Clear();
        foreach (var s in m_Sounds.Values) if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        m_Sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
