/*
 * Ties a component to the game object that carries it and lets callers treat the component as a
 * shorthand for that object. AttachTo has to run first, since the transform, name, tag, lookups
 * and messages all go through gameObject. No state of the object is copied here, so every
 * component on it sees the same values.
 */
namespace CoinPusher.Engine;

/// <summary>Something attached to a game object. Behaviours add an enabled switch and the per-frame hooks.</summary>
public abstract class Component : EngineObject
{
    private GameObject? m_GameObject;

    internal void AttachTo(GameObject go) => m_GameObject = go;

    /// <summary>Awake has run (it runs once, when the object is first active in the hierarchy).</summary>
    internal bool awakened;

    /// <summary>
    /// Throws rather than returning null before AttachTo, so a subclass constructor cannot rely on
    /// it or on any member that forwards through it. Only AttachTo writes the field, so the
    /// reference is not cleared on destruction.
    /// </summary>
    public GameObject gameObject => m_GameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    /// <summary>
    /// Setting this renames the whole object, and so changes the name its other components report.
    /// </summary>
    public override string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// With the default options the call asks for a receiver; pass other options where having none
    /// is acceptable.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessage(methodName, value, options);
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessageUpwards(methodName, value, options);
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.BroadcastMessage(methodName, value, options);

    /// <summary>Engine-side components (rigid bodies, colliders, renderers, audio) react to their object's life here.</summary>
    internal virtual void OnEngineActivated() { }
    internal virtual void OnEngineDeactivated() { }
    /// <summary>
    /// Empty by default, like the two hooks above, so a subclass overrides just the stages it
    /// reacts to and need not call the base.
    /// </summary>
    internal virtual void OnEngineDestroyed() { }
}
