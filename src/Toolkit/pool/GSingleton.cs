namespace CoinPusher.Toolkit;

/// <summary>Single-instance base with one set of statics per <typeparamref name="T"/>.</summary>
public class GSingleton<T> : GBase where T : GSingleton<T>
{
    protected static T? _instance;

    /// <summary>Set once the application has started quitting; <see cref="S"/> then answers null.</summary>
    public static bool applicationIsQuitting;

    /// <summary>
    /// The current instance. It may refer to an instance that has since been destroyed (which compares
    /// equal to null), so callers test it before use.
    /// </summary>
    public static T? S => applicationIsQuitting ? null : _instance;

    protected override void Awake()
    {
        base.Awake();
        // An instance made after a quit belongs to a new run (tests, a host started again): it is live.
        applicationIsQuitting = false;
        _instance = (T)this;
    }

    protected override void OnApplicationQuit()
    {
        applicationIsQuitting = true;
    }

    protected override void OnDestroy()
    {
        // Only the teardown at quit forgets the instance; a scene change leaves it to the next owner.
        if (!applicationIsQuitting) return;
        applicationIsQuitting = false;
        _instance = null;
    }
}
