namespace CoinPusher.Toolkit;

/// <summary>
/// Base of every pooled object. The pool calls the four hooks: <see cref="Pool_Initialize"/> once the
/// clone exists, <see cref="Pool_Reloaded"/> each time it is handed out, <see cref="Pool_Reused"/> just
/// before an object in use is recycled; game code returns the object with <see cref="Pool_Release"/>.
/// </summary>
public class GPoolBase : GBase
{
    /// <summary>Seconds; above 0 the object returns itself this long after each hand-out.</summary>
    public float destroyTimer;

    /// <summary>Return to the pool once the object's particle system (children included) is no longer alive.</summary>
    public bool particleDestroy;

    /// <summary>The record that owns the object; null when no pool does.</summary>
    public GPool.INFO? info;

    /// <summary>Adopted from the scene by <see cref="GPool.INFO.ExistObjectAdd"/> rather than made by the record.</summary>
    public bool external;

    // The node that stands for this object in its record's list of objects in use.
    internal LinkedListNode<GPoolBase>? m_PoolNode;

    /// <summary>
    /// Caches the object's parts. May run twice on one object (a preloaded clone of a later scene's
    /// pool), so overrides must be repeatable.
    /// </summary>
    public virtual void Pool_Initialize()
    {
        // The engine has no rectangle transforms or 2D physics, so the base has nothing to cache.
    }

    /// <summary>Returns the object to its record; without a live pool the object is destroyed instead.</summary>
    public virtual void Pool_Release()
    {
        if (info is not null && GPool.S)
            info.Release(this);
        else
            Destroy(gameObject);
    }

    /// <summary>Runs each time the object is handed out, recycled ones included.</summary>
    public virtual void Pool_Reloaded()
    {
        if (destroyTimer > 0f)
        {
            // A recycled object never went through Release, so a timer from its last use may still be pending.
            CancelInvoke(nameof(Pool_Release));
            Invoke(nameof(Pool_Release), destroyTimer);
        }
        if (particleDestroy) StartParticleWatch();
    }

    /// <summary>Runs on the oldest object in use just before the record recycles it.</summary>
    public virtual void Pool_Reused()
    {
    }

    private void StartParticleWatch()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles is null) return;
        // A recycled object may still be watching from its last use.
        if (m_ParticleWatch is not null) StopCoroutine(m_ParticleWatch);
        m_ParticleWatch = StartCoroutine(ParticleWatch(particles));
    }

    private Coroutine? m_ParticleWatch;

    /// <summary>Waits frame ends while the particles (children included) live, then returns the object.</summary>
    private System.Collections.IEnumerator ParticleWatch(ParticleSystem particles)
    {
        do yield return GYield.endOfFrame;
        while (!particles.isDestroyed && particles.IsAlive(true));
        m_ParticleWatch = null;
        Pool_Release();
    }

    protected override void OnDestroy()
    {
        info?.Destroy(this);
    }
}
