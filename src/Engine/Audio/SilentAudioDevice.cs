namespace CoinPusher.Engine;

/// <summary>No sound card (headless runs, CI): plays nothing, answers everything.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int m_Next;
    public bool isAudible => false;
    public int Start(AudioClip clip, float volume, float pitch, bool loop) => ++m_Next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPaused(bool paused) { }
    public void Update() { }
    public void Shutdown() { }
}
