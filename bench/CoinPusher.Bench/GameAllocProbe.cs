namespace CoinPusher.Bench;

/// <summary>
/// Bytes per frame of the game scene frame benchmark's workload, iteration by iteration, and the types the
/// runtime's allocation samples name: <c>dotnet run -c Release --project bench/CoinPusher.Bench -- game-alloc [TABLE_OBJECTS]</c>.
/// </summary>
internal static class GameAllocProbe
{
    public static int Run(string[] args)
    {
        var b = new GameSceneFrameBench { TableObjects = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 0 };
        b.Setup();
        using var listener = new AllocListener();
        long total = 0;
        for (int k = 0; k < 20; k++)
        {
            b.TopUp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            b.SixHundredFrames();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            total += d;
            Console.WriteLine($"iteration {k}: {d / 600.0:F1} bytes/frame");
        }
        lock (listener.types) foreach (var kv in listener.types.OrderByDescending(k => k.Value)) Console.WriteLine($"  alloc tick {kv.Value} x {kv.Key}");
        b.Cleanup();
        return 0;
    }
}
