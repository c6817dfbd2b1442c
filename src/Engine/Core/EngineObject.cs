namespace CoinPusher.Engine;

/// <summary>
/// Base of game objects and components. A destroyed object compares equal to null, so game code can
/// keep a reference and test it the way the design's code does.
/// </summary>
public abstract class EngineObject
{
    private static int s_NextId;

    private string m_Name = "";

    protected EngineObject() => instanceId = Interlocked.Increment(ref s_NextId);

    /// <summary>Unique for the process; clone names use it.</summary>
    public int instanceId { get; }

    public virtual string name { get => m_Name; set => m_Name = value ?? ""; }

    /// <summary>Stored only: nothing in the engine hides or skips flagged objects.</summary>
    public HideFlags hideFlags { get; set; }

    /// <summary>True once destroyed (immediately or at the end of the frame it was scheduled for).</summary>
    public bool isDestroyed { get; internal set; }

    public int GetInstanceID() => instanceId;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.isDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.isDestroyed;
        bool bNull = b is null || b.isDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is EngineObject o && this == o;
    public override int GetHashCode() => instanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object or component at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        World.ScheduleDestroy(obj!, delay);
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        World.DestroyNow(obj!);
    }

    /// <summary>Builds a fresh object tree from the template and places it under <paramref name="parent"/> (local pose as built).</summary>
    public static GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
        => World.Instantiate(template, parent, null, null);

    /// <summary>Builds from the template and places it at a world position and rotation.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Instantiate(template, parent, position, rotation);

    /// <summary>Keeps the object's root across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.keepOnLoad = true;
    }

    public static T? FindObjectOfType<T>() where T : Component => World.FindObjectOfType<T>(false);
    public static T? FindObjectOfType<T>(bool includeInactive) where T : Component => World.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>() where T : Component => World.FindObjectsOfType<T>(false);
    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : Component => World.FindObjectsOfType<T>(includeInactive);
}
