/*
 * Runs the game scene benchmark's workload frame by frame and reports where the time and the
 * allocated bytes go. Run sets up the bench, plays the same number of frames twice and prints only
 * the second pass. Frame steps one frame by hand, sending engine phases through Phase and
 * behaviour hooks through Walk; both end in Add, which sums into s_Costs. The static totals are
 * shared by all of them and cleared at the start of each pass, while the scene, the accumulator
 * and the key cache carry over.
 */
using System.Diagnostics;
using CoinPusher.Engine;
using CoinPusher.Game;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Bench;

/// <summary>
/// Where the game scene frame benchmark's frames go: time and bytes per phase of the frame and per behaviour type,
/// <c>dotnet run -c Release --project bench/CoinPusher.Bench -- game-profile [TABLE_OBJECTS] [tap|wall|blast|hud|mixed] [FRAMES] [frames] [solver=I/R]</c>
/// ("frames" lists each frame that allocates with its parts that did; "solver=4/2" sets the solver's iterations
/// and relaxations over the tuning's). Which code allocates: run it with the
/// runtime's event pipe on (DOTNET_EnableEventPipe=1, DOTNET_EventPipeOutputPath=FILE,
/// DOTNET_EventPipeConfig=Microsoft-Windows-DotNETRuntime:0x1:5) and read FILE with <c>alloc-stacks FILE 20 Frame</c>.
/// It walks the phases of <see cref="EngineLoop.RunOneFrame"/> itself, one by one, so keep the two in step.
/// </summary>
internal static class GameFrameProfile
{
    private sealed class Cost
    {
        public double ms;
        public long bytes, calls;
    }

    /// <summary>
    /// Keys starting with two spaces are single behaviour types, whose cost is already inside their
    /// hook's row; the others are top-level parts of the frame.
    /// </summary>
    private static readonly Dictionary<string, Cost> s_Costs = new();
    /// <summary>
    /// Simulated seconds not yet used up by physics steps.
    /// </summary>
    private static double s_Accumulator;
    /// <summary>
    /// Row names built once per hook and type, so the walk does not build strings on each call.
    /// Types with the same short name share a row.
    /// </summary>
    private static readonly Dictionary<(string, Type), string> s_Keys = new();
    private static Behaviour[] s_Snapshot = new Behaviour[1024];

