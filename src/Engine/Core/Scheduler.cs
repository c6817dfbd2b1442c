/*
 * Advances coroutines and fires delayed calls by name, each in a set phase of the frame. Start
 * runs a routine at once up to its first real wait; AdvanceCore files it on s_Frame, s_Fixed or
 * s_EndOfFrame, and the phase method for that list walks it and advances what is ready. Stopping
 * sets isDone, which the walks test, and Compact drops marked routines from the waiting lists.
 * Delayed calls sit in s_Calls, are cancelled by a flag in the same manner and are pooled once no
 * walk can still hold them. The static lists have no locks, so callers must share one thread.
 */
using System.Collections;

namespace CoinPusher.Engine;

/// <summary>
/// Coroutines and delayed calls. Everything waits on the engine clock; new work started while a list
/// is walked waits for the next walk.
/// </summary>
internal static class Scheduler
{
    private sealed class DelayedCall
    {
        public Behaviour target = null!;
        public string name = "";
        public double due;
        public float repeat;
        public bool cancelled;
        /// <summary>
        /// Breaks ties between calls due at the same time, as List.Sort does not keep the order of
        /// equal items.
        /// </summary>
        public long seq;
    }

    private static long s_Seq;

    private static readonly List<Coroutine> s_Frame = new();
    private static readonly List<Coroutine> s_Fixed = new();
    private static readonly List<Coroutine> s_EndOfFrame = new();
    /// <summary>
    /// Shared by the three phases, so a phase must not be run from within a coroutine step: the
    /// inner walk would clear the list the outer one is enumerating.
    /// </summary>
    private static readonly List<Coroutine> s_Walk = new();
    private static readonly List<DelayedCall> s_Calls = new();
    private static readonly List<DelayedCall> s_CallWalk = new();
    // Done calls are reused: the game invokes by name every few frames, and each call was a new object.
    private static readonly Stack<DelayedCall> s_CallPool = new();
    private static bool s_WalkingCalls;

    // Time tolerance: a call due at 1.0 s fires in the frame whose clock reads 0.9999999999 s.
    private const double Tolerance = 1e-9;

    public static void Reset()
    {
        s_Frame.Clear();
        s_Fixed.Clear();
        s_EndOfFrame.Clear();
        s_Calls.Clear();
    }

    public static int RunningCount => s_Frame.Count + s_Fixed.Count + s_EndOfFrame.Count;

