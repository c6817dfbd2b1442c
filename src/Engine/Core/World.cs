/*
 * Drives the life cycle of game objects and their components through shared static lists. A
 * component wakes as soon as it is added to an active object, or, between BeginBuild and EndBuild,
 * when the outermost build ends. Enable and Disable then keep the per-hook lists in step with
 * enabledState, and Run walks those lists. Run skips a behaviour until RunStarts has marked it
 * started, so RunStarts has to come first for a new behaviour to get its update hooks.
 * ScheduleDestroy only queues; RunPendingDestroys carries the queue out through DestroyNow. The
 * Find methods search the same root and child lists depth-first, so root order decides which match
 * wins.
 */
namespace CoinPusher.Engine;

/// <summary>
/// Every live object of the process: roots in hierarchy order, the behaviours per hook, pending
/// destroys and the wake-up rules (Awake/OnEnable/Start).
/// </summary>
internal static class World
{
    private static readonly List<Transform> s_Roots = new();
    /// <summary>
    /// Holds children as well as roots, so Reset can mark nested objects without walking the tree.
    /// </summary>
    private static readonly HashSet<GameObject> s_Objects = new();

    /// <summary>
    /// A behaviour is in these four lists only while its enabledState is true; Enable adds it and
    /// Disable removes it, which is why both return early when the state already matches.
    /// </summary>
    internal static readonly List<Behaviour> s_Update = new();
    internal static readonly List<Behaviour> s_FixedUpdate = new();
    internal static readonly List<Behaviour> s_LateUpdate = new();
    internal static readonly List<Behaviour> s_OnGUI = new();
    /// <summary>
    /// May hold the same behaviour twice: enabling, disabling and enabling again before the next
    /// RunStarts adds it two times, as Disable leaves this list alone. The started check in
    /// RunStarts makes the second entry harmless.
    /// </summary>
    private static readonly List<Behaviour> s_PendingStart = new();

    // While a scene or a template is being built, components wait here to wake until it is complete.
    private static int s_BuildDepth;
    private static readonly List<Component> s_PendingWake = new();

    private sealed class PendingDestroy
    {
        public EngineObject target = null!;
        public double due;
    }

    private static readonly List<PendingDestroy> s_Destroys = new();
    // Records of destroys carried out, for the next ones (effects and components come and go during play).
    private static readonly Stack<PendingDestroy> s_DestroyPool = new();
    /// <summary>
    /// Due records are moved here before any is carried out, so an OnDestroy hook can add to
    /// s_Destroys without disturbing the walk.
    /// </summary>
    private static readonly List<PendingDestroy> s_DestroyWalk = new();
    private static readonly List<Behaviour> s_StartWalk = new();

    public static int ObjectCount => s_Objects.Count;
    public static IReadOnlyList<Transform> Roots => s_Roots;

    /// <summary>Destroys everything without running hooks: a host starting over.</summary>
    public static void Reset()
    {
        foreach (var go in s_Objects)
        {
            go.isDestroyed = true;
            // Components too, so a static singleton field from the last run reads as null.
            foreach (var c in go.m_Components) c.isDestroyed = true;
        }
        s_Objects.Clear();
        s_Roots.Clear();
        s_Update.Clear();
        s_FixedUpdate.Clear();
        s_LateUpdate.Clear();
        s_OnGUI.Clear();
        s_PendingStart.Clear();
        s_PendingWake.Clear();
        s_Destroys.Clear();
        s_BuildDepth = 0;
    }

    /// <summary>
    /// A new object starts as a root, so its transform must already exist when this is called.
    /// </summary>
    public static void Register(GameObject go)
    {
        s_Objects.Add(go);
        s_Roots.Add(go.transform);
    }

    public static void AddRoot(Transform t) => s_Roots.Add(t);
    public static void RemoveRoot(Transform t) => s_Roots.Remove(t);
    public static int RootIndex(Transform t) => s_Roots.IndexOf(t);

    // ---- Building

    public static void BeginBuild() => s_BuildDepth++;