    public static int Run(string[] args)
    {
        // The first three arguments are positional, so a switch such as "frames" needs objects,
        // workload and frame count written before it.
        int objects = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 300;
        string workload = args.Length > 1 ? args[1] : "tap";
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3000;
        var b = new GameSceneFrameBench { TableObjects = objects };
        // "mpr": every pair through MPR, without the closed-form coin contacts.
        if (args.Contains("mpr")) CoinPusher.Engine.Physics.s_Filters.closedForm = false;
        // The closed-form switch is already set here, so the table also fills and settles under
        // it; the solver override below comes after the filling.
        b.Setup();
        // "solver=I/R": the solver's iterations and relaxations instead of the tuning's, to weigh them.
        if (args.FirstOrDefault(a => a.StartsWith("solver=", StringComparison.Ordinal)) is { } solver)
        {
            // "solver=4/2" gives 4 iterations and 2 relaxations; "solver=4" leaves the relaxations
            // as they are.
            var parts = solver["solver=".Length..].Split('/');
            var s = EnginePhysics.settings;
            s.solverIterations = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            if (parts.Length > 1) s.relaxationIterations = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            EnginePhysics.settings = s;
            Console.WriteLine($"solver {s.solverIterations} iterations, {s.relaxationIterations} relaxations");
        }
        var info = U_GameInfo.S!;
        var wall = U_Wall.S!;
        // Warm the workload once so first-use costs are out of the figures.
        for (int pass = 0; pass < 2; pass++)
        {
            // Clearing at the start of both passes leaves only the second one's figures in the
            // report.
            s_Costs.Clear();
            s_Steps = s_Active = s_Resting = s_Swept = s_Pairs = 0;
            Array.Clear(s_JitterMs);
            CoinPusher.Engine.Physics.s_Filters.counts = default;
            b.TopUp();
            for (int i = 0; i < frames; i++)
            {
                // A top-up every 600 frames matches the benchmark's iteration length. Its own
                // frames run through the host, not Frame, so they add nothing to s_Costs.
                if (i % 600 == 0 && i > 0) b.TopUp();
                // "tap", like any unlisted word, matches no case and leaves just the taps of the
                // bench's input source.
                switch (workload)
                {
                    case "wall":
                        if (wall.m_State == 0) wall.Show(0.5f);
                        break;
                    case "blast":
                        // 240 frames are 4 s at 60 fps.
                        if (i % 240 == 0) { info.m_ExplosionCount = 1; info.ProcExplosion(); }
                        break;
                    case "mixed":
                        // The allocation test's cycle: the wall, a level-up with its roulette and a blast every 20 s.
                        if (i % 1200 == 60) wall.Show(4f);
                        // One past the next threshold, to bring on the level-up.
                        if (i % 1200 == 120) info.m_Exp = U_LevelInfo.S!.GetNextScore(info.m_Exp) + 1;
                        if (i % 1200 == 480) { info.m_ExplosionCount = 1; info.ProcExplosion(); }
                        break;
                    case "hud":
                        if (i % 6 == 0) info.m_Coin += 137;
                        if (i % 120 == 0) info.m_ExplosionCount = info.m_ExplosionCount == 0 ? 1 : 0;
                        break;
                }
                s_Trace = pass == 1 && args.Contains("frames");
                Frame();
                if (s_FrameLog.Count > 0)
                {
                    // A behaviour that allocates shows up twice, under its own key and within its
                    // hook's sum. Printing happens between frames, outside every measured span.
                    Console.WriteLine($"frame {i}: " + string.Join(", ", s_FrameLog.Select(e => $"{e.key.Trim()} {e.bytes} B")));
                    s_FrameLog.Clear();
                }
            }
        }
        double total = 0;
        long totalBytes = 0;
        // Indented rows are left out, or each behaviour would count twice.
        foreach (var kv in s_Costs) if (!kv.Key.StartsWith("  ", StringComparison.Ordinal)) { total += kv.Value.ms; totalBytes += kv.Value.bytes; }
        Console.WriteLine($"{workload} at {objects} objects, {frames} frames: {total / frames:F3} ms/frame, {(double)totalBytes / frames:F1} bytes/frame");
        if (s_Steps > 0)
        {
            Console.WriteLine($"  per step: {(double)s_Active / s_Steps:F0} bodies active in Jitter, {(double)s_Resting / s_Steps:F0} of ours at rest, {(double)s_Swept / s_Steps:F1} swept, {(double)s_Pairs / s_Steps:F0} contact pairs");
            Console.WriteLine("  Jitter per step: " + string.Join(", ", s_JitterPhases.Select((n, k) => $"{n} {s_JitterMs[k] / s_Steps:F3}")) + " ms");
        }
        // Averages are per frame, also for parts that run per physics step, so their calls can be
        // below one.
        foreach (var kv in s_Costs.OrderByDescending(k => k.Value.ms))
            Console.WriteLine($"  {kv.Key,-46} {kv.Value.ms / frames,8:F4} ms {(double)kv.Value.bytes / frames,8:F1} B  {(double)kv.Value.calls / frames,7:F1} calls");
        var pc = CoinPusher.Engine.Physics.s_Filters.counts;
        Console.WriteLine($"  pairs tested per frame {(double)pc.tested / frames:F0}: apart by separating axes {(double)pc.apart / frames:F0}, closed form {(double)pc.closedForm / frames:F0}, MPR {(double)pc.mpr / frames:F0} (of which apart {(double)pc.mprApart / frames:F0})");
        if (U_EffectManager.S is { } awards) Console.WriteLine($"  awards waiting at the end: {awards.m_Index.Count} (room for {awards.m_Index.Capacity})");
        b.Cleanup();
        return 0;
    }

    /// <summary>
    /// Arguments evaluate left to right, so the clock is read before the allocation counter. The
    /// counter sees this thread alone; bytes allocated by worker threads are not in the figures.
    /// </summary>
    private static void Add(string key, long t0, long a0) => Add(key, Stopwatch.GetElapsedTime(t0).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - a0);

    // "frames": each frame of the measured pass that allocates, with its parts that did.
    private static bool s_Trace;
    private static readonly List<(string key, long bytes)> s_FrameLog = new();

    private static void Add(string key, double ms, long bytes)
    {
        if (s_Trace && bytes > 0) s_FrameLog.Add((key, bytes));
        if (!s_Costs.TryGetValue(key, out var c)) s_Costs[key] = c = new Cost();
        c.ms += ms;
        c.bytes += bytes;
        c.calls++;
    }

