using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CoinPusher.Engine;

// Contact and trigger bookkeeping. Jitter reports pairs during the step; callbacks wait for DeliverCallbacks.
public static partial class Physics
{
    private enum PairState { Entered, Touching, Dormant, Ended }

    private sealed class ContactPair
    {
        public Collider a = null!, b = null!;
        public Arbiter? arbiter;
        public JBody? bodyA, bodyB;
        public Vector3 relativeVelocity;      // b's velocity relative to a's when the contact began
        public PairState state;
        public bool endedThisStep;
        public long key;                      // its key in s_Pairs while in use
        public readonly Collision forA = new(), forB = new();
    }

    private sealed class TriggerPair
    {
        public Collider trigger = null!, other = null!;
        public long seenStep;
        public bool entered;
    }

    private static readonly Action<Arbiter> s_OnBegin = OnBeginCollide;
    private static readonly Action<Arbiter> s_OnEnd = OnEndCollide;
    private static readonly Dictionary<long, ContactPair> s_Pairs = new(1024);
    private static readonly Dictionary<long, TriggerPair> s_Triggers = new(64);
    private static readonly Stack<ContactPair> s_PairPool = new();
    private static readonly Stack<TriggerPair> s_TriggerPool = new();
    private static readonly List<long> s_KeyBuffer = new(64);
    // Callbacks go out sorted by the pair's key (the two instance ids), not in the order Jitter found the
    // pairs, which varies between processes: a run replays only if the game hears of its contacts alike.
    // The contact pairs in key order, kept from step to step: the pairs begun since the last walk are
    // merged in and the recycled ones dropped, instead of sorting every pair every step.
    // Room for the busiest table's pairs (a filled 300-object table with the wall up passes 1,024).
    private const int WalkRoom = 4096;
    private static long[] s_PairKeys = new long[WalkRoom];
    private static ContactPair[] s_PairWalk = new ContactPair[WalkRoom];
    private static long[] s_MergeKeys = new long[WalkRoom];
    private static ContactPair[] s_MergeWalk = new ContactPair[WalkRoom];
    private static int s_PairWalkCount;
    private static readonly List<ContactPair> s_BegunPairs = new(256);
    private static readonly Comparison<ContactPair> s_ByKey = (x, y) => x.key.CompareTo(y.key);
    private static long[] s_TriggerKeys = new long[256];
    private static TriggerPair[] s_TriggerWalk = new TriggerPair[256];
    private static readonly List<Behaviour> s_Receivers = new(8);

    // Pairs kept ready per body, made when the body is: a pile's records for pairs at once are otherwise
    // broken now and then for a long while, each time allocating a pair in the middle of play.
    private const int PairsPerBody = 3;

    // Zones a body overlaps at once (where two meet): a blast drops more coins into them than ever before.
    private const int TriggersPerBody = 2;

    // Bodies made in this world: the reserves are topped up to them, so that a new world (a scene load)
    // reuses what the last one made instead of adding to it.
    private static int s_BodiesMade;

    private static void ReservePairs()
    {
        int bodies = ++s_BodiesMade;
        int pairs = PairsPerBody * bodies;
        while (s_PairPool.Count + s_Pairs.Count < pairs) s_PairPool.Push(new ContactPair());
        // The table of pairs by key, with room to spare: a pile against the wall holds more than three a body.
        if (s_Pairs.EnsureCapacity(0) < pairs) s_Pairs.EnsureCapacity(pairs * 2);
        int room = TriggersPerBody * bodies;
        while (s_TriggerPool.Count + s_Triggers.Count < room) s_TriggerPool.Push(new TriggerPair());
        s_Filters.Reserve(bodies);
        if (s_Triggers.EnsureCapacity(0) < room) s_Triggers.EnsureCapacity(room * 2);
        if (s_TriggerKeys.Length < room)
        {
            s_TriggerKeys = new long[room * 2];
            s_TriggerWalk = new TriggerPair[room * 2];
        }
    }

