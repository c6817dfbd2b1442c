using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// A pooled one-shot effect: each time the pool hands it out it plays one animation clip,
/// optionally after a delay (game time) and from a random point, and returns itself to the pool
/// when the clip has ended. States: 100 idle, 0 waiting for the delay, 1 playing.
/// </summary>
public class UAnimationController : GPoolBase
{
    public const int Idle = 100, Waiting = 0, Playing = 1;

    public Animation? m_Animation;
    public float m_Speed = 1f;
    public bool m_RandomStartPosition;
    /// <summary>Seconds of game time before the clip starts.</summary>
    public float m_Delay;
    /// <summary>Play the default clip each time the pool hands the object out.</summary>
    public bool m_AutoStart = true;
    private float m_Time;
    private int m_State = Idle;
    private string m_AnimationName = "";
    private bool m_IsEditor;

    public int state => m_State;

    public override void Pool_Reloaded()
    {
        base.Pool_Reloaded();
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
        if (m_Animation is not null) AnimationControllerCore.Prepare(m_Animation, animationName, speed, randomStartPosition);
    }

    protected override void Update()
    {
        if (m_Animation is null) return;
        if (m_State == Waiting && Time.time >= m_Time)
        {
            m_State = Playing;
            m_Animation.Play(m_AnimationName);
        }
        else if (m_State == Playing && !m_Animation.isPlaying)
        {
            // Idle first: a pool without room destroys the object instead, and it must not come back here.
            m_State = Idle;
            Pool_Release();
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
