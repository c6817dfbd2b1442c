using System.Globalization;

namespace CoinPusher.Game.Tests;

/// <summary>
/// The test assembly's own entry point, so tests can start it as a separate process:
/// <c>dotnet CoinPusher.Game.Tests.dll replay SECONDS SEED</c> plays <see cref="TableReplay"/>;
/// <c>record FILE SECONDS SEED [TUNE...]</c> plays <see cref="RecordedPlay"/> into a replay record.
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args is ["replay", var seconds, var seed])
        {
            TableReplay.Run(Console.Out, double.Parse(seconds, CultureInfo.InvariantCulture), int.Parse(seed, CultureInfo.InvariantCulture));
            return 0;
        }
        if (args is ["record", var file, var recordSeconds, var recordSeed, .. var tunes])
        {
            RecordedPlay.Record(file, double.Parse(recordSeconds, CultureInfo.InvariantCulture), int.Parse(recordSeed, CultureInfo.InvariantCulture), tunes);
            return 0;
        }
        Console.Error.WriteLine("usage: replay SECONDS SEED | record FILE SECONDS SEED [TUNE...]");
        return 2;
    }
}
