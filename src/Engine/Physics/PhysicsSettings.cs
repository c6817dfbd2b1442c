namespace CoinPusher.Engine;

/// <summary>
/// Solver and contact settings of a scene. The defaults were measured on the coin table (cylinder coins
/// of radius 1.5 and thickness 0.4, gravity -30, step 0.02 s); see bench/CoinPusher.Bench.
/// Assign a new instance to <see cref="Physics.settings"/> when a scene is built.
/// </summary>
public sealed class PhysicsSettings
{
    /// <summary>World gravity in units/s². The table reads like metal at -30 (coins weigh, bounce little).</summary>
    public Vector3 gravity { get; set; } = new(0f, -30f, 0f);

    /// <summary>Contact solver iterations per sub-step. 4 let a stack of ten coins creep and fall within a minute; 6 holds it.</summary>
    public int solverIterations { get; set; } = 6;

    /// <summary>Velocity relaxation iterations per sub-step.</summary>
    public int relaxationIterations { get; set; } = 4;

    /// <summary>Sub-steps per fixed step. Two cost 10-30 % more and changed nothing the coin tests can see.</summary>
    public int substeps { get; set; } = 1;

    /// <summary>Friction used when neither collider has a material: coins slide a little on the plate, then stop.</summary>
    public float defaultFriction { get; set; } = 0.4f;

    /// <summary>Bounciness used when neither collider has a material.</summary>
    public float defaultBounciness { get; set; }

    /// <summary>
    /// Below this speed (units/s, also rad/s for spin) a body counts as resting. A body that rests for
    /// <see cref="sleepTime"/> is put to sleep on its own, not only with its whole pile: a coin bed touches
    /// the moving plate, so whole-island sleeping would keep every coin awake.
    /// </summary>
    public float sleepThreshold { get; set; } = 0.3f;

    /// <summary>Seconds a body must rest before it sleeps.</summary>
    public float sleepTime { get; set; } = 0.5f;

    /// <summary>A sleeping body wakes when a neighbour within its bounds moves faster than this (units/s).</summary>
    public float wakeThreshold { get; set; } = 0.5f;

    /// <summary>
    /// Continuous collision detection runs only for pairs closing faster than this (units/s). At 10 a coin
    /// moves at most half its thickness per step before CCD takes over; CCD on every slow pair made the
    /// narrow phase four times dearer.
    /// </summary>
    public float ccdVelocityThreshold { get; set; } = 10f;

    /// <summary>
    /// Kinematic bodies (the plate) never push a body downward: a coin caught under the plate's edge is
    /// pushed along instead of being pressed into the table.
    /// </summary>
    public bool kinematicPushesDown { get; set; }

    /// <summary>Repeatable contact order (a replay must match). Costs little on the coin table; see the benchmark.</summary>
    public bool deterministic { get; set; } = true;

    /// <summary>Step on Jitter's worker threads. Off by default: the game's table fits one thread and replays must match.</summary>
    public bool multiThreaded { get; set; }

    internal PhysicsSettings Validated()
    {
        if (solverIterations < 1) { Debug.LogWarning($"Physics: solverIterations {solverIterations} < 1, using 1"); solverIterations = 1; }
        if (relaxationIterations < 0) { Debug.LogWarning("Physics: relaxationIterations < 0, using 0"); relaxationIterations = 0; }
        if (substeps < 1) { Debug.LogWarning($"Physics: substeps {substeps} < 1, using 1"); substeps = 1; }
        if (!(defaultFriction >= 0f)) { Debug.LogWarning("Physics: defaultFriction must be >= 0, using 0.4"); defaultFriction = 0.4f; }
        defaultBounciness = Math.Clamp(float.IsFinite(defaultBounciness) ? defaultBounciness : 0f, 0f, 1f);
        if (!(sleepThreshold >= 0f)) sleepThreshold = 0.3f;
        if (!(sleepTime >= 0f)) sleepTime = 0.5f;
        if (!(wakeThreshold >= 0f)) wakeThreshold = 0.5f;
        if (!(ccdVelocityThreshold >= 0f)) ccdVelocityThreshold = 10f;
        return this;
    }
}