    public static void EndBuild()
    {
        // Only the outermost EndBuild wakes anything. With a build nested in another the depth
        // goes 2 to 1 here and returns, and the components stay queued until it reaches 0.
        if (--s_BuildDepth > 0) return;
        // Brings the depth back to 0 if an unmatched EndBuild took it below, or the next
        // BeginBuild would not count as a build.
        s_BuildDepth = 0;
        // Waking may build more (an Awake instantiating a template); walk by index as the list grows.
        for (int i = 0; i < s_PendingWake.Count; i++)
        {
            var c = s_PendingWake[i];
            // Checked again at wake time because an earlier Awake in this loop may have destroyed
            // the component or switched its object off. One skipped for inactivity is woken later
            // by Activate.
            if (!c.isDestroyed && c.gameObject.activeInHierarchy) Wake(c);
        }
        s_PendingWake.Clear();
    }

    public static GameObject Instantiate(ObjectTemplate template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Holds back Awake and OnEnable until parent, position and rotation are set, so the hooks
        // see the object in its final place. When this is the outermost build, they have run by
        // the time the method returns.
        BeginBuild();
        GameObject go;
        try
        {
            go = template.Build();
            if (go.name == template.name) go.name = template.name + "(Clone)";
            if (parent is not null) go.transform.SetParent(parent, false);
            if (position is Vector3 p) go.transform.position = p;
            if (rotation is Quaternion r) go.transform.rotation = r;
        }
        finally
        {
            // Runs even if building throws; otherwise the depth would stay raised and later
            // components would queue without waking.
            EndBuild();
        }
        return go;
    }

    // ---- Waking and activity

    public static void OnComponentAdded(Component c)
    {
        if (!c.gameObject.activeInHierarchy) return; // wakes when the object becomes active
        if (s_BuildDepth > 0) s_PendingWake.Add(c);
        else Wake(c);
    }

