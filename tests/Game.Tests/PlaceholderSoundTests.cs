/*
 * Checks that the sound manager from PlaceholderSounds can play the effects and the music the game
 * asks for by name. The constructor installs a recording audio device and loads a scene holding
 * only that manager, which the tests then reach through the static UT_Sound.S. Effects are checked
 * by what the device was told to start, music by the state of its source.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

public sealed class PlaceholderSoundTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly RecordingAudioDevice m_Audio = new();

    public PlaceholderSoundTests()
    {
        // Field initialisers run before this body, so the host already exists when its audio
        // device is replaced.
        EngineLoop.SetAudioDevice(m_Audio);
        SceneManager.Register("soundset", () => PlaceholderSounds.BuildSoundManager());
        m_Host.LoadScene("soundset");
    }

    public void Dispose() => m_Host.Dispose();

    [Theory]
    [InlineData("click")] [InlineData("coin")] [InlineData("lost_coin")] [InlineData("lost_item")]
    [InlineData("goldbar")] [InlineData("get_item")] [InlineData("start_x2")] [InlineData("explosion")]
    [InlineData("freecoin_time_done")] [InlineData("event_goldcoin")] [InlineData("1coin")]
    [InlineData("shutter")] [InlineData("spin_long")] [InlineData("spin_stop")] [InlineData("stamp")]
    public void EveryEffectTheGameAsksFor_HasASoundThatPlays(string name)
    {
        UT_Sound.S!.PlaySFX(name);
        Assert.Equal(new[] { name }, m_Audio.starts);
        var clip = UT_Sound.S.m_SFX.Single(s => s.m_Name == name).m_Audio.clip!;
        Assert.InRange(clip.length, 0.03f, 2f);
        // The largest absolute sample must be above silence and within full scale.
        Assert.InRange(clip.samples.Max(MathF.Abs), 0.05f, 1f);
    }

    [Fact]
    public void Music_StartsLoopingOnTheNextFrame()
    {
        UT_Sound.S!.PlayBGM("bgm");
        // PlayBGM alone is not enough; m_Current is read after a frame has run.
        m_Host.RunFrames(1);
        var music = UT_Sound.S.m_Current!;
        Assert.Equal("bgm", music.m_Name);
        Assert.True(music.m_Audio.loop);
        // Half a second more than the clip's length, so music that did not loop would have ended.
        m_Host.RunSeconds(music.m_Audio.clip!.length + 0.5);
        Assert.True(music.IsPlaying());
    }
}
