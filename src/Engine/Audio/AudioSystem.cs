namespace CoinPusher.Engine;

/// <summary>The voices that are playing, timed on real time (sound does not slow with the time scale) and held while paused.</summary>
internal static class AudioSystem
{
    internal sealed class Voice
    {
        public AudioSource source = null!;
        public AudioClip clip = null!;
        public bool loop;
        public bool oneShot;
        public float volumeScale = 1f;
        public double elapsed;
        public int handle;
    }

    private static readonly List<Voice> s_Voices = new();
    // One-shots (every clink) reuse their voices; nothing outside holds a one-shot's voice.
    private static readonly Stack<Voice> s_FreeOneShots = new();
    public static IAudioDevice device { get; private set; } = new SilentAudioDevice();

    public static void SetDevice(IAudioDevice d)
    {
        StopAll();
        device.Shutdown();
        device = d;
    }

    public static int voiceCount => s_Voices.Count;

    public static Voice Start(AudioSource src, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        var v = oneShot && s_FreeOneShots.Count > 0 ? s_FreeOneShots.Pop() : new Voice();
        v.source = src;
        v.clip = clip;
        v.loop = loop;
        v.oneShot = oneShot;
        v.volumeScale = volumeScale;
        v.elapsed = 0;
        v.handle = device.Start(clip, Volume(v), src.pitch, loop);
        s_Voices.Add(v);
        return v;
    }

    public static void Stop(Voice v)
    {
        if (!s_Voices.Remove(v)) return;
        device.Stop(v.handle);
        Recycle(v);
    }

    private static void Recycle(Voice v)
    {
        if (!v.oneShot) return;
        v.source = null!;
        v.clip = null!;
        s_FreeOneShots.Push(v);
    }

    public static void StopAllOf(AudioSource src)
    {
        for (int i = s_Voices.Count - 1; i >= 0; i--)
        {
            var v = s_Voices[i];
            if (!ReferenceEquals(v.source, src)) continue;
            device.Stop(v.handle);
            s_Voices.RemoveAt(i);
            Recycle(v);
        }
    }

    public static bool IsPlaying(AudioSource src)
    {
        foreach (var v in s_Voices)
            if (ReferenceEquals(v.source, src)) return true;
        return false;
    }

    public static bool IsPlaying(Voice? v) => v is not null && s_Voices.Contains(v);

    public static void RefreshVolumes()
    {
        foreach (var v in s_Voices) device.SetVolume(v.handle, Volume(v));
    }

    public static void RefreshVolumes(AudioSource src)
    {
        foreach (var v in s_Voices)
            if (ReferenceEquals(v.source, src)) device.SetVolume(v.handle, Volume(v));
    }

    private static float Volume(Voice v) => v.source.mute ? 0f : Mathf.Clamp01(v.source.volume * v.volumeScale) * AudioListener.volume;

    /// <summary>Advances voices by real time; ends the ones that ran out.</summary>
    public static void Tick(float realDelta)
    {
        if (!AudioListener.pause && s_Voices.Count > 0)
        {
            for (int i = s_Voices.Count - 1; i >= 0; i--)
            {
                var v = s_Voices[i];
                v.elapsed += realDelta * Math.Max(0.01f, v.source.pitch);
                if (v.loop)
                {
                    double len = v.clip.length;
                    if (len > 0 && v.elapsed >= len) v.elapsed %= len;
                }
                else if (v.elapsed >= v.clip.length)
                {
                    device.Stop(v.handle);
                    s_Voices.RemoveAt(i);
                    Recycle(v);
                }
            }
        }
        device.Update();
    }

    public static void StopAll()
    {
        foreach (var v in s_Voices)
        {
            device.Stop(v.handle);
            Recycle(v);
        }
        s_Voices.Clear();
    }
}
