namespace CoinPusher.Toolkit;

/// <summary>
/// Music and effects by name. The sources sit below the children "BGM" and "SFX"; a source's object
/// name is the sound's name, and for an effect the x of its local scale is the minimum repeat interval
/// in seconds. Music cross-fades when the piece changes; effects are guarded one-shots.
/// </summary>
public class UT_Sound : Behaviour
{
    public static UT_Sound? S;

    /// <summary>One music piece; its authored volume is kept because the live one is overwritten.</summary>
    public class AUDIO_BGM
    {
        public string m_Name = "";
        public AudioSource m_Audio = null!;
        public float m_Volume;
        internal UT_Sound m_Owner = null!;

        public void UpdateVolume() => m_Audio.volume = GetVolume();
        public float GetVolume() => m_Volume * m_Owner.m_BGMVolume * m_Owner.GetMainVolume();

        /// <summary>At full effective volume, from the beginning.</summary>
        public void Play()
        {
            UpdateVolume();
            m_Audio.Play();
        }

        public void Stop() => m_Audio.Stop();
        public bool IsPlaying() => m_Audio.isPlaying;
    }

    /// <summary>One effect with its repeat guard.</summary>
    public class AUDIO_SFX
    {
        public string m_Name = "";
        public AudioSource m_Audio = null!;
        /// <summary>Due at 0, so the first play is always allowed.</summary>
        public UT_Time m_Time = new();
        /// <summary>Seconds between two starts of this effect.</summary>
        public float m_Repeat;
        /// <summary>Takes, pitch and level changes per play, when the source's object has them.</summary>
        public UT_SoundVariation? m_Variation;
        internal UT_Sound m_Owner = null!;

        /// <summary>A request inside the repeat interval is dropped, not queued.</summary>
        public void Play()
        {
            if (!m_Time.IsEnd()) return;
            // One-shots overlap freely; a new one never cuts off one still sounding. The source
            // already applies its own volume, so only the effect and main volumes are passed.
            float scale = m_Owner.m_SFXVolume * m_Owner.GetMainVolume();
            if (m_Variation)
            {
                var clip = m_Variation!.Pick(m_Audio.clip, out float level, out float pitch);
                m_Audio.PlayOneShot(clip, scale * level, pitch);
            }
            else
            {
                m_Audio.PlayOneShot(m_Audio.clip, scale);
            }
            m_Time.Set(m_Repeat);
        }

        public void Stop() => m_Audio.Stop();
    }

    public class DELAYED_PLAY_INFO
    {
        public AUDIO_SFX m_SFX = null!;
        public UT_Time m_Time = new();
    }

    public AUDIO_BGM[] m_BGM = Array.Empty<AUDIO_BGM>();
    public AUDIO_SFX[] m_SFX = Array.Empty<AUDIO_SFX>();
    /// <summary>The piece playing; the outgoing one during a cross-fade.</summary>
    public AUDIO_BGM? m_Current;
    /// <summary>The incoming piece during a cross-fade, or one waiting to be promoted.</summary>
    public AUDIO_BGM? m_Next;
    /// <summary>Seconds.</summary>
    public float m_FadeLength = 2f;
    /// <summary>Game time at which the running cross-fade ends.</summary>
    public float m_FadeTime;
    public float m_BGMVolume = 1f;
    public float m_SFXVolume = 1f;
    public float m_MainVolume = 1f;
    public bool m_Mute;
    public List<DELAYED_PLAY_INFO> m_DelayedPlay = new();
    public int m_iDealyedPlay;

    protected override void Awake()
    {
        if (S)
        {
            // Only the component goes; its object may carry other things.
            Destroy(this);
            return;
        }
        S = this;
        var sources = new List<AudioSource>();

        var bgm = new List<AUDIO_BGM>();
        foreach (var src in Sources("BGM", sources))
        {
            src.playOnAwake = false;
            bgm.Add(new AUDIO_BGM { m_Name = src.gameObject.name, m_Audio = src, m_Volume = src.volume, m_Owner = this });
        }
        m_BGM = bgm.ToArray();

        var sfx = new List<AUDIO_SFX>();
        foreach (var src in Sources("SFX", sources))
        {
            src.playOnAwake = false;
            sfx.Add(new AUDIO_SFX
            {
                m_Name = src.gameObject.name, m_Audio = src, m_Repeat = src.transform.localScale.X,
                m_Variation = src.GetComponent<UT_SoundVariation>(), m_Owner = this,
            });
        }
        m_SFX = sfx.ToArray();

        m_DelayedPlay = new List<DELAYED_PLAY_INFO>();
        StopAllBGM();
        StopAllSFX();
    }

