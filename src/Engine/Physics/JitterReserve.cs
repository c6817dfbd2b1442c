using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CoinPusher.Engine;

/// <summary>
/// Room reserved up front in Jitter's island bookkeeping and in the step's own lists and pools, so the steady
/// state allocates nothing. Jitter keeps its islands in a pool and never shrinks a set, but grows each island's
/// body set and each body's contact set only when one first holds more than ever before; on a busy coin table
/// such records kept falling for tens of thousands of steps (about 100 bytes a step). Jitter has no public way
/// to size them, so this reaches its fields by name: written for Jitter2 2.13. Should a later version rename
/// them, the reserve is skipped with one warning and everything still works, only allocating as before.
/// </summary>
internal static class JitterReserve
{
    /// <summary>Bodies an island holds without growing; bigger piles grow their island's set a few times, once.</summary>
    private const int IslandBodies = 256;

    /// <summary>Contacts and island links a body holds without growing (a coin deep in a pile touches about ten).</summary>
    private const int BodyLinks = 24;

    /// <summary>Most contacts reserved for one body (a table top of 30 x 60 holds about 250 coins side by side).</summary>
    private const int MostLinks = 1024;

    private static bool s_Unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> Pool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    /// <summary>
    /// Reserves room for a dynamic or kinematic body just created: its own sets, its island's, and one more
    /// island in the pool, so that however the bodies split up there is a ready island for each.
    /// </summary>
    public static void ForNewBody(JWorld world, RigidBody body)
    {
        if (s_Unavailable) return;
        try
        {
            Contacts(body).EnsureCapacity(BodyLinks);
            Connections(body).EnsureCapacity(BodyLinks);
            Bodies(body.Island).EnsureCapacity(IslandBodies);
            var island = new Island();
            Bodies(island).EnsureCapacity(IslandBodies);
            // Islands come back to the pool as piles merge: it must hold every island there is at once.
            var pool = Pool(world);
            pool.EnsureCapacity(world.Islands.Count + pool.Count + 1);
            pool.Push(island);
        }
        catch (MissingFieldException e)
        {
            Unavailable(e);
        }
    }

    /// <summary>
    /// Reserves contact room for a body by the size of its shapes: a wide one (the table, the plate, the wall)
    /// touches one coin for every few square units of its largest face. A body that moves also links to each
    /// body it touches, for the islands.
    /// </summary>
    public static void ForSize(RigidBody body, bool moves)
    {
        if (s_Unavailable || body.Shapes.Count == 0) return;
        try
        {
            var box = body.Shapes[0].WorldBoundingBox;
            for (int i = 1; i < body.Shapes.Count; i++) JBoundingBox.CreateMerged(box, body.Shapes[i].WorldBoundingBox, out box);
            var size = box.Max - box.Min;
            float face = MathF.Max(size.X * size.Z, MathF.Max(size.X * size.Y, size.Y * size.Z));
            int links = (int)Math.Clamp(face / 4f, BodyLinks, MostLinks);
            if (links <= BodyLinks) return;
            Contacts(body).EnsureCapacity(links);
            if (moves && Connections(body).Capacity < links) Connections(body).Capacity = links;
        }
        catch (MissingFieldException e)
        {
            Unavailable(e);
        }
    }

    /// <summary>Slots of the broad phase's pair set: Jitter starts it at 16,384 and doubles it past half full.</summary>
    private const int PairSlots = 32768;

    /// <summary>
    /// Pairs the set counts beyond those it holds, so that it never shrinks below <see cref="PairSlots"/>: Jitter
    /// halves a set that falls below an eighth full, and a blast takes the table from a thousand pairs to nine
    /// thousand and back within seconds (each way a new array of 128 to 256 KB). The count serves Jitter only to
    /// size the set; with this the set holds up to 12,288 real pairs before it grows.
    /// </summary>
    private const int PairBias = PairSlots / 8;

    /// <summary>Contacts the step's per-contact lists hold without growing (the busiest 600-coin table has about 1,500 pairs).</summary>
    private const int StepContacts = 4096;

