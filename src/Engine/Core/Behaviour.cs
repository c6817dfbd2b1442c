using System.Collections;

namespace CoinPusher.Engine;

/// <summary>
/// A component with an enabled switch and the engine's hooks. Override only the hooks you need: the
/// engine looks once per type for which ones are overridden and calls nothing else.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_Enabled = true;

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool enabledState;
    internal bool started;
    internal HookSet hooks;

    protected Behaviour() => hooks = HookSet.Of(GetType());

    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            World.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// Whether the physics calls this behaviour's OnCollision* hooks (its type must have them; on by default,
    /// enabled or not). Off, its object's contacts cost the physics nothing on its account: a behaviour that
    /// only wants its first landing turns them off instead of being added and destroyed for every trip.
    /// </summary>
    protected bool collisionCallbacks
    {
        get => hooks.Collisions;
        set => hooks = value ? HookSet.Of(GetType()) : HookSet.WithoutCollisions(GetType());
    }

    public bool isActiveAndEnabled => m_Enabled && !isDestroyed && gameObject.activeInHierarchy;

    // ---- Hooks. Each runs on the main thread; the order within a frame is
    // input -> fixed steps (FixedUpdate, physics, OnTrigger*/OnCollision*) -> Start -> Update
    // -> due coroutines and Invokes -> LateUpdate -> render -> OnGUI -> end of frame.

    /// <summary>Once, when the object is first active (after the whole scene or template is built).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the behaviour becomes enabled on an active object; right after Awake the first time.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first Update, after every Awake of the scene being built.</summary>
    protected internal virtual void Start() { }
    /// <summary>Once per frame, after Start of newcomers.</summary>
    protected internal virtual void Update() { }
    /// <summary>Once per fixed step (0.02 s of game time), before the physics step.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Once per frame after Update, due coroutines and Invokes.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>After the scene is drawn; the immediate-mode GUI is usable here.</summary>
    protected internal virtual void OnGUI() { }
    /// <summary>When disabled, deactivated or before OnDestroy.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>When destroyed, if Awake ran.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    protected internal virtual void OnApplicationPause(bool pause) { }
    /// <summary>Before the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>After the physics step, once when an overlap with a trigger begins.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>After the physics step, once when a contact begins.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- Delayed calls by method name (game time).

    /// <summary>Calls the method of that name (no parameters) after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => Scheduler.AddInvoke(this, methodName, time, -1f);

    /// <summary>Calls it after <paramref name="time"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
        => Scheduler.AddInvoke(this, methodName, time, repeatRate);

    public void CancelInvoke() => Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking() => Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    // ---- Coroutines: they die with the behaviour and when its object is deactivated.

    /// <summary>Runs the routine at once up to its first yield; logs and returns null on an inactive object.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => Scheduler.Stop(this, routine);
    public void StopCoroutine(IEnumerator routine) => Scheduler.Stop(this, routine);
    public void StopAllCoroutines() => Scheduler.StopAll(this);
}
