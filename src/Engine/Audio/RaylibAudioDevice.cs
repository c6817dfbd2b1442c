using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// Plays voices on raylib's audio device. Each clip is loaded once as a sound; overlapping voices
/// of one clip use aliases of it. Loops restart when raylib reports the sound ended. Timing stays
/// with the engine (AudioSystem), so this device only makes the sound.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public Sound sound;
        public bool alias, loop;
        public AudioClip clip = null!;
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
        Raylib.StopSound(v.sound);
        if (v.alias) Raylib.UnloadSoundAlias(v.sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (m_Voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.sound, volume);
    }

    public void SetPaused(bool paused)
    {
        m_Paused = paused;
        foreach (var v in m_Voices.Values)
        {
            if (paused) Raylib.PauseSound(v.sound);
            else Raylib.ResumeSound(v.sound);
        }
    }

    public void Update()
    {
        if (m_Paused) return;
        foreach (var (id, v) in m_Voices)
            if (v.loop && !Raylib.IsSoundPlaying(v.sound)) Raylib.PlaySound(v.sound);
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
