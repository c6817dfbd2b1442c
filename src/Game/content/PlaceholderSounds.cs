using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The sound manager's object with a source for every name the game asks for, each holding a short
/// synthesised tone until the real sound set is authored. Layout: "Sound" / "BGM" | "SFX" / one
/// object per sound; an effect's local scale x is its minimum repeat interval in seconds.
/// </summary>
public static class PlaceholderSounds
{
    public const int SampleRate = 22050;

    // name, pitch in Hz, length in seconds, minimum repeat interval in seconds
    private static readonly (string name, float hz, float seconds, float repeat)[] s_Effects =
    {
        ("click", 1200f, 0.05f, 0.05f),
        ("coin", 2400f, 0.06f, 0.05f),
        ("lost_coin", 300f, 0.15f, 0.1f),
        ("lost_item", 220f, 0.25f, 0.2f),
        ("goldbar", 1500f, 0.2f, 0.1f),
        ("get_item", 880f, 0.3f, 0.2f),
        ("start_x2", 660f, 0.35f, 0.5f),
        ("explosion", 80f, 0.6f, 0.5f),
        ("freecoin_time_done", 1320f, 0.2f, 0.5f),
        ("event_goldcoin", 2000f, 0.08f, 0.05f),
        ("1coin", 1800f, 0.08f, 0.05f),
        ("shutter", 400f, 0.25f, 0.2f),
        ("spin_long", 520f, 1.5f, 0.5f),
        ("spin_stop", 700f, 0.2f, 0.2f),
        ("stamp", 150f, 0.2f, 0.3f),
    };

    public static IEnumerable<string> EffectNames
    {
        get
        {
            foreach (var e in s_Effects) yield return e.name;
        }
    }

    public const string MusicName = "bgm";

    /// <summary>Builds the manager's object; the manager wakes once the caller's scene is complete.</summary>
    public static GameObject BuildSoundManager()
    {
        var root = new GameObject("Sound");
        root.AddComponent<UT_Sound>();
        var bgm = Child(root.transform, "BGM");
        var music = Child(bgm, MusicName).gameObject.AddComponent<AudioSource>();
        music.clip = MusicLoop(MusicName);
        music.loop = true;
        music.volume = 0.5f;

        var sfx = Child(root.transform, "SFX");
        foreach (var (name, hz, seconds, repeat) in s_Effects)
        {
            var t = Child(sfx, name);
            t.localScale = new Vector3(repeat, 1f, 1f);
            var src = t.gameObject.AddComponent<AudioSource>();
            src.clip = Tone(name, hz, seconds);
        }
        return root;
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    /// <summary>A sine with a soft attack and an exponential decay, so it clicks neither in nor out.</summary>
    public static AudioClip Tone(string name, float hz, float seconds)
    {
        int n = Math.Max(1, (int)(seconds * SampleRate));
        var samples = new float[n];
        float attack = Math.Min(0.005f, seconds * 0.1f) * SampleRate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = (i < attack ? i / attack : 1f) * MathF.Exp(-5f * t / seconds) * (1f - i / (float)n);
            samples[i] = 0.4f * env * MathF.Sin(2f * MathF.PI * hz * t);
        }
        return AudioClip.Create(name, samples, 1, SampleRate);
    }

    /// <summary>A quiet four-bar arpeggio that loops seamlessly (every note ends at silence).</summary>
    public static AudioClip MusicLoop(string name)
    {
        float[] notes = { 261.63f, 329.63f, 392.00f, 523.25f, 392.00f, 329.63f, 293.66f, 349.23f,
                          440.00f, 349.23f, 246.94f, 293.66f, 392.00f, 293.66f, 261.63f, 196.00f };
        const float noteSeconds = 0.3f;
        int perNote = (int)(noteSeconds * SampleRate);
        var samples = new float[perNote * notes.Length];
        for (int k = 0; k < notes.Length; k++)
        {
            for (int i = 0; i < perNote; i++)
            {
                float t = i / (float)SampleRate;
                float env = MathF.Min(1f, i / 200f) * (1f - i / (float)perNote);
                samples[k * perNote + i] = 0.2f * env * MathF.Sin(2f * MathF.PI * notes[k] * t);
            }
        }
        return AudioClip.Create(name, samples, 1, SampleRate);
    }
}
