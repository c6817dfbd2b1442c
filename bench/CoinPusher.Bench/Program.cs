using BenchmarkDotNet.Running;

namespace CoinPusher.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/CoinPusher.Bench -- --filter '*CoinTableStep*'   (or '*' for all)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- render   (window frame times; needs a display, e.g. xvfb-run)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- cloud-trace   (frame times while cloud saves are in flight)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- levelcurve [seed]   (levels after 5 to 60 minutes of steady play)
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "levelcurve")
        {
            Environment.ExitCode = LevelCurveRun.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "render")
        {
            Environment.ExitCode = RenderBench.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "cloud-trace")
        {
            Environment.ExitCode = CloudSaveTrace.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
