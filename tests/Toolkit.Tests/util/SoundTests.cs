/*
 * Checks the sound manager by watching which clips reach a fake audio device and what volumes its
 * sources hold. The constructor installs the device, loads a scene with one UT_Sound and named
 * sources under BGM and SFX, and keeps the manager for the tests. Effects are judged by the
 * recorded starts, music fades by AudioSource.volume, since the device ignores later volume
 * changes. Time moves only through the host, at 60 frames a second, so delays and intervals
 * convert directly to frame counts.
 */
namespace CoinPusher.Toolkit.Tests;

/// <summary>Remembers every voice the engine starts and the volumes it sets.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>
    /// One entry per start, in order, holding the volume at that moment; SetVolume below adds
    /// nothing, so later changes must be read from the source.
    /// </summary>
    public readonly List<(string clip, float volume, bool loop)> starts = new();
    public readonly HashSet<int> stopped = new();
    private int m_Next;

    public bool isAudible => false;
    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        starts.Add((clip.name, volume, loop));
        // Incrementing first makes the first voice id 1, and each start gets a new id.
        return ++m_Next;
    }
    public void Stop(int voice) => stopped.Add(voice);
    public void SetVolume(int voice, float volume) { }
    public void SetPaused(bool paused) { }
    public void Update() { }
    public void Shutdown() { }

    /// <summary>
    /// Counts starts by exact clip name, whether or not the voice has been stopped since.
    /// </summary>
    public int Count(string clip) => starts.FindAll(s => s.clip == clip).Count;
}

