namespace CoinPusher.Engine;

/// <summary>
/// One clip on an <see cref="Animation"/>: its playhead (seconds; a looping clip's time keeps
/// growing past its length), speed (negative plays backwards, 0 holds and lets code scrub the
/// time) and wrap mode. Setting <see cref="time"/> jumps without firing the events in between.
/// </summary>
public sealed class AnimationState
{
    private readonly Animation m_Owner;
    private ClipBinding? m_Binding;
    private float m_Time;
    // Events fire for playhead positions in (m_EventFrom, time]; inclusive of m_EventFrom right after a start.
    private float m_EventFrom;
    private bool m_Inclusive = true;
    private bool m_NeedsSample;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        m_Owner = owner;
        this.clip = clip;
        this.name = name;
    }

    public AnimationClip clip { get; }
    public string name { get; }
    public float speed { get; set; } = 1f;
    public float weight { get; set; } = 1f;
    /// <summary>Default uses the clip's own mode, then the animation's.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Default;
    /// <summary>Playing (advanced and sampled every frame).</summary>
    public bool enabled { get; set; }

    public float length => clip.length;

    public float time
    {
        get => m_Time;
        set
        {
            m_Time = value;
            m_EventFrom = value;
            m_Inclusive = value == 0f;
            m_NeedsSample = true;
        }
    }

    public float normalizedTime
    {
        get => length > 0f ? m_Time / length : 0f;
        set => time = value * length;
    }

    internal WrapMode effectiveWrap
    {
        get
        {
            if (wrapMode != WrapMode.Default) return wrapMode;
            if (clip.wrapMode != WrapMode.Default) return clip.wrapMode;
            return m_Owner.wrapMode == WrapMode.Default ? WrapMode.Once : m_Owner.wrapMode;
        }
    }

    internal void Start()
    {
        enabled = true;
        m_EventFrom = m_Time;
        m_Inclusive = true;
        m_NeedsSample = true;
    }

    internal void StopAndRewind()
    {
        enabled = false;
        m_Time = 0f;
        m_EventFrom = 0f;
        m_Inclusive = true;
    }

    internal ClipBinding Binding()
    {
        if (m_Binding is null || m_Binding.clipVersion != clip.version) m_Binding = new ClipBinding(clip, m_Owner.gameObject);
        return m_Binding;
    }

    internal void Rebind() => m_Binding = null;

    /// <summary>Advances by <paramref name="dt"/> seconds, samples, fires the events passed, stops a finished Once clip.</summary>
    internal void Step(float dt)
    {
        if (!enabled) return;
        float len = length;
        float from = m_EventFrom;
        bool inclusive = m_Inclusive;
        m_Time += dt * speed;
        var wrap = effectiveWrap;
        float sampleAt;
        bool finished = false;
        switch (wrap)
        {
            case WrapMode.Loop:
                sampleAt = len > 0f ? Repeat(m_Time, len) : 0f;
                break;
            case WrapMode.PingPong:
                sampleAt = len > 0f ? Mathf.PingPong(m_Time, len) : 0f;
                break;
            case WrapMode.ClampForever:
                sampleAt = Math.Clamp(m_Time, 0f, len);
                break;
            default:
                sampleAt = Math.Clamp(m_Time, 0f, len);
                finished = speed > 0f ? m_Time >= len : speed < 0f && m_Time <= 0f;
                break;
        }
        Binding().Sample(sampleAt);
        m_NeedsSample = false;
        float to = wrap is WrapMode.Once or WrapMode.Default or WrapMode.ClampForever ? Math.Clamp(m_Time, 0f, len) : m_Time;
        m_EventFrom = to;
        m_Inclusive = false;
        if (finished)
        {
            // Hold the last pose, stop and rewind, as a one-shot clip does.
            enabled = false;
            m_Time = 0f;
            m_EventFrom = 0f;
            m_Inclusive = true;
        }
        if (clip.eventList.Count > 0 && (to != from || inclusive)) FireEvents(from, to, inclusive, wrap, len);
    }

    internal void SampleIfNeeded()
    {
        if (!m_NeedsSample) return;
        m_NeedsSample = false;
        Binding().Sample(Math.Clamp(m_Time, 0f, length));
    }

    internal void SampleNow() => Binding().Sample(effectiveWrap == WrapMode.Loop && length > 0f ? Repeat(m_Time, length) : Math.Clamp(m_Time, 0f, length));

    private void FireEvents(float from, float to, bool inclusive, WrapMode wrap, float len)
    {
        var events = clip.eventList;
        bool forward = to >= from;
        float lo = forward ? from : to, hi = forward ? to : from;
        if (wrap is WrapMode.Loop or WrapMode.PingPong && len > 0f)
        {
            float period = wrap == WrapMode.Loop ? len : 2f * len;
            int k0 = (int)MathF.Floor(lo / period), k1 = (int)MathF.Floor(hi / period);
            for (int k = k0; k <= k1; k++)
            {
                for (int i = 0; i < events.Count; i++)
                {
                    float e = events[i].time;
                    Check(events[i], k * period + e, lo, hi, inclusive, forward);
                    if (wrap == WrapMode.PingPong && e > 0f && e < len) Check(events[i], k * period + period - e, lo, hi, inclusive, forward);
                }
            }
            return;
        }
        for (int i = 0; i < events.Count; i++) Check(events[i], events[i].time, lo, hi, inclusive, forward);
    }

    private void Check(AnimationEvent e, float at, float lo, float hi, bool inclusive, bool forward)
    {
        // Forward: (lo, hi]; backward: [lo, hi); the starting point itself only right after a start.
        bool hit = forward
            ? (at > lo || (inclusive && at == lo)) && at <= hi
            : at >= lo && (at < hi || (inclusive && at == hi));
        if (hit) m_Owner.Fire(e);
    }

    private static float Repeat(float t, float len) => t - MathF.Floor(t / len) * len;
}