    /// <summary>Bodies the island search and the swept-body lists hold without growing.</summary>
    private const int SearchBodies = 1024;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>
    /// Reserves what the step's own bookkeeping grows to on a busy table, each record at most once: the broad
    /// phase's pair set, the lists the contacts are sorted and dispatched in, the pool of contact records, the
    /// swept-body lists and the island search. Those lists grow only to a new high, but piles built and blown
    /// apart (the wall, the dynamite) kept setting new highs through the whole of a long session. Call on a new
    /// world, before any body.
    /// </summary>
    public static void ForWorld(JWorld world)
    {
        if (s_Unavailable) return;
        try
        {
            ReservePairs(world.DynamicTree);
            Reserve(world, "sortedContacts", StepContacts);
            Reserve(world, "dispatchArbiters", StepContacts);
            Reserve(world, "retiredArbiters", StepContacts);
            Reserve(world, "islandRanges", SearchBodies);
            Reserve(world, "handleToIsland", SearchBodies);
            Reserve(world, "inactivateIslands", SearchBodies);
            Reserve(world, "ccdBodies", SearchBodies);
            Reserve(world, "ccdBodySet", SearchBodies);
            Reserve(world, "ccdShapes", SearchBodies);
            Reserve(world, "ccdContacts", SearchBodies);
            Reserve(world, "ccdPairs", SearchBodies);
            ReserveShards(world, StepContacts);
            ReserveSweeps(world);
            ReserveBag(world.DynamicTree, "movedProxies", SearchBodies);
            ReserveBag(world, "deferredArbiters", StepContacts);
            ReserveBag(world, "brokenArbiters", StepContacts);
            while (s_PileSets.Count < 2) s_PileSets.Push(new HashSet<RigidBody>(PileBodies));
            var pool = ArbiterPool(world);
            pool.EnsureCapacity(StepContacts);
            while (pool.Count < StepContacts) pool.Push(new Arbiter());
            ReserveIslandSearch();
            // Its table of directions is made on first use: the first pair needing a full manifold, mid-play.
            RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);
        }
        catch (Exception e) when (e is MissingFieldException or MissingMethodException or InvalidCastException)
        {
            Unavailable(e);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(JWorld world);

    // The tree's pair set is of a type of Jitter's own (internal): reached by reflection, once per world.
    private static void ReservePairs(DynamicTree tree)
    {
        var set = Field(tree, "potentialPairs");
        var count = set.GetType().GetField("count", Instance) ?? throw new MissingFieldException("PairHashSet", "count");
        var slots = set.GetType().GetField("Slots", Instance) ?? throw new MissingFieldException("PairHashSet", "Slots");
        if ((int)count.GetValue(set)! != 0) return;
        var array = (Array)slots.GetValue(set)!;
        if (array.Length < PairSlots) slots.SetValue(set, Array.CreateInstance(array.GetType().GetElementType()!, PairSlots));
        count.SetValue(set, PairBias);
    }

    /// <summary>Hits each swept shape's query holds without growing.</summary>
    private const int SweepHits = 4;

    // One sweep query per swept shape, made when more shapes are swept at once than ever before.
    private static void ReserveSweeps(JWorld world)
    {
        var queries = (System.Collections.IList)Field(world, "ccdQueries");
        var type = queries.GetType().GetGenericArguments()[0];
        Reserve(world, "ccdQueries", SearchBodies);
        while (queries.Count < SearchBodies)
        {
            var query = Activator.CreateInstance(type, Instance, null, [world], null)!;
            Reserve(query, "Hits", SweepHits);
            queries.Add(query);
        }
    }

    // Jitter's own growable array (SlimBag), empty on a new world: given a bigger array.
    private static void ReserveBag(object owner, string name, int capacity)
    {
        var bag = Field(owner, name);
        var field = bag.GetType().GetField("array", Instance) ?? throw new MissingFieldException(bag.GetType().Name, "array");
        var array = (Array)field.GetValue(bag)!;
        if (array.Length < capacity) field.SetValue(bag, Array.CreateInstance(array.GetType().GetElementType()!, capacity));
    }

    private static void ReserveShards(JWorld world, int capacity)
    {
        var shards = (Array)Field(Field(world, "arbiters"), "dictionaries");
        foreach (var shard in shards) EnsureCapacity(shard, capacity / shards.Length + 1);
    }

    // Jitter's island search keeps its queues per thread, made on first use: made here for the main thread.
    private static void ReserveIslandSearch()
    {
        var helper = typeof(JWorld).Assembly.GetType("Jitter2.Collision.IslandHelper") ?? throw new MissingFieldException("IslandHelper");
        foreach (var name in (ReadOnlySpan<string>)["leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight"])
        {
            var f = helper.GetField(name, BindingFlags.Static | BindingFlags.NonPublic) ?? throw new MissingFieldException("IslandHelper", name);
            if (f.GetValue(null) is { } existing) EnsureCapacity(existing, SearchBodies);
            else f.SetValue(null, Activator.CreateInstance(f.FieldType, SearchBodies));
        }
    }

    private static void Reserve(object owner, string name, int capacity) => EnsureCapacity(Field(owner, name), capacity);

    private static object Field(object owner, string name)
        => (owner.GetType().GetField(name, Instance) ?? throw new MissingFieldException(owner.GetType().Name, name)).GetValue(owner)
           ?? throw new MissingFieldException(owner.GetType().Name, name);

    // Lists take a capacity, sets, dictionaries, stacks and queues an EnsureCapacity.
    private static void EnsureCapacity(object collection, int capacity)
    {
        var type = collection.GetType();
        if (type.GetProperty("Capacity") is { CanWrite: true } cap)
        {
            if ((int)cap.GetValue(collection)! < capacity) cap.SetValue(collection, capacity);
            return;
        }
        var ensure = type.GetMethod("EnsureCapacity", [typeof(int)]) ?? throw new MissingMethodException(type.Name, "EnsureCapacity");
        ensure.Invoke(collection, [capacity]);
    }

    /// <summary>Room of an island's body set handed to a pile near its set's limit (a filled table moves as one island).</summary>
    private const int PileBodies = 2048;

    // Body sets swapped between islands: big ones waiting for a growing pile, small ones given back for them.
    private static readonly Stack<HashSet<RigidBody>> s_PileSets = new(64);
    private static readonly Stack<HashSet<RigidBody>> s_SmallSets = new(64);

    /// <summary>
    /// Gives a big island that has grown past half its body set's room a set with room for the whole table, and takes
    /// such a set back from an island that has come apart, before the step. Jitter keeps the set an island had:
    /// the pile touching the plate is one island of nearly every coin on the table, which island object holds it
    /// changes as piles settle and wake, and each new one grew its set once more (12 KB every few hundred steps).
    /// Reserving the room in every island instead would take some 20 KB for each of the thousands a filled pool makes.
    /// </summary>
    public static void BeforeStep(JWorld world)
    {
        if (s_Unavailable) return;
        var active = world.Islands.Active;
        for (int i = 0; i < active.Length; i++)
        {
            ref var set = ref Bodies(active[i]);
            int n = set.Count, room = set.EnsureCapacity(0);
            if (n > room / 2 && n > IslandBodies / 2 && s_SmallSets.Count < 64) Move(ref set, TakePileSet(n * 2), s_SmallSets);
            else if (room >= PileBodies && n < IslandBodies / 4 && s_SmallSets.TryPop(out var small)) Move(ref set, small, s_PileSets);
        }
    }

    private static HashSet<RigidBody> TakePileSet(int room)
    {
        while (s_PileSets.TryPop(out var set))
            if (set.EnsureCapacity(0) >= room) return set;
        // More piles at once than ever, or a bigger one: a new set, once.
        return new HashSet<RigidBody>(Math.Max(room, PileBodies));
    }

    // Puts the island's bodies into the other set and keeps the island's old set for later.
    private static void Move(ref HashSet<RigidBody> set, HashSet<RigidBody> into, Stack<HashSet<RigidBody>> keep)
    {
        into.Clear();
        foreach (var body in set) into.Add(body);
        set.Clear();
        keep.Push(set);
        set = into;
    }

    private static void Unavailable(Exception e)
    {
        s_Unavailable = true;
        Debug.LogWarning($"Physics: Jitter's island bookkeeping is not where it was ({e.Message}); it grows as needed");
    }
}