    /// <summary>Awake once, then OnEnable if enabled, and queue Start.</summary>
    private static void Wake(Component c)
    {
        if (!c.awakened)
        {
            // Set before the hook runs, so an Awake that switches its own object off and on does
            // not get Awake a second time.
            c.awakened = true;
            if (c is Behaviour b0 && b0.hooks.Awake) Call(b0, static b => b.Awake(), "Awake");
            // Awake may have destroyed the component or deactivated its object, and then OnEnable
            // must not follow. As awakened stays true, a later activation goes straight to Enable.
            if (c.isDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c is Behaviour b) Enable(b);
        else c.OnEngineActivated();
    }

    private static void Enable(Behaviour b)
    {
        // The enabled property is what was asked for; enabledState is what has been applied.
        // Returning when it is already applied keeps a behaviour from being listed twice and
        // updated twice a frame.
        if (b.enabledState || !b.enabled || b.isDestroyed || !b.gameObject.activeInHierarchy) return;
        b.enabledState = true;
        var h = b.hooks;
        if (h.Update) s_Update.Add(b);
        if (h.FixedUpdate) s_FixedUpdate.Add(b);
        if (h.LateUpdate) s_LateUpdate.Add(b);
        if (h.OnGUI) s_OnGUI.Add(b);
        if (!b.started) s_PendingStart.Add(b);
        // Engine-side activation comes before the OnEnable hook, and Disable mirrors this by
        // running OnDisable before the engine-side deactivation, so both hooks run while the
        // engine side is active.
        b.OnEngineActivated();
        if (h.OnEnable) Call(b, static x => x.OnEnable(), "OnEnable");
    }

    private static void Disable(Behaviour b)
    {
        if (!b.enabledState) return;
        b.enabledState = false;
        var h = b.hooks;
        if (h.Update) s_Update.Remove(b);
        if (h.FixedUpdate) s_FixedUpdate.Remove(b);
        if (h.LateUpdate) s_LateUpdate.Remove(b);
        if (h.OnGUI) s_OnGUI.Remove(b);
        if (h.OnDisable) Call(b, static x => x.OnDisable(), "OnDisable");
        b.OnEngineDeactivated();
    }

    public static void RefreshEnabled(Behaviour b)
    {
        // Before Awake there is nothing to apply: Wake ends in Enable, which reads the enabled
        // property itself.
        if (b.isDestroyed || !b.awakened) return;
        if (b.enabled && b.gameObject.activeInHierarchy) Enable(b);
        else Disable(b);
    }

    /// <summary>Recomputes activeInHierarchy below <paramref name="go"/> and runs the hooks of what changed.</summary>
    public static void RefreshActivity(GameObject go)
    {
        var parent = go.transform.parent;
        bool now = go.activeSelf && (parent is null || parent.gameObject.activeInHierarchy);
        // Stops when the effective state is unchanged. Switching on a child of an inactive parent
        // gives false both before and after, so no hook runs; the child wakes when Activate comes
        // down from the parent.
        if (now == go.activeInHierarchy) return;
        if (now) Activate(go);
        else Deactivate(go);
    }

    private static void Activate(GameObject go)
    {
        if (!go.activeSelf) return;
        // Must be set before the components wake, as Wake and Enable both refuse an object that is
        // not active in the hierarchy. Components wake before children, so a parent's Awake
        // precedes those below it.
        go.activeInHierarchy = true;
        var comps = go.m_Components;
        // Walked by index because a hook may add components to this object, which would make a
        // foreach throw.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed) continue;
            if (s_BuildDepth > 0) s_PendingWake.Add(c);
            else Wake(c);
            if (!go.activeInHierarchy) return; // a hook switched it off again
        }
        var children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++) Activate(children[i].gameObject);
    }

    private static void Deactivate(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        go.activeInHierarchy = false;
        // The reverse of Activate: children are switched off before this object's own components
        // get OnDisable.
        var children = go.transform.m_Children;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].gameObject);
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b) Disable(b);
            else if (c.awakened) c.OnEngineDeactivated();
        }
        Scheduler.StopAllOn(go);
    }

    // ---- Per-frame walks over snapshots, so changes made during a walk apply afterwards.

    public static void RunStarts()
    {
        if (s_PendingStart.Count == 0) return;
        s_StartWalk.Clear();
        // Start may enable other behaviours, which lands them in s_PendingStart; walking a copy
        // leaves them for the next call.
        s_StartWalk.AddRange(s_PendingStart);
        s_PendingStart.Clear();
        foreach (var b in s_StartWalk)
        {
            if (b.started || b.isDestroyed) continue;
            if (!b.enabledState) continue; // queued again when enabled
            b.started = true;
            if (b.hooks.Start) Call(b, static x => x.Start(), "Start");
        }
        s_StartWalk.Clear();
    }

    private static Behaviour[] s_Snapshot = new Behaviour[256];

    public static void Run(List<Behaviour> list, Action<Behaviour> hook, string hookName)
    {
        int n = list.Count;
        if (n == 0) return;
        // Grows at least twofold to keep reallocations rare: 300 behaviours against 256 slots
        // gives max(300, 512) = 512.
        if (s_Snapshot.Length < n) s_Snapshot = new Behaviour[Math.Max(n, s_Snapshot.Length * 2)];
        var snap = s_Snapshot;
        list.CopyTo(snap);
        for (int i = 0; i < n; i++)
        {
            var b = snap[i];
            // Clears the slot so the kept array does not hold destroyed behaviours in memory.
            snap[i] = null!;
            // The state is read now, not when the copy was made, so a behaviour disabled or
            // destroyed by an earlier hook in this walk is skipped.
            if (!b.enabledState || !b.started || b.isDestroyed) continue;
            Call(b, hook, hookName);
        }
    }

    public static void Call(Behaviour b, Action<Behaviour> hook, string hookName)
    {
        // Keeps one throwing script from ending the caller's walk or teardown. The hook is cut
        // short where it threw, and the caller goes on as if it had returned.
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Debug.LogError($"{b.GetType().Name}.{hookName} on \"{b.gameObject.name}\" threw: {e}");
        }
    }

    /// <summary>Calls a hook on every behaviour of every live object (application pause and quit).</summary>
    public static void Broadcast(Func<HookSet, bool> has, Action<Behaviour> hook, string hookName)
    {
        var all = new List<Behaviour>();
        foreach (var root in s_Roots.ToArray()) Collect(root, all);
        foreach (var b in all)
            if (!b.isDestroyed && b.awakened && has(b.hooks)) Call(b, hook, hookName);

        static void Collect(Transform t, List<Behaviour> into)
        {
            foreach (var c in t.gameObject.m_Components)
                if (c is Behaviour b) into.Add(b);
            foreach (var child in t.m_Children) Collect(child, into);
        }
    }

    // ---- Destroying

    public static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform) { Debug.LogError("Destroying a Transform is not allowed; destroy its object"); return; }
        var d = s_DestroyPool.Count > 0 ? s_DestroyPool.Pop() : new PendingDestroy();
        d.target = obj;
        // A negative delay counts as 0, and even 0 waits for the next RunPendingDestroys.
        // Scheduling one target twice is allowed, as the later record finds it destroyed and does
        // nothing.
        d.due = Time.timeAsDouble + Math.Max(0f, delay);
        s_Destroys.Add(d);
    }

    public static void RunPendingDestroys()
    {
        if (s_Destroys.Count == 0) return;
        // The small margin lets a destroy fall due on time when rounding leaves the clock a hair
        // below the due value.
        double now = Time.timeAsDouble + 1e-9;
        s_DestroyWalk.Clear();
        // Backwards so RemoveAt does not skip entries. The second loop also runs backwards, which
        // restores scheduling order: A, B, C are collected as C, B, A and destroyed as A, B, C.
        for (int i = s_Destroys.Count - 1; i >= 0; i--)
        {
            if (s_Destroys[i].due <= now)
            {
                s_DestroyWalk.Add(s_Destroys[i]);
                s_Destroys.RemoveAt(i);
            }
        }
        for (int i = s_DestroyWalk.Count - 1; i >= 0; i--)
        {
            var d = s_DestroyWalk[i];
            var t = d.target;
            d.target = null!;
            // The record goes back to the pool before the destroy, so an OnDestroy that schedules
            // another may reuse it at once; that is why the target was read and cleared first.
            s_DestroyPool.Push(d);
            if (!t.isDestroyed) DestroyNow(t);
        }
        s_DestroyWalk.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go, detach: true);
                break;
            case Transform:
                Debug.LogError("Destroying a Transform is not allowed; destroy its object");
                break;
            case Component c:
                DestroyComponent(c);
                // Removed from its object only after the teardown, so the component is still
                // listed there while OnDestroy runs.
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private static void DestroyObject(GameObject go, bool detach)
    {
        if (go.isDestroyed) return;
        // Children first, as a parent's OnDestroy may still look at nothing below it.
        var children = go.transform.m_Children;
        // Children are not unlinked one by one, since the whole branch goes; only the top object,
        // with detach true, leaves the root list or its parent's child list.
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].gameObject, detach: false);
        var comps = go.m_Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponent(comps[i]);
        Scheduler.StopAllOn(go);
        if (detach)
        {
            var parent = go.transform.parent;
            if (parent is null) s_Roots.Remove(go.transform);
            else parent.m_Children.Remove(go.transform);
        }
        s_Objects.Remove(go);
        go.isDestroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.isDestroyed) return;
        if (c is Behaviour b)
        {
            // Disabling first gives OnDisable before OnDestroy and takes the behaviour out of the
            // hook lists.
            Disable(b);
            s_PendingStart.Remove(b);
            Scheduler.StopAll(b);
            Scheduler.ForgetTarget(b);
            // A behaviour that never woke gets no OnDestroy, just as it got no Awake.
            if (b.awakened && b.hooks.OnDestroy) Call(b, static x => x.OnDestroy(), "OnDestroy");
        }
        else if (c.awakened && c.gameObject.activeInHierarchy)
        {
            c.OnEngineDeactivated();
        }
        c.OnEngineDestroyed();
        c.isDestroyed = true;
    }

    /// <summary>Destroys every root not kept across loads (a scene change).</summary>
    public static void DestroySceneObjects()
    {
        // Iterates a copy because DestroyObject removes each root from s_Roots. Only the root's
        // keepOnLoad counts; a child's flag does not save it.
        foreach (var root in s_Roots.ToArray())
            if (!root.gameObject.keepOnLoad) DestroyObject(root.gameObject, detach: true);
        // Drops queued destroys whose targets just went; timed destroys on kept objects stay
        // queued.
        s_Destroys.RemoveAll(static d => d.target.isDestroyed);
    }

    // ---- Finding

    public static GameObject? Find(string path)
    {
        // A leading slash ties the path to a root: "/A/B/C" looks for a root A and resolves "B/C"
        // below it. Without it, "B/C" matches a B at any depth. Inactive objects are not returned
        // in either form.
        if (string.IsNullOrEmpty(path)) return null;
        if (path[0] == '/')
        {
            var parts = path[1..];
            int slash = parts.IndexOf('/');
            string rootName = slash < 0 ? parts : parts[..slash];
            foreach (var r in s_Roots)
            {
                if (r.gameObject.name != rootName || !r.gameObject.activeInHierarchy) continue;
                var t = slash < 0 ? r : r.Find(parts[(slash + 1)..]);
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        int s = path.IndexOf('/');
        string first = s < 0 ? path : path[..s];
        foreach (var r in s_Roots)
        {
            var found = FindBelow(r, first, s < 0 ? null : path[(s + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindBelow(Transform t, string first, string? rest)
    {
        // An inactive object hides its whole branch, so nothing below needs a look.
        if (!t.gameObject.activeInHierarchy) return null;
        if (t.gameObject.name == first)
        {
            var hit = rest is null ? t : t.Find(rest);
            // A name match whose remaining path fails does not end the search; it goes on among
            // the children, where the same name may occur again.
            if (hit is not null && hit.gameObject.activeInHierarchy) return hit.gameObject;
        }
        foreach (var c in t.m_Children)
        {
            var found = FindBelow(c, first, rest);
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        var walk = BeginWalk();
        for (var go = Next(walk, false); go is not null; go = Next(walk, false))
            if (go.tag == tag) return EndWalk(walk, go);
        // Each exit passes through EndWalk, which hands the stack back for reuse.
        return EndWalk<GameObject>(walk, null);
    }

    public static T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        var walk = BeginWalk();
        for (var go = Next(walk, includeInactive); go is not null; go = Next(walk, includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c is not null) return EndWalk(walk, c);
        }
        return EndWalk<T>(walk, null);
    }

    // The same walk as AllInOrder without its allocations, for the finds game code makes during play. The
    // stacks are kept; a find started from inside another (none does today) gets its own.
    private static readonly Stack<Stack<Transform>> s_Walks = new();

    private static Stack<Transform> BeginWalk()
    {
        var stack = s_Walks.Count > 0 ? s_Walks.Pop() : new Stack<Transform>();
        // Pushed in reverse so the first root pops first. With roots A (children a1, a2) and B,
        // the walk gives A, a1, a2, B.
        for (int i = s_Roots.Count - 1; i >= 0; i--) stack.Push(s_Roots[i]);
        return stack;
    }

    private static GameObject? Next(Stack<Transform> stack, bool includeInactive)
    {
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.isDestroyed) continue;
            // Skipping here also skips the children, as they are pushed only for an object that is
            // returned.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            for (int i = t.m_Children.Count - 1; i >= 0; i--) stack.Push(t.m_Children[i]);
            return t.gameObject;
        }
        return null;
    }

    private static TResult? EndWalk<TResult>(Stack<Transform> stack, TResult? result) where TResult : class
    {
        // A search that stops early leaves transforms on the stack; they must go before the next
        // walk reuses it.
        stack.Clear();
        s_Walks.Push(stack);
        return result;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var result = new List<T>();
        // Looks at each component rather than using GetComponent, so an object with two matches
        // contributes both.
        foreach (var go in AllInOrder(includeInactive))
            foreach (var c in go.m_Components)
                if (c is T t && !c.isDestroyed) result.Add(t);
        return result.ToArray();
    }

    private static IEnumerable<GameObject> AllInOrder(bool includeInactive)
    {
        var stack = new Stack<Transform>();
        for (int i = s_Roots.Count - 1; i >= 0; i--) stack.Push(s_Roots[i]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.isDestroyed) continue;
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            yield return t.gameObject;
            for (int i = t.m_Children.Count - 1; i >= 0; i--) stack.Push(t.m_Children[i]);
        }
    }
}
