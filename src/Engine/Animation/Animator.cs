namespace CoinPusher.Engine;

/// <summary>
/// A small trigger-driven animator: each trigger name starts its clip from the beginning (even
/// when it is already running), at the next animation step. Between triggers the object rests
/// in the last pose. Clips advance on game time with <see cref="speed"/>; events go to this object.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> m_Triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, ClipBinding> m_Bindings = new();
    private readonly List<string> m_Pending = new();
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    private AnimationClip? m_Current;
    private float m_Time;

    public float speed { get; set; } = 1f;
    public bool useUnscaledTime { get; set; }

    /// <summary>A clip is running.</summary>
    public bool isPlaying => m_Current is not null;

    /// <summary>Seconds into the running clip.</summary>
    public float currentTime => m_Time;
    public AnimationClip? currentClip => m_Current;

    /// <summary>Makes <paramref name="trigger"/> start <paramref name="clip"/>.</summary>
    public void AddTrigger(string trigger, AnimationClip clip) => m_Triggers[trigger] = clip;

    public bool HasTrigger(string trigger) => m_Triggers.ContainsKey(trigger);

    public void SetTrigger(string name)
    {
        if (!m_Triggers.ContainsKey(name))
        {
            if (m_Warned.Add(name)) Debug.LogWarning($"Animator on \"{gameObject.name}\" has no trigger \"{name}\"");
            return;
        }
        if (!m_Pending.Contains(name)) m_Pending.Add(name);
    }

    public void ResetTrigger(string name) => m_Pending.Remove(name);

    /// <summary>Stops the running clip, puts the animated properties back to where they were first bound and re-reads the object tree.</summary>
    public void Rebind()
    {
        foreach (var b in m_Bindings.Values)
        {
            b.RestoreRest();
            b.stale = true;
        }
        m_Current = null;
        m_Time = 0f;
    }

    protected internal override void OnEnable() => AnimationSystem.Register(this);
    protected internal override void OnDisable() => AnimationSystem.Unregister(this);

    internal void Tick(float scaled, float unscaled)
    {
        if (m_Pending.Count > 0)
        {
            m_Current = m_Triggers[m_Pending[^1]];
            m_Pending.Clear();
            m_Time = 0f;
            Step(0f, inclusive: true);
            return;
        }
        if (m_Current is not null) Step((useUnscaledTime ? unscaled : scaled) * speed, inclusive: false);
    }

    private void Step(float dt, bool inclusive)
    {
        var clip = m_Current!;
        float from = m_Time, len = clip.length;
        m_Time = Math.Min(len, m_Time + dt);
        if (!m_Bindings.TryGetValue(clip, out var b) || b.clipVersion != clip.version) m_Bindings[clip] = b = new ClipBinding(clip, gameObject);
        else if (b.stale) b.Rebind(gameObject);
        b.Sample(m_Time);
        foreach (var e in clip.eventList)
            if ((e.time > from || (inclusive && e.time == from)) && e.time <= m_Time) AnimationEvents.Send(gameObject, e, this);
        if (m_Time >= len && ReferenceEquals(m_Current, clip)) m_Current = null;
    }
}