public sealed class SoundTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly RecordingAudioDevice m_Device = new();
    private readonly UT_Sound m_Sound;

    public SoundTests()
    {
        // Installed before the scene loads, so a source that wrongly played on creation would be
        // recorded too.
        EngineLoop.SetAudioDevice(m_Device);
        UT_Sound? sound = null;
        SceneManager.Register("soundtest", () =>
        {
            var go = new GameObject("Sound");
            sound = go.AddComponent<UT_Sound>();
            var bgm = Child(go.transform, "BGM");
            // The 0.8 is deliberate: it lets the tests see that a source's own volume is
            // multiplied in, where 1 would hide it.
            Source(bgm, "bgm", 10f, volume: 0.8f, loop: true);
            Source(bgm, "other", 10f, volume: 1f, loop: true);
            Source(bgm, "third", 10f, volume: 1f, loop: true);
            var sfx = Child(go.transform, "SFX");
            Source(sfx, "coin", 0.1f);
            Source(sfx, "click", 0.1f, repeat: 0.25f);
            var group = Child(sfx, "group"); // sources further down count too
            // Both sources share a name but carry different clips, so the recorded starts tell
            // them apart.
            Source(group, "double", 0.1f, clipName: "double#1");
            Source(group, "double", 0.1f, clipName: "double#2");
            // A zero interval keeps the repeat guard from dropping these three, which leaves the
            // delayed-play tests to show queue behaviour alone.
            Source(sfx, "A", 0.1f, repeat: 0f);
            Source(sfx, "B", 0.1f, repeat: 0f);
            Source(sfx, "C", 0.1f, repeat: 0f);
        });
        // Loading runs the builder above, which fills the captured local; reading it earlier would
        // give null.
        m_Host.LoadScene("soundtest");
        m_Sound = sound!;
    }

    public void Dispose() => m_Host.Dispose();

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    private static AudioSource Source(Transform parent, string name, float seconds, float volume = 1f, bool loop = false, float repeat = 1f, string? clipName = null)
    {
        var t = Child(parent, name);
        // The x scale of the object is where the manager takes the repeat interval from, in
        // seconds; 0.25 here shows up as m_Repeat 0.25.
        if (repeat != 1f) t.localScale = new Vector3(repeat, 1, 1);
        var src = t.gameObject.AddComponent<AudioSource>();
        // One channel at 1000 samples a second, so 0.1 s becomes 100 silent samples.
        src.clip = AudioClip.Create(clipName ?? name, new float[(int)(seconds * 1000)], 1, 1000);
        src.volume = volume;
        src.loop = loop;
        src.playOnAwake = true; // the manager switches it off
        return src;
    }

    /// <summary>
    /// Throws when no entry has the name, so a misspelt piece fails at once.
    /// </summary>
    private UT_Sound.AUDIO_BGM Bgm(string name) => m_Sound.m_BGM.First(b => b.m_Name == name);

    [Fact]
    public void Creation_CollectsTheSourcesByName_AndKeepsThemQuiet()
    {
        Assert.Same(m_Sound, UT_Sound.S);
        Assert.Equal(new[] { "bgm", "other", "third" }, m_Sound.m_BGM.Select(b => b.m_Name));
        // Entries follow hierarchy order, with the nested group's two in their place between click
        // and A.
        Assert.Equal(new[] { "coin", "click", "double", "double", "A", "B", "C" }, m_Sound.m_SFX.Select(s => s.m_Name));
        Assert.Equal(0.8f, Bgm("bgm").m_Volume);
        Assert.Equal(0.25f, m_Sound.m_SFX[1].m_Repeat);
        m_Host.RunFrames(2);
        // The sources were created with playOnAwake on, so silence after two frames shows that the
        // manager turned it off.
        Assert.Empty(m_Device.starts);
    }

    [Theory]
    [InlineData("coin", 0.5, 1)]   // scale 1: at most once a second
    [InlineData("coin", 1.0, 2)]
    [InlineData("click", 0.2, 1)]
    [InlineData("click", 0.25, 2)]
    public void PlaySFX_InsideTheRepeatInterval_IsDropped(string name, double gap, int expected)
    {
        m_Host.RunFrames(1);
        m_Sound.PlaySFX(name);
        // Turns the gap into frames: 0.25 s is 15. A play exactly one interval after the last is
        // accepted, as the 1.0 and 0.25 rows show.
        m_Host.RunFrames((int)Math.Round(gap * 60));
        m_Sound.PlaySFX(name);
        Assert.Equal(expected, m_Device.Count(name));
    }

    [Fact]
    public void PlaySFX_PlaysEveryEntryOfThatName_AndIgnoresUnknownNames()
    {
        m_Sound.PlaySFX("double");
        m_Sound.PlaySFX("nope");
        Assert.Equal(new[] { "double#1", "double#2" }, m_Device.starts.Select(s => s.clip));
    }

    [Fact]
    public void Volumes_ScaleEffects_AndMutePlaysSilentlyButStillGuards()
    {
        m_Sound.SetVolume(0.5f);
        m_Sound.SetSFXVolume(0.5f);
        m_Sound.PlaySFX("coin");
        // Master 0.5 times effects 0.5 times the source's own 1 gives 0.25.
        Assert.Equal(0.25f, m_Device.starts[^1].volume, 5);

        m_Sound.SetMute(true);
        m_Sound.PlaySFX("click");
        // A muted play still starts a voice, at zero volume, and that start also begins the repeat
        // interval.
        Assert.Equal(0f, m_Device.starts[^1].volume);
        m_Host.RunFrames(6);
        m_Sound.SetMute(false);
        m_Sound.PlaySFX("click"); // 0.1 s later: still inside the interval the silent play started
        Assert.Equal(1, m_Device.Count("click"));
    }

    [Fact]
    public void DelayedPlays_DueTogether_AreTakenOnePerFrame_InTurn()
    {
        // Even a zero delay goes through the queue, so nothing starts before the next frame.
        m_Sound.PlaySFX("A", 0f);
        m_Sound.PlaySFX("B", 0f);
        m_Sound.PlaySFX("C", 0f);

        m_Host.RunFrames(1);
        Assert.Equal(new[] { "A" }, m_Device.starts.Select(s => s.clip));
        m_Host.RunFrames(2);

        // The order is A, C, B rather than the order of asking; a change to how the queue is
        // walked or shortened will show up here.
        Assert.Equal(new[] { "A", "C", "B" }, m_Device.starts.Select(s => s.clip));
        Assert.Empty(m_Sound.m_DelayedPlay);
    }

    [Fact]
    public void DelayedPlay_WaitsForItsDelay()
    {
        m_Sound.PlaySFX("A", 0.5f);
        // 0.5 s is 30 frames, so the 29th is still early and the 30th plays.
        m_Host.RunFrames(29);
        Assert.Empty(m_Device.starts);
        m_Host.RunFrames(1);
        Assert.Equal(1, m_Device.Count("A"));
    }

    [Fact]
    public void DelayedPlay_EndingInsideTheRepeatInterval_IsDroppedAndRemoved()
    {
        m_Sound.PlaySFX("coin");
        // Falls due at 0.5 s, inside coin's 1 s interval begun by the immediate play; the entry
        // must go rather than wait for the interval to pass.
        m_Sound.PlaySFX("coin", 0.5f);
        m_Host.RunSeconds(0.6);
        Assert.Equal(1, m_Device.Count("coin"));
        Assert.Empty(m_Sound.m_DelayedPlay);
    }

    [Fact]
    public void FirstPiece_StartsAtFullVolumeOnTheNextFrame_AndAskingAgainChangesNothing()
    {
        m_Sound.SetBGMVolume(0.5f);
        m_Sound.PlayBGM("bgm");
        // PlayBGM only queues the piece at volume zero; the manager's next update makes it
        // current.
        Assert.Same(Bgm("bgm"), m_Sound.m_Next);
        Assert.Equal(0f, Bgm("bgm").m_Audio.volume);

        m_Host.RunFrames(1);

        Assert.Same(Bgm("bgm"), m_Sound.m_Current);
        Assert.Null(m_Sound.m_Next);
        // Source volume 0.8 times music volume 0.5. With no piece to fade from, the full level
        // comes at once.
        Assert.Equal(0.4f, Bgm("bgm").m_Audio.volume, 5);
        int starts = m_Device.Count("bgm");
        m_Sound.PlayBGM("bgm");
        m_Host.RunFrames(30);
        Assert.Equal(starts, m_Device.Count("bgm"));
        Assert.Null(m_Sound.m_Next);
        Assert.Equal(0.4f, Bgm("bgm").m_Audio.volume, 5);
    }

    [Fact]
    public void ChangingPiece_CrossFadesOverTheFadeLength()
    {
        m_Sound.PlayBGM("bgm");
        // Lets bgm become the current piece first; without this frame there would be nothing to
        // fade out.
        m_Host.RunFrames(1);
        var outgoing = Bgm("bgm");
        var incoming = Bgm("other");
        m_Sound.PlayBGM("other");
        float start = Time.time;

        for (int frame = 1; frame < 120; frame++)
        {
            m_Host.RunFrames(1);
            // The outgoing share, falling from 1 to 0 over 2 s. At frame 60 it is 0.5, so bgm
            // stands at 0.4 and other at 0.5. The loop ends at frame 119, because frame 120
            // completes the change.
            float f = Mathf.Clamp01((start + 2f - Time.time) / 2f);
            Assert.Equal(f * 0.8f, outgoing.m_Audio.volume, 4);
            Assert.Equal((1f - f) * 1f, incoming.m_Audio.volume, 4);
            Assert.True(outgoing.IsPlaying());
        }
        m_Host.RunFrames(1);

        Assert.False(outgoing.IsPlaying());
        Assert.Same(incoming, m_Sound.m_Current);
        Assert.Null(m_Sound.m_Next);
        Assert.Equal(1f, incoming.m_Audio.volume);
    }

    [Fact]
    public void AThirdPieceDuringAFade_RestartsTheFade_AndStopsTheAbandonedOne()
    {
        m_Sound.PlayBGM("bgm");
        m_Host.RunFrames(1);
        m_Sound.PlayBGM("other");
        m_Host.RunSeconds(1);
        m_Sound.PlayBGM("third");

        // Checked without running a frame: the half-faded piece is stopped inside the PlayBGM call
        // itself.
        Assert.False(Bgm("other").IsPlaying());
        Assert.Same(Bgm("third"), m_Sound.m_Next);
        m_Host.RunFrames(1);
        // One frame into a new fade gives about 0.79, whereas carrying on from the old one would
        // leave about 0.4.
        Assert.True(Bgm("bgm").m_Audio.volume > 0.75f); // the outgoing piece fades from full again
    }

    [Fact]
    public void SetSFXVolume_ReachesLoopingSourcesNextFrame_ButNotMusic()
    {
        var hum = new GameObject("hum").AddComponent<AudioSource>();
        hum.volume = 0.6f;
        hum.gameObject.AddComponent<UT_SoundVolume>();
        m_Sound.PlayBGM("other");
        m_Host.RunFrames(2);

        m_Sound.SetSFXVolume(0.5f);
        // The source keeps its old level until its component updates; the next frame brings 0.6
        // times 0.5, or 0.3.
        Assert.Equal(0.6f, hum.volume, 5);
        m_Host.RunFrames(1);

        Assert.Equal(0.3f, hum.volume, 5);
        Assert.Equal(1f, Bgm("other").m_Audio.volume);
        m_Sound.SetMute(true);
        m_Host.RunFrames(1);
        Assert.Equal(0f, hum.volume);
        // Mute differs from the effects volume in that it silences music as well.
        Assert.Equal(0f, Bgm("other").m_Audio.volume);
    }

    [Fact]
    public void ASecondManager_RemovesOnlyItsComponent()
    {
        var go = new GameObject("Sound2");
        var second = go.AddComponent<UT_Sound>();
        m_Host.RunFrames(1);
        Assert.Same(m_Sound, UT_Sound.S);
        Assert.True(second.isDestroyed);
        // The object stays, so other components on it would survive the duplicate manager's
        // removal.
        Assert.False(go.isDestroyed);
    }

    [Fact]
    public void RandomSound_PlaysAtPausesWithinItsBounds()
    {
        var src = new GameObject("birds").AddComponent<AudioSource>();
        var random = src.gameObject.AddComponent<UT_RandomSound>();
        random.m_Sound = AudioClip.Create("chirp", new float[10], 1, 1000);
        random.m_DelayMin = 1f;
        random.m_DelayMax = 2f;
        // Just short of the shortest pause, which also shows that no chirp comes at the very
        // start.
        m_Host.RunSeconds(0.95);
        Assert.Equal(0, m_Device.Count("chirp"));
        m_Host.RunSeconds(20);
        int n = m_Device.Count("chirp");
        // Over 20.95 s, pauses of 2 s give 10 plays and pauses of 1 s give 20; the upper bound
        // leaves one spare.
        Assert.InRange(n, 10, 21);
    }
}
