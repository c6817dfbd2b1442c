/*
 * Finds by reflection which hook methods a behaviour type really implements, as opposed to
 * inheriting Behaviour's own versions. Of builds one set per type and caches it; WithoutCollisions
 * derives a second cached set from that one by copying it and clearing a single flag.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CoinPusher.Engine;

/// <summary>Which of the engine's hooks a behaviour type overrides; found once per type.</summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> s_Cache = new();
    private static readonly ConcurrentDictionary<Type, HookSet> s_NoCollisions = new();

    public bool Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate, OnGUI, OnDisable, OnDestroy;
    public bool OnApplicationPause, OnApplicationQuit;
    public bool Triggers, Collisions;

    /// <summary>
    /// The cached instance is handed out as is, so its writable fields must stay as Build set them.
    /// </summary>
    public static HookSet Of(Type type) => s_Cache.GetOrAdd(type, Build);

    /// <summary>The type's hooks with the collision callbacks left out.</summary>
    public static HookSet WithoutCollisions(Type type) => s_NoCollisions.GetOrAdd(type, static t =>
    {
        // Works on a copy because changing the set from Of would switch collisions off for every
        // user of that set.
        var h = (HookSet)Of(t).MemberwiseClone();
        h.Collisions = false;
        return h;
    });

    private static HookSet Build(Type type)
    {
        bool Has(string name, params Type[] args)
        {
            // Parameter types must match exactly. A type that overrides nothing gets Behaviour's
            // own method here; when A overrides Update and B derives from A, B yields A's method
            // and counts as having the hook.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }

        return new HookSet
        {
            Awake = Has(nameof(Behaviour.Awake)),
            OnEnable = Has(nameof(Behaviour.OnEnable)),
            Start = Has(nameof(Behaviour.Start)),
            Update = Has(nameof(Behaviour.Update)),
            FixedUpdate = Has(nameof(Behaviour.FixedUpdate)),
            LateUpdate = Has(nameof(Behaviour.LateUpdate)),
            OnGUI = Has(nameof(Behaviour.OnGUI)),
            OnDisable = Has(nameof(Behaviour.OnDisable)),
            OnDestroy = Has(nameof(Behaviour.OnDestroy)),
            OnApplicationPause = Has(nameof(Behaviour.OnApplicationPause), typeof(bool)),
            OnApplicationQuit = Has(nameof(Behaviour.OnApplicationQuit)),
            Triggers = Has(nameof(Behaviour.OnTriggerEnter), typeof(Collider)) || Has(nameof(Behaviour.OnTriggerStay), typeof(Collider))
                || Has(nameof(Behaviour.OnTriggerExit), typeof(Collider)),
            Collisions = Has(nameof(Behaviour.OnCollisionEnter), typeof(Collision)) || Has(nameof(Behaviour.OnCollisionStay), typeof(Collision))
                || Has(nameof(Behaviour.OnCollisionExit), typeof(Collision)),
        };
    }
}