    public static Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        if (routine is null) throw new ArgumentNullException(nameof(routine));
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because \"{owner.gameObject.name}\" is inactive");
            return null;
        }
        var co = new Coroutine(owner, routine);
        // The first part of the routine runs before Start returns, so the caller sees its side
        // effects and may get back a coroutine that is already done.
        Advance(co);
        return co;
    }

    public static void Stop(Behaviour owner, Coroutine? co)
    {
        if (co is null || co.owner != owner) return;
        Finish(co);
    }

    /// <summary>
    /// Five lists are searched because a routine in the middle of a walk is on s_Walk or s_Running
    /// and may be on no waiting list.
    /// </summary>
    public static void Stop(Behaviour owner, IEnumerator routine)
    {
        MarkDone(s_Frame, c => ReferenceEquals(c.owner, owner) && ReferenceEquals(c.root, routine));
        MarkDone(s_Fixed, c => ReferenceEquals(c.owner, owner) && ReferenceEquals(c.root, routine));
        MarkDone(s_EndOfFrame, c => ReferenceEquals(c.owner, owner) && ReferenceEquals(c.root, routine));
        MarkDone(s_Walk, c => ReferenceEquals(c.owner, owner) && ReferenceEquals(c.root, routine));
        MarkDone(s_Running, c => ReferenceEquals(c.owner, owner) && ReferenceEquals(c.root, routine));
        Compact();
    }

    public static void StopAll(Behaviour owner)
    {
        MarkDone(s_Frame, owner);
        MarkDone(s_Fixed, owner);
        MarkDone(s_EndOfFrame, owner);
        MarkDone(s_Walk, owner);
        MarkDone(s_Running, owner);
        Compact();
    }

    /// <summary>Stops every routine of every behaviour on the object (it was deactivated or destroyed).</summary>
    public static void StopAllOn(GameObject go)
    {
        MarkDone(s_Frame, go);
        MarkDone(s_Fixed, go);
        MarkDone(s_EndOfFrame, go);
        MarkDone(s_Walk, go);
        MarkDone(s_Running, go);
        Compact();
    }

    /// <summary>
    /// Compares references because == on engine objects calls any two destroyed ones equal, which
    /// would also stop routines of other destroyed behaviours.
    /// </summary>
    private static void MarkDone(List<Coroutine> list, Behaviour owner)
    {
        foreach (var co in list)
            if (ReferenceEquals(co.owner, owner)) co.isDone = true;
    }

    private static void MarkDone(List<Coroutine> list, GameObject go)
    {
        foreach (var co in list)
            if (ReferenceEquals(co.owner.gameObject, go)) co.isDone = true;
    }

    private static void MarkDone(List<Coroutine> list, Func<Coroutine, bool> match)
    {
        foreach (var co in list)
            if (match(co)) co.isDone = true;
    }

    private static void Finish(Coroutine co)
    {
        co.isDone = true;
        Compact();
    }

    /// <summary>
    /// Leaves s_Walk alone: a walk may be enumerating it, and marked entries are skipped there. The
    /// three waiting lists can change during a walk because Walk enumerates only its copy.
    /// </summary>
    private static void Compact()
    {
        s_Frame.RemoveAll(static c => c.isDone);
        s_Fixed.RemoveAll(static c => c.isDone);
        s_EndOfFrame.RemoveAll(static c => c.isDone);
    }

    /// <summary>Runs after Update: routines waiting a frame, a time or a condition, then due delayed calls.</summary>
    public static void RunFramePhase()
    {
        // Routines go before delayed calls, so a call that a routine adds here with zero delay
        // still fires in this same phase.
        Walk(s_Frame, ready: static co => co.wait switch
        {
            Coroutine.WaitKind.Seconds => Time.timeAsDouble + Tolerance >= co.resumeAt,
            Coroutine.WaitKind.Realtime => Time.realtimeSinceStartupAsDouble + Tolerance >= co.resumeAt,
            Coroutine.WaitKind.Custom => !StillWaiting(co),
            Coroutine.WaitKind.Other => co.awaited is null || co.awaited.isDone,
            _ => true,
        });
        RunDelayedCalls();
    }

    public static void RunFixedPhase() => Walk(s_Fixed, static _ => true);

    public static void RunEndOfFramePhase() => Walk(s_EndOfFrame, static _ => true);

    private static bool StillWaiting(Coroutine co)
    {
        try
        {
            return co.custom!.keepWaiting;
        }
        catch (Exception e)
        {
            Debug.LogError($"Coroutine wait condition on \"{co.owner.gameObject.name}\" threw: {e}");
            // A throwing condition ends the routine. Returning false then sends both callers on to
            // the loop in AdvanceCore, which quits at once on isDone.
            co.isDone = true;
            return false;
        }
    }

    private static void Walk(List<Coroutine> list, Func<Coroutine, bool> ready)
    {
        if (list.Count == 0) return;
        s_Walk.Clear();
        s_Walk.AddRange(list);
        // Emptying the list first is what makes new work wait: whatever is filed on it during the
        // walk is not in s_Walk. A routine that yields null each time thus advances once per walk.
        list.Clear();
        foreach (var co in s_Walk)
        {
            if (co.isDone) continue;
            // An owner found inactive ends the routine for good; it does not resume when the
            // object is activated again.
            if (co.owner.isDestroyed || !co.owner.gameObject.activeInHierarchy) { co.isDone = true; continue; }
            if (ready(co)) Advance(co);
            else if (!co.isDone) list.Add(co);
        }
        s_Walk.Clear();
    }

    /// <summary>Runs the routine until it yields something to wait for, then files it on the matching list.</summary>
    // Routines being advanced right now (one starting another nests), so stopping reaches them too.
    private static readonly List<Coroutine> s_Running = new();

    private static void Advance(Coroutine co)
    {
        s_Running.Add(co);
        try
        {
            AdvanceCore(co);
        }
        finally
        {
            s_Running.RemoveAt(s_Running.Count - 1);
        }
    }

    private static void AdvanceCore(Coroutine co)
    {
        while (!co.isDone)
        {
            // The stack holds the routine and the enumerators nested in it. Only the top one is
            // moved; its parent waits below until it is popped.
            var top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"Coroutine on \"{co.owner.gameObject.name}\" ({co.owner.GetType().Name}) threw: {e}");
                co.isDone = true;
                return;
            }
            if (co.isDone) return; // stopped itself
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.isDone = true; return; }
                continue; // the parent goes on at once
            }
            switch (top.Current)
            {
                case null:
                    File(co, Coroutine.WaitKind.NextFrame, s_Frame);
                    return;
                case WaitForSeconds w:
                    // With 0.5 s yielded at game time 2.0, the routine resumes in the first walk
                    // whose clock reads 2.5, less Tolerance.
                    co.resumeAt = Time.timeAsDouble + w.seconds;
                    File(co, Coroutine.WaitKind.Seconds, s_Frame);
                    return;
                case WaitForSecondsRealtime w:
                    co.resumeAt = Time.realtimeSinceStartupAsDouble + w.seconds;
                    File(co, Coroutine.WaitKind.Realtime, s_Frame);
                    return;
                case WaitForEndOfFrame:
                    File(co, Coroutine.WaitKind.EndOfFrame, s_EndOfFrame);
                    return;
                case WaitForFixedUpdate:
                    File(co, Coroutine.WaitKind.FixedUpdate, s_Fixed);
                    return;
                case CustomYieldInstruction c:
                    co.custom = c;
                    // A condition already met costs no frame: the loop moves the routine on at
                    // once, as it does for an awaited routine that is done.
                    if (!StillWaiting(co)) continue;
                    File(co, Coroutine.WaitKind.Custom, s_Frame);
                    return;
                case Coroutine other:
                    co.awaited = other;
                    if (other.isDone) continue;
                    File(co, Coroutine.WaitKind.Other, s_Frame);
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                // Other values, such as a yielded number, wait for the next frame walk like null.
                default:
                    File(co, Coroutine.WaitKind.NextFrame, s_Frame);
                    return;
            }
        }
    }

    private static void File(Coroutine co, Coroutine.WaitKind kind, List<Coroutine> list)
    {
        co.wait = kind;
        list.Add(co);
    }

    // ---- Delayed calls

    public static void AddInvoke(Behaviour target, string name, float time, float repeat)
    {
        // An unknown name is refused when the call is asked for, not when it is due. Resolve
        // caches its answer, so the second look-up at firing time is cheap.
        if (Messages.Resolve(target.GetType(), name) is null)
        {
            Debug.LogWarning($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        var call = s_CallPool.Count > 0 ? s_CallPool.Pop() : new DelayedCall();
        call.target = target;
        call.name = name;
        call.due = Time.timeAsDouble + Math.Max(0f, time);
        call.repeat = repeat;
        call.cancelled = false;
        call.seq = s_Seq++;
        s_Calls.Add(call);
    }

    // Drops cancelled calls, keeping the order of the rest. A call dropped during the walk may still be in
    // the walk's list, so it is not reused then.
    private static void RemoveCancelled()
    {
        for (int i = s_Calls.Count - 1; i >= 0; i--)
        {
            var c = s_Calls[i];
            if (!c.cancelled) continue;
            s_Calls.RemoveAt(i);
            if (s_WalkingCalls) continue;
            // Drops the reference so that the pool does not keep a behaviour alive.
            c.target = null!;
            s_CallPool.Push(c);
        }
    }

    public static void CancelInvoke(Behaviour target, string? name)
    {
        foreach (var c in s_Calls)
            if (ReferenceEquals(c.target, target) && (name is null || c.name == name)) c.cancelled = true;
        RemoveCancelled();
    }

    public static bool IsInvoking(Behaviour target, string? name)
    {
        foreach (var c in s_Calls)
            if (!c.cancelled && ReferenceEquals(c.target, target) && (name is null || c.name == name)) return true;
        return false;
    }

    /// <summary>Drops the calls of a destroyed behaviour.</summary>
    public static void ForgetTarget(Behaviour target)
    {
        foreach (var c in s_Calls)
            if (ReferenceEquals(c.target, target)) c.cancelled = true;
        RemoveCancelled();
    }

    private static void RunDelayedCalls()
    {
        if (s_Calls.Count == 0) return;
        double now = Time.timeAsDouble + Tolerance;
        s_CallWalk.Clear();
        foreach (var c in s_Calls)
            if (!c.cancelled && c.due <= now) s_CallWalk.Add(c);
        // Earliest first, then in the order they were asked for.
        if (s_CallWalk.Count > 1) s_CallWalk.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.seq.CompareTo(b.seq));
        s_WalkingCalls = true;
        try
        {
            foreach (var c in s_CallWalk)
            {
                if (c.cancelled) continue;
                if (c.target.isDestroyed) { c.cancelled = true; continue; }
                // Adds to the due time, not to the clock, so intervals do not drift: due 1.0 with
                // repeat 0.5, fired at 1.03, is next due at 1.5. After a long frame it still fires
                // once per walk and catches up in later ones. A single call is marked before its
                // method runs, so IsInvoking no longer reports it there.
                if (c.repeat > 0f) c.due += c.repeat;
                else c.cancelled = true;
                var invoker = Messages.Resolve(c.target.GetType(), c.name);
                if (invoker is not null) Messages.Call(invoker, c.target, null, c.name);
            }
        }
        finally
        {
            s_WalkingCalls = false;
        }
        s_CallWalk.Clear();
        // Needs s_WalkingCalls to be false again, otherwise finished calls would be dropped
        // without reaching the pool.
        RemoveCancelled();
    }
}
