using System.Diagnostics;
using System.Globalization;

namespace CoinPusher.BalanceSim;

/// <summary>
/// Plays a batch: every (strategy, seed) as its own child process, as many at once as there are workers;
/// a run whose CSV is already in the folder is kept, so a stopped batch picks up where it was. Then the
/// runs are gathered into economy.csv and items.csv and drawn.
/// </summary>
public static class Batch
{
    public static int Run(BatchOptions o, TextWriter output)
    {
        string runs = Path.Combine(o.Out, "runs");
        Directory.CreateDirectory(runs);
        var jobs = new List<(Strategy strategy, int seed, string csv, string items)>();
        // Seed by seed, so a batch stopped early has played every strategy about as often.
        for (int seed = o.FirstSeed; seed <= o.Seeds; seed++)
            foreach (var s in o.Strategies)
            {
                string stem = Path.Combine(runs, $"{s.Name}-{seed.ToString(CultureInfo.InvariantCulture)}");
                jobs.Add((s, seed, stem + ".csv", stem + ".items.csv"));
            }

        var clock = Stopwatch.StartNew();
        int done = 0, failed = 0;
        var todo = jobs.Where(j => !File.Exists(j.csv) || !File.Exists(j.items)).ToList();
        output.WriteLine($"{jobs.Count} runs of {o.Hours.ToString(CultureInfo.InvariantCulture)} h game time, {todo.Count} to play on {o.Workers} workers ({Environment.ProcessorCount} cores)");
        var options = new ParallelOptions { MaxDegreeOfParallelism = o.Workers };
        Parallel.ForEachAsync(todo, options, async (job, token) =>
        {
            var run = Stopwatch.StartNew();
            var start = SelfStart("run", job.strategy.Name, job.seed.ToString(CultureInfo.InvariantCulture),
                o.Hours.ToString(CultureInfo.InvariantCulture), job.csv, job.items);
            using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start a run");
            // The native libraries chatter on standard output; only errors are kept.
            var chatter = child.StandardOutput.ReadToEndAsync(token);
            string errors = await child.StandardError.ReadToEndAsync(token);
            await chatter;
            await child.WaitForExitAsync(token);
            lock (output)
            {
                if (child.ExitCode != 0 || !File.Exists(job.csv))
                {
                    failed++;
                    output.WriteLine($"  {job.strategy.Name} seed {job.seed} FAILED (exit {child.ExitCode}): {errors.Trim()}");
                }
                else
                {
                    done++;
                    output.WriteLine($"  {job.strategy.Name} seed {job.seed}: {run.Elapsed.TotalSeconds:0} s ({done + failed}/{todo.Count}, {clock.Elapsed.TotalMinutes:0.0} min)");
                }
                output.Flush();
            }
        }).GetAwaiter().GetResult();

        // Every run in the folder, also those of earlier batches into it.
        GatherFolder(o.Out);
        output.WriteLine($"played {done} runs ({failed} failed) in {clock.Elapsed.TotalMinutes:0.0} min wall clock on {o.Workers} workers");
        Plots.DrawAll(o.Out, output);
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Gathers every finished run in the folder's runs/, of whatever batch it was played by.</summary>
    public static void GatherFolder(string dir)
    {
        var runs = Path.Combine(dir, "runs");
        var csv = Directory.GetFiles(runs, "*.csv").Where(f => !f.EndsWith(".items.csv", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
        Gather(csv, Path.Combine(dir, "economy.csv"));
        Gather(csv.Select(f => f[..^4] + ".items.csv"), Path.Combine(dir, "items.csv"));
    }

    // This program again: its own executable, or the runtime with its assembly when started through dotnet.
    private static ProcessStartInfo SelfStart(params string[] args)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(Batch).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static void Gather(IEnumerable<string> files, string into)
    {
        using var w = new StreamWriter(into);
        bool header = true;
        foreach (var f in files)
        {
            if (!File.Exists(f)) continue;
            bool first = true;
            foreach (var line in File.ReadLines(f))
            {
                if (first)
                {
                    first = false;
                    if (!header) continue;
                    header = false;
                }
                w.WriteLine(line);
            }
        }
    }
}
