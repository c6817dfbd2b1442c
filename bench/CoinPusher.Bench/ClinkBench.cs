using BenchmarkDotNet.Attributes;
using CoinPusher.Game;
using CoinPusher.Toolkit;

namespace CoinPusher.Bench;

/// <summary>
/// A burst of landings: 200 clinks asked for in one frame of the sound set's "coin" source (six
/// voices at most, a take, pitch and level picked per play). Per frame; must allocate 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class ClinkBench
{
    private HeadlessHost? m_Host;
    private AudioSource m_Coin = null!;
    private UT_SoundVariation m_Variation = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        SceneManager.Register("clinks", () => SoundSet.BuildSoundManager());
        m_Host.LoadScene("clinks");
        var coin = UT_Sound.S!.m_SFX.Single(s => s.m_Name == "coin");
        m_Coin = coin.m_Audio;
        m_Variation = coin.m_Variation!;
        m_Host.RunFrames(2);
        Burst();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark(Description = "200 clinks in one frame, 6 voices")]
    public void Burst()
    {
        for (int i = 0; i < 200; i++)
        {
            var clip = m_Variation.Pick(m_Coin.clip, out float level, out float pitch);
            m_Coin.PlayOneShot(clip, level, pitch);
        }
        EngineLoop.RunOneFrame(1.0 / 60.0);
    }
}
