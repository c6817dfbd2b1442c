using System.Diagnostics;
using CoinPusher.Engine;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Bench;

/// <summary>
/// A stopwatch breakdown of the filled coin table's step (<see cref="CoinDropTableBenchmark"/>) by Jitter's
/// phases, with what the table holds, where the awake coins are and the bytes allocated per step:
/// <c>dotnet run -c Release --project bench/CoinPusher.Bench -- physics-profile N STEPS [churning] [discrete] [alloc] [fullmanifolds] [epa=D] [mpr|mprfill]</c>
/// ("churning" measures that table instead of the settled one; "discrete" turns the coins' sweep off;
/// "alloc" names what allocates; "fullmanifolds" and "epa=0.02" give back Jitter's own narrow phase on the
/// same filled table, to see what the lighter one saves).
/// </summary>
public static class PhysicsProfile
{
    private static readonly string[] s_Phases = ["pre-step", "narrow phase + sweep", "add arbiters", "reorder", "deactivation", "solve", "remove arbiters", "update contacts", "update bodies", "broad phase", "post-step"];

    public static int Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
        int steps = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        bool discrete = args.Contains("discrete");
        var bench = new CoinDropTableBenchmark { N = n, Discrete = discrete, Pile = args.Contains("churning") ? TablePile.Churning : TablePile.Settled };
        // "mpr": every pair through MPR (the closed-form coin contacts off); "mprfill": the table filled that way,
        // then measured with them, so both run on the same pile.
        bool mprFill = args.Contains("mprfill");
        if (args.Contains("mpr") || mprFill) EnginePhysics.s_Filters.closedForm = false;
        bench.Setup();
        if (mprFill) EnginePhysics.s_Filters.closedForm = true;
        EnginePhysics.s_Filters.counts = default;
        // Switches tried on the same filled table.
        if (args.Contains("fullmanifolds")) EnginePhysics.s_Filters.fullManifolds = true;
        foreach (var a in args) if (a.StartsWith("epa=")) EnginePhysics.s_Filters.movingEpaThreshold = float.Parse(a[4..], System.Globalization.CultureInfo.InvariantCulture);
        // "alloc": which types the steps allocate (sampled by the runtime about every 100 KB).
        using var listener = args.Contains("alloc") ? new AllocListener() : null;
        var total = new double[steps];
        var phases = new double[s_Phases.Length];
        long bytes = 0, allocatingSteps = 0;
        var quarters = new long[4];
        double active = 0, resting = 0, swept = 0, contacts = 0, onTable = 0;
        var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bench.FixedStep();
            total[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += b;
            if (b > 0) allocatingSteps++;
            quarters[i * 4 / steps] += b;
            var t = EnginePhysics.stepTimings;
            for (int k = 0; k < phases.Length && k < t.Length; k++) phases[k] += t[k];
            var (a, r, w, c) = EnginePhysics.stepCounts;
            active += a; resting += r; swept += w; contacts += c;
            if (i % 50 == 0) onTable += bench.OnTable();
        }
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        Console.WriteLine($"  cpu time {cpu.TotalMilliseconds / steps:F3} ms per step (the process's, less sensitive to a loaded machine than the clock)");
        Console.WriteLine("  " + bench.Describe());
        Console.WriteLine($"  bytes per quarter of the run: {string.Join(", ", quarters)}");
        bench.Cleanup();
        if (listener is not null) lock (listener.types) foreach (var kv in listener.types.OrderByDescending(k => k.Value)) Console.WriteLine($"  alloc tick {kv.Value} x {kv.Key}");
        Array.Sort(total);
        Console.WriteLine($"N={n} steps={steps}{(discrete ? " discrete" : "")}: median {total[steps / 2]:F3} ms, p95 {total[(int)(steps * 0.95)]:F3} ms, max {total[^1]:F3} ms");
        Console.WriteLine($"  table holds {onTable / ((steps + 49) / 50):F0} coins on average");
        Console.WriteLine($"  bodies awake {active / steps:F0}, resting {resting / steps:F0}, swept {swept / steps:F1}, contact pairs {contacts / steps:F0}; {(double)bytes / steps:F1} bytes/step, {allocatingSteps} steps allocated");
        var pc = EnginePhysics.s_Filters.counts;
        Console.WriteLine($"  pairs tested per step {(double)pc.tested / steps:F0}: apart by separating axes {(double)pc.apart / steps:F0}, closed form {(double)pc.closedForm / steps:F0}, MPR {(double)pc.mpr / steps:F0} (of which apart {(double)pc.mprApart / steps:F0})");
        double jitter = 0;
        for (int k = 0; k < phases.Length; k++) { jitter += phases[k]; Console.WriteLine($"  {s_Phases[k],-22} {phases[k] / steps:F3} ms"); }
        double mean = 0;
        foreach (var x in total) mean += x;
        Console.WriteLine($"  {"engine (ours)",-22} {(mean - jitter) / steps:F3} ms  (mean step {mean / steps:F3} ms)");
        return 0;
    }
}