    private List<AudioSource> Sources(string child, List<AudioSource> into)
    {
        into.Clear();
        var t = transform.Find(child);
        if (t is null)
        {
            Debug.LogWarning($"UT_Sound on \"{gameObject.name}\" has no child \"{child}\"; it plays none of those");
            return into;
        }
        t.gameObject.GetComponentsInChildren(false, into);
        return into;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Update()
    {
        // Delayed plays: one pending entry looked at per frame, taken in turn.
        if (m_DelayedPlay.Count > 0)
        {
            if (m_iDealyedPlay >= m_DelayedPlay.Count) m_iDealyedPlay = 0;
            var entry = m_DelayedPlay[m_iDealyedPlay];
            if (entry.m_Time.Check())
            {
                entry.m_SFX.Play();
                m_DelayedPlay.RemoveAt(m_iDealyedPlay);
            }
            m_iDealyedPlay++;
        }

        if (m_Current is null)
        {
            if (m_Next is not null)
            {
                m_Current = m_Next;
                m_Next = null;
                m_Current.Play();
            }
            return;
        }
        if (!m_Current.IsPlaying())
        {
            // A waiting piece is promoted on the next frame.
            m_Current = null;
            return;
        }
        if (m_Next is null) return;

        float f = m_FadeLength > 0f ? Mathf.Clamp01((m_FadeTime - Time.time) / m_FadeLength) : 0f;
        m_Current.m_Audio.volume = f * m_Current.GetVolume();
        m_Next.m_Audio.volume = (1f - f) * m_Next.GetVolume();
        if (f <= 0f)
        {
            m_Current.Stop();
            m_Current = m_Next;
            m_Next = null;
        }
    }

    /// <summary>Cross-fades to the named piece; the piece already playing or coming in is left alone.</summary>
    public void PlayBGM(string name)
    {
        if (m_Current is not null && m_Current.m_Name == name) return;
        if (m_Next is not null && m_Next.m_Name == name) return;
        AUDIO_BGM? found = null;
        foreach (var b in m_BGM)
        {
            if (b.m_Name != name) continue;
            found = b;
            break;
        }
        if (found is null) return;
        // A piece abandoned half-way into a fade would sound on at its last volume; stop it.
        if (m_Next is not null && m_Next != m_Current) m_Next.Stop();
        m_Next = found;
        found.m_Audio.volume = 0f;
        found.m_Audio.Play();
        m_FadeTime = Time.time + m_FadeLength;
    }

    public void StopAllBGM()
    {
        foreach (var b in m_BGM) b.Stop();
    }

    /// <summary>Plays every effect of that name, each through its own guard.</summary>
    public void PlaySFX(string name)
    {
        foreach (var s in m_SFX)
            if (s.m_Name == name) s.Play();
    }

    /// <summary>Queues one delayed play per effect of that name.</summary>
    public void PlaySFX(string name, float delay)
    {
        foreach (var s in m_SFX)
        {
            if (s.m_Name != name) continue;
            var timer = new UT_Time();
            timer.Set(delay);
            m_DelayedPlay.Add(new DELAYED_PLAY_INFO { m_SFX = s, m_Time = timer });
        }
    }

    public void StopAllSFX()
    {
        foreach (var s in m_SFX) s.Stop();
    }

    public void SetVolume(float volume)
    {
        m_MainVolume = volume;
        SetBGMVolume(m_BGMVolume);
    }

    public void SetBGMVolume(float volume)
    {
        m_BGMVolume = volume;
        // During a cross-fade the per-frame step sets both volumes anyway.
        if (m_Current is not null && m_Current.IsPlaying() && m_Next is null) m_Current.UpdateVolume();
        foreach (var b in m_BGM)
            if (b != m_Current && b != m_Next) b.UpdateVolume();
    }

    /// <summary>Later plays only; playing one-shots keep their loudness.</summary>
    public void SetSFXVolume(float volume) => m_SFXVolume = volume;

    public float GetMainVolume() => m_Mute ? 0f : m_MainVolume;

    public void SetMute(bool mute)
    {
        m_Mute = mute;
        SetBGMVolume(m_BGMVolume);
    }
}
