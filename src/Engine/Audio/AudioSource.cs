namespace CoinPusher.Engine;

/// <summary>Plays a clip (looped or once) and any number of one-shots. Stops when disabled.</summary>
public sealed class AudioSource : Behaviour
{
    private AudioSystem.Voice? m_Main;
    private float m_Volume = 1f;
    private bool m_Mute;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public float pitch { get; set; } = 1f;

    /// <summary>
    /// How many one-shots of this source may sound at once (0: no limit). One more drops the quietest
    /// (a decaying one-shot is the quieter the older it is), or is itself not started when it would
    /// be the quietest, as a mixer does, so a burst of plays neither clips nor turns into noise.
    /// </summary>
    public int maxVoices { get; set; }

    public float volume
    {
        get => m_Volume;
        set { m_Volume = Mathf.Clamp01(value); AudioSystem.RefreshVolumes(this); }
    }

    public bool mute
    {
        get => m_Mute;
        set { m_Mute = value; AudioSystem.RefreshVolumes(this); }
    }

    /// <summary>True while the clip or a one-shot still sounds (by the engine's timing, sound card or not).</summary>
    public bool isPlaying => AudioSystem.IsPlaying(this);

    /// <summary>Seconds into the main clip.</summary>
    public float time => AudioSystem.IsPlaying(m_Main) ? (float)m_Main!.elapsed : 0f;

    public void Play()
    {
        if (clip is null) { Debug.LogWarning($"AudioSource on \"{gameObject.name}\" has no clip to play"); return; }
        if (!isActiveAndEnabled) return;
        if (m_Main is not null) AudioSystem.Stop(m_Main);
        m_Main = AudioSystem.Start(this, clip, loop, oneShot: false, 1f, 1f);
    }

    /// <summary>Plays the clip once over whatever sounds; <paramref name="pitch"/> scales this play's pitch (and so its speed) on top of the source's.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f, float pitch = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        AudioSystem.Start(this, oneShot, loop: false, oneShot: true, volumeScale, pitch);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        AudioSystem.StopAllOf(this);
        m_Main = null;
    }

    internal override void OnEngineActivated()
    {
        // Like a phone engine: a play-on-awake source starts every time it is enabled.
        if (playOnAwake && clip is not null) Play();
    }

    internal override void OnEngineDeactivated() => Stop();
    internal override void OnEngineDestroyed() => Stop();
}
