using Jitter2;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace CoinPusher.Engine;

/// <summary>
/// The physics world over Jitter2. The frame loop calls <see cref="Simulate"/> once per fixed step,
/// <see cref="DeliverCallbacks"/> right after it, and <see cref="Interpolate"/> before drawing; every
/// call is on the main thread. Bodies and colliders register themselves when their objects become active.
/// </summary>
public static partial class Physics
{
    private static JWorld s_World = null!;
    private static PhysicsSettings s_Settings = new();
    internal static readonly PhysicsFilters s_Filters = new();
    private static readonly int[] s_LayerMasks = new int[32];

    static Physics()
    {
        Array.Fill(s_LayerMasks, -1);
        CreateWorld();
    }

    /// <summary>Gravity of the current world in units/s².</summary>
    public static Vector3 gravity
    {
        get => s_Settings.gravity;
        set { s_Settings.gravity = value; s_World.Gravity = value.ToJ(); }
    }

    /// <summary>The scene's solver and contact settings; assigning applies them at once.</summary>
    public static PhysicsSettings settings
    {
        get => s_Settings;
        set
        {
            s_Settings = (value ?? new PhysicsSettings()).Validated();
            ApplySettings();
        }
    }

    /// <summary>Layers every ray cast uses by default: all but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = -1;

    /// <summary>Makes colliders on the two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31)
        {
            Debug.LogError($"Physics.IgnoreLayerCollision: layers {layer1}, {layer2} must be 0..31");
            return;
        }
        if (ignore)
        {
            s_LayerMasks[layer1] &= ~(1 << layer2);
            s_LayerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            s_LayerMasks[layer1] |= 1 << layer2;
            s_LayerMasks[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => (uint)layer1 <= 31 && (uint)layer2 <= 31 && (s_LayerMasks[layer1] & (1 << layer2)) == 0;

    internal static bool LayersCollide(int a, int b) => (s_LayerMasks[a] & (1 << b)) != 0;

    /// <summary>Milliseconds of the last step by Jitter's phases (pre-step, narrow phase with the sweep, ...), for profiling.</summary>
    internal static ReadOnlySpan<double> stepTimings => s_World.DebugTimings;

    /// <summary>Bodies Jitter simulates, bodies of ours that rest, bodies swept, and contact pairs, for profiling.</summary>
    internal static (int active, int resting, int swept, int contacts) stepCounts
    {
        get
        {
            int resting = 0, swept = 0;
            for (int i = 0; i < s_Bodies.Count; i++)
            {
                if (s_Bodies[i].m_Frozen) resting++;
                if (s_Bodies[i].m_Body is { EnableCcd: true }) swept++;
            }
            return (s_World.RigidBodies.ActiveCount, resting, swept, s_Pairs.Count);
        }
    }


    /// <summary>Static colliders whose bodies are in Jitter's active lists (for tests).</summary>
    internal static int awakeStaticCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_Statics.Count; i++) if (s_Statics[i].m_StaticBody!.IsActive) n++;
            return n;
        }
    }

    /// <summary>Bodies in the Jitter world, parked ones included (for tests and profiling).</summary>
    internal static int worldBodyCount => s_World.RigidBodies.Count;

    /// <summary>Fixed steps simulated since the world was reset.</summary>
    internal static long stepCount { get; private set; }

    private static void CreateWorld()
    {
        s_World = new JWorld();
        s_World.BroadPhaseFilter = s_Filters;
        s_World.NarrowPhaseFilter = s_Filters;
        s_World.DynamicTree.Filter = s_Filters.WrapTreeFilter(s_World.DynamicTree.Filter);
        s_Filters.world = s_World;
        JitterReserve.ForWorld(s_World);
        ApplySettings();
    }

    private static void ApplySettings()
    {
        var s = s_Settings;
        s_World.Gravity = s.gravity.ToJ();
        s_World.SolverIterations = (s.solverIterations, s.relaxationIterations);
        s_World.SubstepCount = s.substeps;
        s_World.CcdVelocityThreshold = s.ccdVelocityThreshold;
        s_World.SolveMode = s.deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        // Bodies rest on their own (see PhysicsSettings.sleepThreshold). Jitter's island sleep is off: a
        // woken body whose sleep timer had run out went straight back to sleep, even with a velocity.
        s_World.AllowDeactivation = false;
        s_Filters.wakeSpeedSquared = s.wakeThreshold * s.wakeThreshold;
        s_Filters.kinematicPushesDown = s.kinematicPushesDown;
    }

    /// <summary>Advances the simulation by one fixed step of <paramref name="dt"/> seconds.</summary>
    internal static void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        ProcessChanges();
        SyncBeforeStep(dt);
        SleepStatics();
        JitterReserve.BeforeStep(s_World);
        s_Filters.triggerHits.Clear();
        s_Filters.ClearWatch();
        s_Filters.watchDistance = ProjectionDepth * 0.5f;
        s_Filters.watching = true;
        try
        {
            s_World.Step(dt, s_Settings.multiThreaded);
        }
        finally
        {
            s_Filters.watching = false;
        }
        ProjectOutOfSolids();
        stepCount++;
        SyncAfterStep(dt);
        CollectTriggers();

    }

    /// <summary>Forgets every body and starts a fresh Jitter world (nothing pooled survives a reset).</summary>
    internal static void ResetWorld()
    {
        foreach (var rb in s_Bodies) { rb.m_Body = null; rb.m_Index = -1; rb.m_Frozen = false; }
        foreach (var c in s_Statics) c.m_StaticBody = null;
        s_Bodies.Clear();
        s_Statics.Clear();
        s_DirtyBodies.Clear();
        s_DirtyColliders.Clear();
        s_ShapelessStatics.Clear();
        s_ShapeOwners.Clear();
        ClearContacts();
        s_World.Dispose();
        s_Settings = new PhysicsSettings();
        Array.Fill(s_LayerMasks, -1);
        stepCount = 0;
        CreateWorld();
    }
}
