using CoinPusher.Engine.Tests.Core;

namespace CoinPusher.Engine.Tests;

/// <summary>
/// The test assembly's own entry point, for tests that need a second process to kill. The test
/// runner never calls it; `dotnet CoinPusher.Engine.Tests.dll prefs-save-loop FILE` does.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["prefs-save-loop", var file]) return PrefsSaveLoop.Run(file);
        Console.Error.WriteLine("usage: prefs-save-loop FILE");
        return 2;
    }
}
