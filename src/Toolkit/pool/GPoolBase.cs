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

    /// <summary>Return to the pool once the object's particle system has finished.</summary>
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
        // The engine has no particle systems yet, so no object has one and the watch ends at once.
        // Once they exist: fetch the system, wait GYield.endOfFrame while it is alive (children
        // included), then call Pool_Release.
    }

    protected override void OnDestroy()
    {
        info?.Destroy(this);
    }
}
