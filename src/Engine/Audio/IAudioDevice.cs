namespace CoinPusher.Engine;

/// <summary>
/// Makes the sound. Timing (what is playing and for how long) is kept by the engine, so a silent
/// device behaves exactly like a real one.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False for the silent stand-in.</summary>
    bool isAudible { get; }
    /// <summary>Starts a voice and returns its handle.</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPaused(bool paused);
    /// <summary>Called once per frame (streaming, restarting loops).</summary>
    void Update();
    void Shutdown();
}