    private static long Key(Collider a, Collider b)
    {
        int x = a.instanceId, y = b.instanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private static void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!s_ShapeOwners.TryGetValue(data.Key.Key1, out var c1) || !s_ShapeOwners.TryGetValue(data.Key.Key2, out var c2)) return;
        long key = Key(c1, c2);
        if (s_Pairs.TryGetValue(key, out var pair))
        {
            // The same two colliders touch again (often after one of them slept): not a new contact.
            pair.arbiter = arbiter;
            pair.bodyA = arbiter.Body1;
            pair.bodyB = arbiter.Body2;
            if (pair.state is PairState.Dormant or PairState.Ended) pair.state = PairState.Touching;
            return;
        }
        pair = s_PairPool.Count > 0 ? s_PairPool.Pop() : new ContactPair();
        pair.a = c1;
        pair.b = c2;
        pair.arbiter = arbiter;
        pair.bodyA = arbiter.Body1;
        pair.bodyB = arbiter.Body2;
        pair.relativeVelocity = (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToV();
        pair.state = PairState.Entered;
        pair.endedThisStep = false;
        pair.key = key;
        s_BegunPairs.Add(pair);
        // The pair's own friction and bounce, combined from both materials.
        var m1 = c1.sharedMaterial;
        var m2 = c2.sharedMaterial;
        if (m1 is not null || m2 is not null)
        {
            float f1 = m1?.dynamicFriction ?? s_Settings.defaultFriction, f2 = m2?.dynamicFriction ?? s_Settings.defaultFriction;
            float r1 = m1?.bounciness ?? s_Settings.defaultBounciness, r2 = m2?.bounciness ?? s_Settings.defaultBounciness;
            var fc = m1?.frictionCombine ?? PhysicMaterialCombine.Average;
            var fc2 = m2?.frictionCombine ?? PhysicMaterialCombine.Average;
            var bc = m1?.bounceCombine ?? PhysicMaterialCombine.Average;
            var bc2 = m2?.bounceCombine ?? PhysicMaterialCombine.Average;
            data.Friction = MathF.Max(0f, PhysicMaterial.Combine(f1, fc, f2, fc2));
            data.Restitution = Math.Clamp(PhysicMaterial.Combine(r1, bc, r2, bc2), 0f, 1f);
        }
        s_Pairs[key] = pair;
    }

