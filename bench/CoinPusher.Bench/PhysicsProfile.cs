using System.Diagnostics;
using CoinPusher.Engine;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Bench;

/// <summary>
/// A stopwatch breakdown of the filled coin table's step (<see cref="CoinDropTableBenchmark"/>) by Jitter's
/// phases, with the bodies awake and the bytes allocated per step:
/// <c>dotnet run -c Release --project bench/CoinPusher.Bench -- physics-profile N STEPS [discrete]</c>
/// ("discrete" turns the coins' sweep off, to see what it costs).
/// </summary>
public static class PhysicsProfile
{
    private static readonly string[] s_Phases = ["pre-step", "narrow phase + sweep", "add arbiters", "reorder", "deactivation", "solve", "remove arbiters", "update contacts", "update bodies", "broad phase", "post-step"];

    public static int Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
        int steps = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        bool discrete = args.Length > 2 && args[2] == "discrete";
        var bench = new CoinDropTableBenchmark { N = n, Discrete = discrete };
        bench.Setup();
        var total = new double[steps];
        var phases = new double[s_Phases.Length];
        long bytes = 0, allocatingSteps = 0;
        double active = 0, resting = 0, swept = 0, contacts = 0;
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bench.FixedStep();
            total[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long b = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += b;
            if (b > 0) allocatingSteps++;
            var t = EnginePhysics.stepTimings;
            for (int k = 0; k < phases.Length && k < t.Length; k++) phases[k] += t[k];
            var (a, r, w, c) = EnginePhysics.stepCounts;
            active += a; resting += r; swept += w; contacts += c;
        }
        Console.WriteLine("  " + bench.Describe());
        bench.Cleanup();
        Array.Sort(total);
        Console.WriteLine($"N={n} steps={steps}{(discrete ? " discrete" : "")}: median {total[steps / 2]:F3} ms, p95 {total[(int)(steps * 0.95)]:F3} ms, max {total[^1]:F3} ms");
        Console.WriteLine($"  bodies awake {active / steps:F0}, resting {resting / steps:F0}, swept {swept / steps:F1}, contact pairs {contacts / steps:F0}; {(double)bytes / steps:F1} bytes/step, {allocatingSteps} steps allocated");
        double jitter = 0;
        for (int k = 0; k < phases.Length; k++) { jitter += phases[k]; Console.WriteLine($"  {s_Phases[k],-22} {phases[k] / steps:F3} ms"); }
        double mean = 0;
        foreach (var x in total) mean += x;
        Console.WriteLine($"  {"engine (ours)",-22} {(mean - jitter) / steps:F3} ms  (mean step {mean / steps:F3} ms)");
        return 0;
    }
}
