namespace CoinPusher.Toolkit;

/// <summary>Keeps a looping source on an ordinary object in step with the sound manager's effect volume and mute.</summary>
public class UT_SoundVolume : Behaviour
{
    private AudioSource? m_AudioSource;
    // The authored volume, the reference for every later frame.
    private float m_Volume;

    protected override void Start()
    {
        m_AudioSource = GetComponent<AudioSource>();
        if (m_AudioSource is null)
        {
            Debug.LogWarning($"UT_SoundVolume on \"{gameObject.name}\" has no AudioSource");
            enabled = false;
            return;
        }
        m_Volume = m_AudioSource.volume;
    }

    protected override void Update()
    {
        var sound = UT_Sound.S;
        if (!sound) return;
        m_AudioSource!.volume = m_Volume * sound!.m_SFXVolume * sound.GetMainVolume();
    }
}
