/*
 * Checks the sound manager built from the committed sound files: that the files exist, have sane
 * length and level, vary between plays and respect the voice limit. The constructor swaps in
 * Device, registers two scenes and loads the one without music; the last theory loads its own
 * scene on top. Device logs starts and tracks unstopped voices, so the tests judge what the engine
 * asked of the hardware layer.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

public sealed class SoundSetTests : IDisposable
{
    /// <summary>Keeps each voice's clip, level and pitch.</summary>
    private sealed class Device : IAudioDevice
    {
        public readonly List<(AudioClip clip, float volume, float pitch)> starts = new();
        /// <summary>
        /// Voices started and not yet stopped. Nothing ends by itself in this device, so the set
        /// shrinks only when the engine calls Stop.
        /// </summary>
        public readonly HashSet<int> live = new();
        private int m_Next;
        public bool isAudible => false;
        /// <summary>
        /// Voice numbers count up from 1 and are never reused, so a late Stop cannot hit a newer
        /// voice.
        /// </summary>
        public int Start(AudioClip clip, float volume, float pitch, bool loop) { starts.Add((clip, volume, pitch)); live.Add(++m_Next); return m_Next; }
        public void Stop(int voice) => live.Remove(voice);
        public void SetVolume(int voice, float volume) { }
        public void SetPaused(bool paused) { }
        public void Update() { }
        public void Shutdown() { }
    }

    private readonly HeadlessHost m_Host = new();
    private readonly Device m_Audio = new();

    public SoundSetTests()
    {
        EngineLoop.SetAudioDevice(m_Audio);
        SceneManager.Register("soundset", () => SoundSet.BuildSoundManager());
        // The argument is the music factor, which also makes this manager start its music; the
        // scene above leaves it out.
        SceneManager.Register("soundset-table", () => SoundSet.BuildSoundManager(0.5f));
        m_Host.LoadScene("soundset");
    }

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData("click")] [InlineData("coin")] [InlineData("lost_coin")] [InlineData("lost_item")]
    [InlineData("goldbar")] [InlineData("get_item")] [InlineData("start_x2")] [InlineData("explosion")]
    [InlineData("freecoin_time_done")] [InlineData("event_goldcoin")] [InlineData("1coin")]
    [InlineData("shutter")] [InlineData("spin_long")] [InlineData("spin_stop")] [InlineData("stamp")]
    public void EveryEffectTheGameAsksFor_PlaysItsCommittedFile(string name)
    {
        UT_Sound.S!.PlaySFX(name);
        // Exactly one voice may start per effect. "coin" has several takes, and the first one
        // played must be the one that bears the effect's name.
        var clip = Assert.Single(m_Audio.starts).clip;
        Assert.Equal(name, clip.name);
        // The generated files are 44.1 kHz; the stand-in for a missing file is 22.05 kHz silence.
        Assert.Equal(44100, clip.frequency);
        Assert.InRange(clip.length, 0.05f, 2f);
        Assert.InRange(clip.samples.Max(MathF.Abs), 0.1f, 0.9f);
    }

    [Fact]
    public void EveryFileTheSetPlays_IsCommitted()
    {
        // Collects the names rather than stopping at the first, so a failure lists each missing
        // file.
        var missing = SoundSet.FileNames.Where(f => !File.Exists(AssetFolder.File($"sounds/{f}.wav"))).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Clinks_TakeDifferentTakesPitchesAndLevels_AndAtMostSixRingAtOnce()
    {
        for (int i = 0; i < 40; i++)
        {
            UT_Sound.S!.PlaySFX("coin");
            // The gaps add up to 2.4 s, and starts keeps the whole history, so the statistics
            // below cover all 40 plays.
            m_Host.RunSeconds(0.06);
        }
        Assert.Equal(40, m_Audio.starts.Count);
        var takes = m_Audio.starts.GroupBy(s => s.clip).Select(g => g.Count()).ToList();
        Assert.Equal(4, takes.Count);
        // An even split would give each of the four takes 10 plays; at most 8 shows that one is
        // drawn less often.
        Assert.InRange(takes.Min(), 1, 8); // the heavy landing is the rare one
        // Nearly every play needs a pitch of its own; up to ten repeats are allowed.
        Assert.InRange(m_Audio.starts.Select(s => s.pitch).Distinct().Count(), 30, 40);
        Assert.All(m_Audio.starts, s => Assert.InRange(s.pitch, 0.95f, 1.05f));
        // The quietest play must differ audibly from the loudest without vanishing beside it.
        Assert.InRange(m_Audio.starts.Min(s => s.volume) / m_Audio.starts.Max(s => s.volume), 0.6f, 0.95f);

        var coin = UT_Sound.S!.m_SFX.Single(s => s.m_Name == "coin").m_Audio;
        // No frame runs between these calls, so no clip can finish by itself. Only the voice limit
        // can bring 200 requests down to CoinVoices live ones.
        for (int i = 0; i < 200; i++) coin.PlayOneShot(coin.clip);
        Assert.Equal(SoundSet.CoinVoices, m_Audio.live.Count);
    }

    /// <summary>
    /// A null factor stands for the manager built without an argument: its music is loaded and set
    /// to loop but does not start. With 0.5 it plays at 0.5 * MusicVolume.
    /// </summary>
    [Theory]
    [InlineData("soundset", null)]
    [InlineData("soundset-table", 0.5f)]
    public void TheTableStartsTheLoopingMusicAtHalfVolume_ABareManagerStaysSilent(string scene, float? factor)
    {
        m_Host.LoadScene(scene);
        m_Host.RunFrames(3);
        var music = UT_Sound.S!.m_BGM.Single(b => b.m_Name == "bgm");
        Assert.True(music.m_Audio.loop);
        Assert.Equal(22050, music.m_Audio.clip!.frequency);
        Assert.True(music.m_Audio.clip.length >= 40f);
        if (factor is null)
        {
            Assert.False(music.IsPlaying());
            return;
        }
        Assert.True(music.IsPlaying());
        Assert.Equal(factor.Value * SoundSet.MusicVolume, music.m_Audio.volume, 3);
    }
}
