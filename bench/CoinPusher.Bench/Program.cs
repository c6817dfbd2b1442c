using BenchmarkDotNet.Running;

namespace CoinPusher.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/CoinPusher.Bench -- --filter '*CoinTableStep*'   (or '*' for all)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- physics-profile 600 2000 [churning]   (the filled table's step by phase)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- game-alloc 300   (what the game scene's frames allocate)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- game-profile 300 tap   (those frames by phase and behaviour)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- alloc-stacks FILE 20 Frame   (who allocates, from an event-pipe trace)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- render   (window frame times; needs a display, e.g. xvfb-run)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- saveframes   (the frames around a full save, in the window)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- cloud-trace   (frame times while cloud saves are in flight)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- levelcurve [seed]   (levels after 5 to 60 minutes of steady play)
    // dotnet run -c Release --project bench/CoinPusher.Bench -- economy [seed]   (where the coins that come back come from)
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "economy")
        {
            Environment.ExitCode = EconomyRun.Run(args[1..]);
            return;
        }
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
        if (args.Length > 0 && args[0] == "saveframes")
        {
            Environment.ExitCode = SaveFrameBench.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "cloud-trace")
        {
            Environment.ExitCode = CloudSaveTrace.Run();
            return;
        }
        if (args.Length > 0 && args[0] == "game-alloc")
        {
            Environment.ExitCode = GameAllocProbe.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "alloc-stacks")
        {
            Environment.ExitCode = AllocStacks.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "game-profile")
        {
            Environment.ExitCode = GameFrameProfile.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "physics-profile")
        {
            Environment.ExitCode = PhysicsProfile.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
