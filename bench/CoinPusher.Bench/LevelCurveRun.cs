using CoinPusher.Game;

namespace CoinPusher.Bench;

/// <summary>
/// "levelcurve": plays the "game" scene headless for an hour of game time, two taps a second at
/// random spots of the drop area with coins to spare, and prints the level and EXP reached after
/// 5, 15, 30 and 60 minutes, the level-up roulette's winnings and the other events included.
/// </summary>
public static class LevelCurveRun
{
    public static int Run(string[] args)
    {
        int seed = args.Length > 0 && int.TryParse(args[0], out int s) ? s : 1;
        Debug.writeToConsole = false;
        using var host = new HeadlessHost(framesPerSecond: 60, seed: seed);
        SceneCatalog.RegisterAll();
        host.LoadScene("game");
        host.RunFrames(1);
        var rng = new System.Random(seed);
        var cam = Camera.main!;
        int[] marks = { 5, 15, 30, 60 };
        int next = 0;
        for (int frame = 1; next < marks.Length; frame++)
        {
            var info = U_GameInfo.S!;
            if (info.m_Coin < 100) info.m_Coin = 100;
            if (frame % 30 == 0)
            {
                var at = new Vector3((float)(rng.NextDouble() * 22 - 11), 0f, (float)(rng.NextDouble() * 12 + 14));
                var p = cam.WorldToScreenPoint(at);
                host.input.Tap(Time.frameCount + 1, new Vector2(p.X, p.Y));
            }
            host.RunFrames(1);
            if (Time.time >= marks[next] * 60f)
            {
                Console.WriteLine($"{marks[next],3} min: level {info.m_Level,3}, EXP {info.m_Exp,7}, next threshold {U_Level.S!.nextScore}");
                next++;
            }
        }
        return 0;
    }
}
