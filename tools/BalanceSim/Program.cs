using System.Globalization;

namespace CoinPusher.BalanceSim;

/// <summary>
/// The balance simulator. `BalanceSim [--seeds N] [--from-seed F] [--hours H] [--strategies a,b,...] [--workers W] [--out DIR]`
/// plays every strategy for seeds F..N (1..20 by default), one child process per run on W cores, then writes economy.csv,
/// items.csv and the plots into DIR; `BalanceSim plot DIR` gathers every run in DIR/runs and redraws;
/// `BalanceSim run STRATEGY SEED HOURS CSV ITEMS` plays one run (what the children do).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var stdout = Console.Out;
        try
        {
            if (args.Length > 0 && args[0] == "run") return RunOne(args);
            if (args.Length > 0 && args[0] == "plot")
            {
                if (args.Length < 2) return Usage("plot needs the folder of a batch");
                Batch.GatherFolder(args[1]);
                Plots.DrawAll(args[1], stdout);
                return 0;
            }
            return Batch.Run(BatchOptions.Parse(args), stdout);
        }
        catch (ArgumentException e)
        {
            return Usage(e.Message);
        }
    }

    private static int RunOne(string[] args)
    {
        if (args.Length is not (6 or 7)) return Usage("run takes STRATEGY SEED HOURS CSV ITEMS [FPS]");
        if (args.Length == 7) SimRun.Fps = int.Parse(args[6], CultureInfo.InvariantCulture);
        var strategy = Strategy.Parse(args[1]) ?? throw new ArgumentException($"unknown strategy \"{args[1]}\"");
        int seed = int.Parse(args[2], CultureInfo.InvariantCulture);
        double hours = double.Parse(args[3], CultureInfo.InvariantCulture);
        SimRun.Play(strategy, seed, hours, args[4], args[5]);
        return 0;
    }

    private static int Usage(string why)
    {
        var err = Console.Error;
        err.WriteLine("BalanceSim: " + why);
        err.WriteLine("usage: BalanceSim [--seeds N] [--from-seed F] [--hours H] [--strategies a,b,...] [--workers W] [--out DIR]");
        err.WriteLine("       BalanceSim plot DIR");
        err.WriteLine("strategies: " + string.Join(", ", Strategy.Known.Select(s => s.Name)) + ", or tapN[-aimed][-extras]");
        return 2;
    }
}