    private static void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!s_ShapeOwners.TryGetValue(data.Key.Key1, out var c1) || !s_ShapeOwners.TryGetValue(data.Key.Key2, out var c2)) return;
        if (!s_Pairs.TryGetValue(Key(c1, c2), out var pair) || pair.arbiter != arbiter) return;
        pair.arbiter = null;
        pair.state = PairState.Ended;
    }

    private static void CollectTriggers()
    {
        var hits = s_Filters.triggerHits;
        for (int i = 0; i < hits.Count; i++)
        {
            var (trigger, other) = hits[i];
            long key = ((long)trigger.instanceId << 32) | (uint)other.instanceId;
            if (!s_Triggers.TryGetValue(key, out var tp))
            {
                tp = s_TriggerPool.Count > 0 ? s_TriggerPool.Pop() : new TriggerPair();
                tp.trigger = trigger;
                tp.other = other;
                tp.entered = false;
                s_Triggers[key] = tp;
            }
            tp.seenStep = stepCount;
        }
    }

    private static bool Resting(Collider c)
    {
        var rb = c.m_Owner;
        if (rb is null) return true;
        return rb.m_Body is null || rb.m_Frozen;
    }

    /// <summary>Delivers the step's trigger and collision callbacks, after the solver has finished.</summary>
    internal static void DeliverCallbacks()
    {
        // Walk sorted snapshots: callbacks may destroy objects, which edits the tables.
        int triggers = Snapshot(s_Triggers, ref s_TriggerKeys, ref s_TriggerWalk);
        s_KeyBuffer.Clear();
        for (int i = 0; i < triggers; i++)
        {
            var tp = s_TriggerWalk[i];
            if (tp.trigger is null) continue; // forgotten during this walk
            bool overlapping = tp.seenStep == stepCount || (Resting(tp.trigger) && Resting(tp.other));
            var trigger = tp.trigger;
            var other = tp.other;
            if (!overlapping)
            {
                long key = ((long)trigger.instanceId << 32) | (uint)other.instanceId;
                s_Triggers.Remove(key);
                if (tp.entered) SendTrigger(trigger, other, 2);
                tp.trigger = null!;
                tp.other = null!;
                s_TriggerPool.Push(tp);
                continue;
            }
            if (tp.seenStep != stepCount) continue; // asleep inside: no stay
            int kind = tp.entered ? 1 : 0;
            tp.entered = true;
            SendTrigger(trigger, other, kind);
        }

        Array.Clear(s_TriggerWalk, 0, triggers);
        int pairs = MergeBegunPairs();
        for (int i = 0; i < pairs; i++)
        {
            var p = s_PairWalk[i];
            if (p.a is null || p.key != s_PairKeys[i]) continue; // recycled during this walk
            if (p.state is PairState.Entered or PairState.Touching && !ArbiterValid(p))
            {
                // Jitter dropped the contact without an end event (a body fell asleep or turned static).
                p.arbiter = null;
                p.state = Resting(p.a) || Resting(p.b) ? PairState.Dormant : PairState.Ended;
            }
            switch (p.state)
            {
                case PairState.Entered:
                    p.state = PairState.Touching;
                    SendCollision(p, 0);
                    break;
                case PairState.Touching:
                    SendCollision(p, 1);
                    break;
                case PairState.Ended:
                    SendCollision(p, 2);
                    RecyclePair(p);
                    break;
            }
        }
    }

    // The walk of the last step, less the pairs recycled since, merged with the pairs begun since (sorted).
    private static int MergeBegunPairs()
    {
        var begun = s_BegunPairs;
        begun.Sort(s_ByKey);
        int total = s_PairWalkCount + begun.Count;
        if (s_MergeKeys.Length < total)
        {
            int size = Math.Max(total, s_MergeKeys.Length * 2);
            Array.Resize(ref s_PairKeys, size);
            Array.Resize(ref s_PairWalk, size);
            s_MergeKeys = new long[size];
            s_MergeWalk = new ContactPair[size];
        }
        int i = 0, j = 0, n = 0;
        while (i < s_PairWalkCount || j < begun.Count)
        {
            ContactPair p;
            long key;
            if (j >= begun.Count || i < s_PairWalkCount && s_PairKeys[i] < begun[j].key) { p = s_PairWalk[i]; key = s_PairKeys[i++]; }
            else { p = begun[j]; key = p.key; j++; }
            // A pair recycled and begun again under another key sits in the walk twice: only its slot under
            // its key now stays. One begun, recycled and begun again under the same key is merged once.
            if (p.a is null || p.key != key || n > 0 && s_MergeKeys[n - 1] == key) continue;
            s_MergeKeys[n] = key;
            s_MergeWalk[n++] = p;
        }
        Array.Clear(s_PairWalk, 0, s_PairWalkCount);
        (s_PairKeys, s_MergeKeys) = (s_MergeKeys, s_PairKeys);
        (s_PairWalk, s_MergeWalk) = (s_MergeWalk, s_PairWalk);
        s_PairWalkCount = n;
        begun.Clear();
        return n;
    }

    // Copies the table's entries into the walk, ordered by key; the arrays grow (rarely) and are kept.
    private static int Snapshot<T>(Dictionary<long, T> table, ref long[] keys, ref T[] walk)
    {
        int n = table.Count;
        if (keys.Length < n)
        {
            int size = Math.Max(n, keys.Length * 2);
            keys = new long[size];
            walk = new T[size];
        }
        int i = 0;
        foreach (var kv in table) { keys[i] = kv.Key; walk[i] = kv.Value; i++; }
        Array.Sort(keys, walk, 0, n);
        return n;
    }

    private static bool ArbiterValid(ContactPair p)
    {
        var arb = p.arbiter;
        if (arb is null || p.bodyA is null) return false;
        return arb.Body1 == p.bodyA && arb.Body2 == p.bodyB && p.bodyA.Contacts.Contains(arb);
    }

    private static void RecyclePair(ContactPair p)
    {
        s_Pairs.Remove(Key(p.a, p.b));
        p.a = p.b = null!;
        p.arbiter = null;
        p.bodyA = p.bodyB = null;
        s_PairPool.Push(p);
    }

    /// <summary>Drops a collider's contacts and overlaps without callbacks (it left the world).</summary>
    private static void ForgetPairs(Collider c)
    {
        s_KeyBuffer.Clear();
        foreach (var kv in s_Pairs) if (kv.Value.a == (object)c || kv.Value.b == (object)c) s_KeyBuffer.Add(kv.Key);
        for (int i = 0; i < s_KeyBuffer.Count; i++) RecyclePair(s_Pairs[s_KeyBuffer[i]]);
        s_KeyBuffer.Clear();
        foreach (var kv in s_Triggers) if (kv.Value.trigger == (object)c || kv.Value.other == (object)c) s_KeyBuffer.Add(kv.Key);
        for (int i = 0; i < s_KeyBuffer.Count; i++)
        {
            var tp = s_Triggers[s_KeyBuffer[i]];
            s_Triggers.Remove(s_KeyBuffer[i]);
            tp.trigger = tp.other = null!;
            s_TriggerPool.Push(tp);
        }
    }

    private static void ClearContacts()
    {
        Array.Clear(s_PairWalk, 0, s_PairWalkCount);
        s_PairWalkCount = 0;
        s_BegunPairs.Clear();
        // Kept for the next world, like the pools themselves.
        foreach (var kv in s_Pairs)
        {
            var p = kv.Value;
            p.a = p.b = null!;
            p.arbiter = null;
            p.bodyA = p.bodyB = null;
            s_PairPool.Push(p);
        }
        s_Pairs.Clear();
        foreach (var kv in s_Triggers)
        {
            kv.Value.trigger = kv.Value.other = null!;
            s_TriggerPool.Push(kv.Value);
        }
        s_Triggers.Clear();
        s_BodiesMade = 0;
    }

    /// <summary>Contact and trigger pair records made so far, in use or waiting (tests).</summary>
    internal static int pairRecords => s_PairPool.Count + s_Pairs.Count + s_TriggerPool.Count + s_Triggers.Count;

    private static void FillCollision(ContactPair p, Collision col, bool forA)
    {
        var self = forA ? p.a : p.b;
        var other = forA ? p.b : p.a;
        col.collider = other;
        col.relativeVelocity = forA ? p.relativeVelocity : -p.relativeVelocity;
        col.m_ContactCount = 0;
        var arb = p.arbiter;
        if (arb is null || p.bodyA is null) return;
        ref var d = ref arb.Handle.Data;
        var pos1 = p.bodyA.Position.ToV();
        // Points valid now, or used by this step's solve (a landing contact may already have broken).
        uint mask = (d.UsageMask | (d.UsageMask >> 4)) & 0xF;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref var c = ref k == 0 ? ref d.Contact0 : ref k == 1 ? ref d.Contact1 : ref k == 2 ? ref d.Contact2 : ref d.Contact3;
            var n = c.Normal.ToV();
            var point = pos1 + c.RelativePosition1.ToV();
            // Jitter stores the normal from body 1 toward body 2 (the landing test pins the sign).
            var normal = forA ? -n : n;
            col.m_Contacts[col.m_ContactCount++] = new ContactPoint(point, normal, self, other, 0f);
        }
    }

    // kind: 0 enter, 1 stay, 2 exit. The collider with the lower instance id hears first (a and b are in
    // Jitter's shape order, which is not stable).
    private static void SendCollision(ContactPair p, int kind)
    {
        bool aFirst = p.a.instanceId < p.b.instanceId;
        SendCollision(p, kind, aFirst);
        SendCollision(p, kind, !aFirst);
    }

    private static void SendCollision(ContactPair p, int kind, bool toA)
    {
        var self = toA ? p.a : p.b;
        if (self is null || self.isDestroyed || !Listens(self, false)) return;
        var col = toA ? p.forA : p.forB;
        FillCollision(p, col, toA);
        Deliver(self, col, null, kind);
    }

    private static void SendTrigger(Collider trigger, Collider other, int kind)
    {
        if (!trigger.isDestroyed && Listens(trigger, true)) Deliver(trigger, null, other, kind);
        if (!other.isDestroyed && !trigger.isDestroyed && Listens(other, true)) Deliver(other, null, trigger, kind);
    }

    private static bool Listens(Collider c, bool triggers)
    {
        if (ObjectListens(c.gameObject, triggers)) return true;
        var rb = c.m_Owner;
        return rb is not null && rb.gameObject != c.gameObject && ObjectListens(rb.gameObject, triggers);
    }

    private static bool ObjectListens(GameObject go, bool triggers)
    {
        if (!go.activeInHierarchy) return false;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (triggers ? b.hooks.Triggers : b.hooks.Collisions)) return true;
        return false;
    }

    // The collider's object and, for a child collider, its body's object, get the call.
    private static void Deliver(Collider self, Collision? collision, Collider? other, int kind)
    {
        s_Receivers.Clear();
        Gather(self.gameObject, collision is null);
        var rb = self.m_Owner;
        if (rb is not null && rb.gameObject != self.gameObject) Gather(rb.gameObject, collision is null);
        for (int i = 0; i < s_Receivers.Count; i++)
        {
            var b = s_Receivers[i];
            if (b.isDestroyed || !b.gameObject.activeInHierarchy) continue;
            try
            {
                if (collision is not null)
                {
                    if (kind == 0) b.OnCollisionEnter(collision);
                    else if (kind == 1) b.OnCollisionStay(collision);
                    else b.OnCollisionExit(collision);
                }
                else if (other is not null)
                {
                    if (kind == 0) b.OnTriggerEnter(other);
                    else if (kind == 1) b.OnTriggerStay(other);
                    else b.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        s_Receivers.Clear();
    }

    private static void Gather(GameObject go, bool triggers)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (triggers ? b.hooks.Triggers : b.hooks.Collisions)) s_Receivers.Add(b);
    }
}