    private static void Phase(string name, Action a)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
        a();
        Add(name, t0, a0);
    }

    // World.Run with each behaviour timed under its type's name.
    private static void Walk(List<Behaviour> list, Action<Behaviour> hook, string hookName)
    {
        long pa = GC.GetAllocatedBytesForCurrentThread(), pt = Stopwatch.GetTimestamp();
        int n = list.Count;
        if (s_Snapshot.Length < n) s_Snapshot = new Behaviour[n * 2];
        // Hooks may add or remove behaviours, so the walk goes over a copy; one added meanwhile
        // waits for the next walk.
        list.CopyTo(s_Snapshot);
        long own = 0;
        for (int i = 0; i < n; i++)
        {
            var beh = s_Snapshot[i];
            // Tested just before each call, so a behaviour that an earlier one disabled or
            // destroyed in this walk is skipped.
            if (!beh.enabledState || !beh.started || beh.isDestroyed) continue;
            long a0 = GC.GetAllocatedBytesForCurrentThread(), t0 = Stopwatch.GetTimestamp();
            World.Call(beh, hook, hookName);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            own += bytes;
            if (!s_Keys.TryGetValue((hookName, beh.GetType()), out var key)) s_Keys[(hookName, beh.GetType())] = key = "  " + hookName + " " + beh.GetType().Name;
            Add(key, ms, bytes);
        }
        // Only the behaviours' own bytes: the snapshot and the keys are the profiler's.
        Add(hookName, Stopwatch.GetElapsedTime(pt).TotalMilliseconds, own);
    }

    // Bodies Jitter steps, ours at rest, swept, and contact pairs, summed over the measured steps.
    private static long s_Steps, s_Active, s_Resting, s_Swept, s_Pairs;
    /// <summary>
    /// Names go by index with EnginePhysics.stepTimings, so the order must match. This must also
    /// stay above s_JitterMs, whose initializer reads its length.
    /// </summary>
    private static readonly string[] s_JitterPhases = ["pre-step", "narrow phase + sweep", "add arbiters", "reorder", "deactivation", "solve", "remove arbiters", "update contacts", "update bodies", "broad phase", "post-step"];
    private static readonly double[] s_JitterMs = new double[s_JitterPhases.Length];

    /// <summary>
    /// Reads the figures of the latest step, so it has to follow each Simulate.
    /// </summary>
    private static void CountBodies()
    {
        var (a, r, w, c) = EnginePhysics.stepCounts;
        s_Steps++;
        s_Active += a;
        s_Resting += r;
        s_Swept += w;
        s_Pairs += c;
        var t = EnginePhysics.stepTimings;
        for (int k = 0; k < s_JitterMs.Length && k < t.Length; k++) s_JitterMs[k] += t[k];
    }

    private static readonly Action s_Simulate = static () => EnginePhysics.Simulate(Time.fixedDeltaTime);
    private static readonly Action s_Animate = static () => AnimationSystem.Tick(Time.deltaTime, Time.unscaledDeltaTime);
    private static readonly Action s_Audio = static () => AudioSystem.Tick(Time.unscaledDeltaTime);
    /// <summary>
    /// The fraction of a step left over: 0.005 s of a 0.02 s step gives 0.25.
    /// </summary>
    private static readonly Action s_Interpolate = static () => EnginePhysics.Interpolate((float)(s_Accumulator / Time.fixedDeltaTime));
    private static readonly Action<Behaviour> s_FixedUpdate = static x => x.FixedUpdate(), s_Update = static x => x.Update(), s_LateUpdate = static x => x.LateUpdate(), s_OnGUI = static x => x.OnGUI();

    private static void Frame()
    {
        float dt = Time.BeginFrame(1.0 / 60.0);
        Input.BeginFrame();
        s_Accumulator += dt;
        float step = Time.fixedDeltaTime;
        // The tolerance keeps rounding from delaying a due step. With a 0.02 s step and 1/60 s
        // frames, the first frame runs none and the next five run one each, the sixth landing
        // almost exactly on 0.02.
        while (s_Accumulator + 1e-9 >= step)
        {
            s_Accumulator -= step;
            Time.BeginFixedStep();
            Walk(World.s_FixedUpdate, s_FixedUpdate, "FixedUpdate");
            Phase("physics step", s_Simulate);
            CountBodies();
            Phase("physics callbacks", EnginePhysics.DeliverCallbacks);
            Phase("fixed coroutines", Scheduler.RunFixedPhase);
            Time.EndFixedStep();
        }
        // The tolerance can leave a tiny negative remainder, which would make the interpolation
        // fraction negative.
        if (s_Accumulator < 0) s_Accumulator = 0;
        Phase("starts", World.RunStarts);
        Walk(World.s_Update, s_Update, "Update");
        Phase("coroutines and invokes", Scheduler.RunFramePhase);
        Phase("animation and particles", s_Animate);
        Walk(World.s_LateUpdate, s_LateUpdate, "LateUpdate");
        Phase("audio", s_Audio);
        Phase("interpolate", s_Interpolate);
        GUI.BeginPass();
        Walk(World.s_OnGUI, s_OnGUI, "OnGUI");
        GUI.EndPass();
        Phase("end of frame", Scheduler.RunEndOfFramePhase);
        // Destroys and scene loads wait until all hooks of the frame have run.
        Phase("destroys", World.RunPendingDestroys);
        Phase("scene load", SceneManager.RunPendingLoad);
    }
}
