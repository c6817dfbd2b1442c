namespace CoinPusher.Toolkit;

/// <summary>
/// Plays a clip on its object's source at random pauses. Not scaled by the sound manager's volumes or
/// mute: it is ambience that the scene tunes itself.
/// </summary>
public class UT_RandomSound : Behaviour
{
    public AudioClip? m_Sound;
    public float m_Volume = 1f;
    /// <summary>Seconds.</summary>
    public float m_DelayMin = 1f;
    public float m_DelayMax = 10f;

    // Game time of the next play.
    private float m_Time;
    private AudioSource? m_Audio;

    protected override void Start()
    {
        m_Audio = GetComponent<AudioSource>();
        if (m_Audio is null)
        {
            Debug.LogWarning($"UT_RandomSound on \"{gameObject.name}\" has no AudioSource");
            enabled = false;
            return;
        }
        m_Audio.playOnAwake = false;
        m_Audio.loop = false;
        UpdateTime();
    }

    protected override void Update()
    {
        if (Time.time < m_Time) return;
        UpdateTime();
        m_Audio!.PlayOneShot(m_Sound, m_Volume);
    }

    public void UpdateTime() => m_Time = Time.time + Random.Range(m_DelayMin, m_DelayMax);
}
