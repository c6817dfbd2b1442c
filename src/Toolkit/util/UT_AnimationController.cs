namespace CoinPusher.Toolkit;

/// <summary>
/// Plays one animation clip, optionally after a delay (game time) and from a random point, and
/// destroys its object when the clip has ended (unless m_AutoDestroyHusk is off).
/// States: 100 idle, 0 waiting for the delay, 1 playing.
/// </summary>
public class UT_AnimationController : Behaviour
{
    public const int Idle = 100, Waiting = 0, Playing = 1;

    public Animation? m_Animation;
    public bool m_AutoDestroyHusk = true;
    public float m_Speed = 1f;
    public bool m_RandomStartPosition;
    /// <summary>Seconds of game time before the clip starts.</summary>
    public float m_Delay;
    public bool m_AutoStart = true;
    private float m_Time;
    private int m_State = Idle;
    private string m_AnimationName = "";
    private bool m_IsEditor;

    public int state => m_State;

    protected override void Start()
    {
        m_Animation ??= GetComponent<Animation>();
        m_IsEditor = Application.isEditor;
        m_State = Idle;
        if (m_AutoStart && m_Animation?.clip is { } clip) Play(clip.name, m_Speed, m_Delay, m_RandomStartPosition);
    }

    public void Play(string animationName, float speed, float delay, bool randomStartPosition)
    {
        m_State = Waiting;
        m_AnimationName = animationName;
        m_Speed = speed;
        m_Delay = delay;
        m_RandomStartPosition = randomStartPosition;
        m_Time = Time.time + delay;
        if (m_Animation is null) return;
        AnimationControllerCore.Prepare(m_Animation, animationName, speed, randomStartPosition);
    }

    protected override void Update()
    {
        if (m_Animation is null) return;
        if (m_State == Waiting && Time.time >= m_Time)
        {
            m_State = Playing;
            m_Animation.Play(m_AnimationName);
        }
        else if (m_State == Playing && !m_Animation.isPlaying && m_AutoDestroyHusk)
        {
            DestroyHusk();
        }
    }

    public bool IsEnd() => m_State == Playing && m_Animation is not null && !m_Animation.isPlaying;

    public void ResetState() => m_State = Idle;

    public void DestroyHusk()
    {
        if (m_IsEditor) DestroyImmediate(gameObject);
        else Destroy(gameObject);
    }
}
