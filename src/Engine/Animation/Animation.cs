namespace CoinPusher.Engine;

/// <summary>
/// Plays clips on its object's tree. Clips advance on game time (or real time with
/// <see cref="useUnscaledTime"/>) once per frame after Update and before LateUpdate; events call
/// methods by name on the components of this object. Play does not rewind a clip that is already
/// playing; a Once clip stops and rewinds when it ends, keeping its last pose.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> m_States = new();
    private bool m_AutoPlayed;

    /// <summary>The default clip (played by <see cref="Play()"/> and automatically).</summary>
    public AnimationClip? clip { get; set; }
    public bool playAutomatically { get; set; } = true;
    public WrapMode wrapMode { get; set; } = WrapMode.Default;
    public bool useUnscaledTime { get; set; }

    public bool isPlaying
    {
        get
        {
            foreach (var s in m_States) if (s.enabled) return true;
            return false;
        }
    }

    public int GetClipCount() => m_States.Count;

    public AnimationState? this[string name] => Find(name);

    public IReadOnlyList<AnimationState> states => m_States;

    public void AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.name;
        var old = Find(name);
        if (old is not null) m_States.Remove(old);
        m_States.Add(new AnimationState(this, clip, name));
        this.clip ??= clip;
    }

    public void RemoveClip(string name)
    {
        var s = Find(name);
        if (s is not null) m_States.Remove(s);
    }

    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    public bool IsPlaying(string name) => Find(name)?.enabled ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip is not null && Play(StateFor(clip).name);

    public bool Play(PlayMode mode) => clip is not null && Play(StateFor(clip).name, mode);

    public bool Play(string name, PlayMode mode = PlayMode.StopAll)
    {
        var s = Find(name);
        if (s is null)
        {
            Debug.LogWarning($"The animation state {name} could not be played because it couldn't be found on \"{SafeName()}\"");
            return false;
        }
        if (mode == PlayMode.StopAll)
            foreach (var o in m_States) if (!ReferenceEquals(o, s) && o.enabled) o.StopAndRewind();
        if (!s.enabled) s.Start();
        return true;
    }

    /// <summary>Plays at once (no blending here).</summary>
    public void CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopAll) => Play(name, mode);

    /// <summary>Stops every clip and rewinds it (the pose stays where it is).</summary>
    public void Stop()
    {
        foreach (var s in m_States) s.StopAndRewind();
    }

    public void Stop(string name) => Find(name)?.StopAndRewind();

    public void Rewind()
    {
        foreach (var s in m_States) s.time = 0f;
    }

    public void Rewind(string name)
    {
        var s = Find(name);
        if (s is not null) s.time = 0f;
    }

    /// <summary>Applies the playing clips at their current times now.</summary>
    public void Sample()
    {
        foreach (var s in m_States) if (s.enabled) s.SampleNow();
    }

    private AnimationState StateFor(AnimationClip c)
    {
        foreach (var s in m_States) if (ReferenceEquals(s.clip, c)) return s;
        var n = new AnimationState(this, c, c.name);
        m_States.Add(n);
        return n;
    }

    private AnimationState? Find(string name)
    {
        foreach (var s in m_States) if (s.name == name) return s;
        return null;
    }

    protected internal override void OnEnable()
    {
        AnimationSystem.Register(this);
        if (playAutomatically && !m_AutoPlayed && clip is not null)
        {
            m_AutoPlayed = true;
            Play();
        }
    }

    protected internal override void OnDisable() => AnimationSystem.Unregister(this);

    internal void Tick(float scaled, float unscaled)
    {
        float dt = useUnscaledTime ? unscaled : scaled;
        // Events may add or remove states; walk by index over the ones there at the start.
        int n = m_States.Count;
        for (int i = 0; i < n && i < m_States.Count; i++)
        {
            var s = m_States[i];
            if (s.enabled) s.Step(dt);
            else s.SampleIfNeeded();
        }
    }

    internal void Fire(AnimationEvent e) => AnimationEvents.Send(gameObject, e, this);

    private string SafeName()
    {
        try { return gameObject.name; } catch (InvalidOperationException) { return "?"; }
    }
}
