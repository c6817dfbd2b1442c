using BenchmarkDotNet.Running;

namespace CoinPusher.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/CoinPusher.Bench -- --filter '*CoinTableStep*'   (or '*' for all)
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
