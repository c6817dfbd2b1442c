/*
 * Holds one scene object's components and works on them in three ways: adding, searching and
 * calling methods by name. Searches read m_Components in order and pass over destroyed entries;
 * those that cover a subtree or the ancestors follow the Transform links and test
 * activeInHierarchy on the way. Calls by name go through Messages. Registration, component
 * start-up and activity changes are handed to World, so SetActive itself only flips the object's
 * own flag.
 */
namespace CoinPusher.Engine;

/// <summary>A scene object: a name, a layer, activity, a transform and an ordered list of components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Kept in the order added, with the Transform first, so a search for a base type or interface
    /// returns the earliest match. Entries may already be destroyed, which is why readers test
    /// isDestroyed.
    /// </summary>
    internal readonly List<Component> m_Components = new(4);
    private bool m_ActiveSelf = true;
    private int m_Layer;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.AttachTo(this);
        m_Components.Add(transform);
        World.Register(this);
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    /// <summary>0..31; see <see cref="LayerMask"/> for names.</summary>
    public int layer
    {
        get => m_Layer;
        set
        {
            // The cast folds both bounds into one test: -1 becomes 4294967295 and fails just as 32
            // does.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            m_Layer = value;
        }
    }

    public string tag { get; set; } = "Untagged";
    public bool CompareTag(string t) => tag == t;

    public bool activeSelf => m_ActiveSelf;

    /// <summary>
    /// Read by searches and messages in place of a walk up the parents, so a change of the own flag
    /// or of the parent must be followed by World.RefreshActivity, as in SetActive and
    /// Transform.SetParent.
    /// </summary>
    public bool activeInHierarchy { get; internal set; } = true;

    /// <summary>Kept across scene loads (set on roots by DontDestroyOnLoad).</summary>
    internal bool keepOnLoad;

    /// <summary>Deactivating runs OnDisable below this object and stops its coroutines; activating wakes what has not woken.</summary>
    public void SetActive(bool value)
    {
        if (isDestroyed || m_ActiveSelf == value) return;
        m_ActiveSelf = value;
        World.RefreshActivity(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(Transform)) throw new InvalidOperationException("an object has exactly one Transform");
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>
    /// Checks at run time what the generic overload's constraints settle at compile time: the type
    /// must derive from Component and not be abstract. CreateInstance also needs a public
    /// parameterless constructor and throws without one.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    /// <summary>
    /// The component is linked and listed before World.OnComponentAdded, so code reached from that
    /// call can already find it with GetComponent.
    /// </summary>
    private void Attach(Component c)
    {
        c.AttachTo(this);
        m_Components.Add(c);
        World.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => m_Components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = m_Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_Components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in m_Components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it is active
        // in the hierarchy either.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result.ToArray();
    }

    /// <summary>
    /// Clears once and then lets Collect append, because clearing inside the recursion would lose
    /// what was found higher up. With children A (holding A1) and B the order is this object, A,
    /// A1, B.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        Collect(this, includeInactive, results);

        static void Collect(GameObject go, bool includeInactive, List<T> results)
        {
            if (!includeInactive && !go.activeInHierarchy) return;
            foreach (var c in go.m_Components)
                if (c is T t && !c.isDestroyed) results.Add(t);
            foreach (var child in go.transform.m_Children) Collect(child.gameObject, includeInactive, results);
        }
    }

    /// <summary>This object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            // An inactive object is skipped but does not end the walk: its parent can still be
            // active and hold the component.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the method of that name on every component of this object. Inactive objects get nothing.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!activeInHierarchy || isDestroyed) return;
        // A method that throws still counts as received: Messages.Call logs the exception, and no
        // missing-receiver warning follows.
        bool received = Messages.SendToObject(this, methodName, value);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"SendMessage {methodName} has no receiver on \"{name}\"");
    }

    /// <summary>
    /// Without this overload, options passed as the second argument would bind to value and be
    /// delivered to the method as its argument.
    /// </summary>
    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <summary>Calls the method on this object and then on each ancestor.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            // The parent is read after this call, so a receiver that moves its object changes
            // which ancestors come next.
            if (go.activeInHierarchy && !go.isDestroyed) received |= Messages.SendToObject(go, methodName, value);
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"SendMessageUpwards {methodName} has no receiver on \"{name}\"");
    }

    /// <summary>Calls the method on this object and on every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = Broadcast(this, methodName, value);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"BroadcastMessage {methodName} has no receiver on \"{name}\"");

        static bool Broadcast(GameObject go, string methodName, object? value)
        {
            if (!go.activeInHierarchy || go.isDestroyed) return false;
            bool r = Messages.SendToObject(go, methodName, value);
            var children = go.transform.m_Children;
            // The |= operator does not short-circuit, so later children get the message even after
            // one has received it. The count is read anew on each pass because a receiver may add
            // or remove children, which would make a foreach throw.
            for (int i = 0; i < children.Count; i++) r |= Broadcast(children[i].gameObject, methodName, value);
            return r;
        }
    }

    /// <summary>
    /// Finds an active object: "name" anywhere, "a/b/c" as a path below any object called "a",
    /// "/a/b" from a root.
    /// </summary>
    public static GameObject? Find(string path) => World.Find(path);

    public static GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
}
