using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The sound manager's object with a source for every name the game asks for, playing the generated
/// files of assets/sounds/. Layout: "Sound" / "BGM" | "SFX" / one object per sound; an effect's local
/// scale x is its minimum repeat interval in seconds.
/// </summary>
public static class SoundSet
{
    public const string MusicName = "bgm";
    /// <summary>The music source's own volume; the scenes scale it further (the menu by 1, the table by 0.5).</summary>
    public const float MusicVolume = 0.6f;
    /// <summary>Landing clinks that may ring at once; more drop the quietest.</summary>
    public const int CoinVoices = 6;

    // name, files, minimum repeat interval in seconds, source volume
    private static readonly (string name, string[] files, float repeat, float volume)[] s_Effects =
    {
        ("click", ["click"], 0.05f, 0.7f),
        ("coin", ["coin_a", "coin_b", "coin_table", "coin_heavy"], 0.05f, 0.6f),
        ("lost_coin", ["lost_coin"], 0.1f, 0.8f),
        ("lost_item", ["lost_item"], 0.2f, 0.8f),
        ("goldbar", ["goldbar"], 0.1f, 0.9f),
        ("get_item", ["get_item"], 0.2f, 0.9f),
        ("start_x2", ["start_x2"], 0.5f, 0.9f),
        ("explosion", ["explosion"], 0.5f, 1f),
        ("freecoin_time_done", ["freecoin_time_done"], 0.5f, 0.9f),
        ("event_goldcoin", ["event_goldcoin"], 0.05f, 0.8f),
        ("1coin", ["1coin"], 0.05f, 0.7f),
        ("shutter", ["shutter"], 0.2f, 0.9f),
        ("spin_long", ["spin_long"], 0.5f, 0.8f),
        ("spin_stop", ["spin_stop"], 0.2f, 0.9f),
        ("stamp", ["stamp"], 0.3f, 1f),
    };

    // Mostly coin on coin, now and then one on the bare table, seldom a heavy landing.
    private static readonly float[] s_CoinWeights = { 0.36f, 0.34f, 0.2f, 0.1f };

    // Loaded once per run: scenes are rebuilt, the files do not change.
    private static readonly Dictionary<string, AudioClip> s_Loaded = new();

    public static IEnumerable<string> EffectNames
    {
        get
        {
            foreach (var e in s_Effects) yield return e.name;
        }
    }

    /// <summary>Every file the set plays, without extension.</summary>
    public static IEnumerable<string> FileNames
    {
        get
        {
            yield return MusicName;
            foreach (var e in s_Effects)
                foreach (var f in e.files) yield return f;
        }
    }

    /// <summary>Builds the manager, which starts the music at the scene's music factor <paramref name="musicVolume"/> once it is awake.</summary>
    public static GameObject BuildSoundManager(float musicVolume)
    {
        var root = BuildSoundManager();
        var start = root.AddComponent<U_SceneMusic>();
        start.m_Name = MusicName;
        start.m_Volume = musicVolume;
        return root;
    }

    /// <summary>Builds the manager's object, silent until asked; the manager wakes once the caller's scene is complete.</summary>
    public static GameObject BuildSoundManager()
    {
        var root = new GameObject("Sound");
        root.AddComponent<UT_Sound>();
        var bgm = Child(root.transform, "BGM");
        var music = Child(bgm, MusicName).gameObject.AddComponent<AudioSource>();
        music.clip = Load(MusicName, MusicName);
        music.loop = true;
        music.volume = MusicVolume;

        var sfx = Child(root.transform, "SFX");
        foreach (var (name, files, repeat, volume) in s_Effects)
        {
            var t = Child(sfx, name);
            t.localScale = new Vector3(repeat, 1f, 1f);
            var src = t.gameObject.AddComponent<AudioSource>();
            src.clip = Load(files[0], name);
            src.volume = volume;
            if (files.Length == 1) continue;
            // The clinks: several takes, each play a little different, and a cap on how many ring together.
            src.maxVoices = CoinVoices;
            var variation = t.gameObject.AddComponent<UT_SoundVariation>();
            variation.m_Clips = Array.ConvertAll(files, f => Load(f, name));
            variation.m_Weights = s_CoinWeights;
        }
        return root;
    }

    /// <summary>
    /// The generated file of that name, as a clip named after the sound it plays (the takes of one
    /// sound share its name); a missing or broken file is logged and plays as a short silence.
    /// </summary>
    public static AudioClip Load(string file, string sound)
    {
        if (s_Loaded.TryGetValue(file, out var clip)) return clip;
        var loaded = AudioClip.LoadFromFile(AssetFolder.File($"sounds/{file}.wav"));
        clip = loaded is null
            ? AudioClip.Create(sound, new float[2205], 1, 22050)
            : AudioClip.Create(sound, loaded.samples, loaded.channels, loaded.frequency);
        s_Loaded[file] = clip;
        return clip;
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }
}
