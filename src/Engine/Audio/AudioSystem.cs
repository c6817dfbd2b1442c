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
        /// <summary>This play's own pitch factor, on top of the source's.</summary>
        public float pitchScale = 1f;
        public double elapsed;
        public int handle;
    }

    // Voices for the busiest moment (a blast's coins pouring over the edge, each with its sounds), made up
    // front: more sounds at once than ever before would otherwise allocate in the middle of play.
    private const int ReservedVoices = 64;

    private static readonly List<Voice> s_Voices = new(2 * ReservedVoices);
    // One-shots (every clink) reuse their voices; nothing outside holds a one-shot's voice.
    private static readonly Stack<Voice> s_FreeOneShots = ReserveOneShots();

    private static Stack<Voice> ReserveOneShots()
    {
        var free = new Stack<Voice>(2 * ReservedVoices);
        for (int i = 0; i < ReservedVoices; i++) free.Push(new Voice());
        return free;
    }
    public static IAudioDevice device { get; private set; } = new SilentAudioDevice();

    public static void SetDevice(IAudioDevice d)
    {
        StopAll();
        device.Shutdown();
        device = d;
    }

    public static int voiceCount => s_Voices.Count;

    /// <summary>Starts a voice; null when a one-shot over its source's voice limit would be the quietest.</summary>
    public static Voice? Start(AudioSource src, AudioClip clip, bool loop, bool oneShot, float volumeScale, float pitchScale)
    {
        if (oneShot && src.maxVoices > 0 && !MakeRoom(src, volumeScale)) return null;
        var v = oneShot && s_FreeOneShots.Count > 0 ? s_FreeOneShots.Pop() : new Voice();
        v.source = src;
        v.clip = clip;
        v.loop = loop;
        v.oneShot = oneShot;
        v.volumeScale = volumeScale;
        v.pitchScale = Math.Max(0.01f, pitchScale);
        v.elapsed = 0;
        v.handle = device.Start(clip, Volume(v), Pitch(v), loop);
        s_Voices.Add(v);
        return v;
    }

    /// <summary>
    /// With the source at its one-shot limit, stops the one that sounds least now (its level times
    /// the share of it still to play, so the oldest of equals), unless the new play would be quieter still.
    /// </summary>
    private static bool MakeRoom(AudioSource src, float newVolumeScale)
    {
        int count = 0;
        Voice? quietest = null;
        float least = float.MaxValue;
        foreach (var v in s_Voices)
        {
            if (!v.oneShot || !ReferenceEquals(v.source, src)) continue;
            count++;
            double len = v.clip.length;
            float left = len > 0 ? (float)Math.Max(0.0, 1.0 - v.elapsed / len) : 0f;
            float loudness = v.volumeScale * left;
            if (loudness < least)
            {
                least = loudness;
                quietest = v;
            }
        }
        if (count < src.maxVoices) return true;
        if (newVolumeScale < least) return false;
        Stop(quietest!);
        return true;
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

    private static float Pitch(Voice v) => Math.Max(0.01f, v.source.pitch) * v.pitchScale;

    private static float Volume(Voice v) => v.source.mute ? 0f : Mathf.Clamp01(v.source.volume * v.volumeScale) * AudioListener.volume;

    /// <summary>Advances voices by real time; ends the ones that ran out.</summary>
    public static void Tick(float realDelta)
    {
        if (!AudioListener.pause && s_Voices.Count > 0)
        {
            for (int i = s_Voices.Count - 1; i >= 0; i--)
            {
                var v = s_Voices[i];
                v.elapsed += realDelta * Pitch(v);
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
