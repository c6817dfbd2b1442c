using CoinPusher.Game;
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

// save DIR: the play scene on a headless host, saved over and over; each save's generation G is in
// every counter and in the place of every one of the 300 table objects, and "saved G" is printed
// once the save is on disk.
// check DIR: reads what is on disk and prints "found G OBJECTS" when every part belongs to one
// generation, or "mixed ..." / "empty" otherwise.
if (args.Length != 2 || args[0] is not ("save" or "check"))
{
    Console.Error.WriteLine("usage: CoinPusher.SaveRunner save|check DIR");
    return 2;
}
string dir = args[1];
Debug.writeToConsole = false;
using var host = new HeadlessHost(dataDir: dir);
if (args[0] == "check") return Check.Run();
// A saved game from the start: the table holds only the objects placed below.
PlayerPrefs.SetString("FIRST", "");
SceneCatalog.RegisterAll();
host.LoadScene("game");
host.RunFrames(1);
var save = U_SaveGame.S!;
var pool = GPool.S!;
var coins = new List<GPoolBase>();
while (coins.Count < U_SaveGame.m_Max) coins.Add(pool.Get(U_Probability.PoolName(ITEM.COIN)!)!);
for (int g = 1; ; g++)
{
    var info = U_GameInfo.S!;
    info.m_Coin = g;
    info.m_Exp = g;
    info.m_cTreasurechest = g;
    for (int n = 0; n < coins.Count; n++) coins[n].transform.localPosition = Check.Place(n, g);
    save.SaveLocal(true);
    Console.Out.WriteLine("saved " + g);
    Console.Out.Flush();
}

internal static class Check
{
    public static Vector3 Place(int n, int g) => new(n % 20 - 10f, 0.5f + n / 20 * 0.1f, g % 997);

    public static int Run()
    {
        var ring = U_SaveGame.Ring();
        if (!ring.HasKey("COIN"))
        {
            Console.Out.WriteLine("empty");
            return 0;
        }
        int g = ring.GetInt("COIN", -1);
        string problem = "";
        if (ring.GetInt("EXP", -1) != g) problem += $" EXP {ring.GetInt("EXP", -1)}";
        if (ring.GetInt("TC", -1) != g) problem += $" TC {ring.GetInt("TC", -1)}";
        if (ring.GetString("SDB").Split(',')[0] != g.ToString()) problem += $" SDB {ring.GetString("SDB")}";
        int objects = 0;
        for (; objects < U_SaveGame.m_Max && ring.HasKey("C1_" + objects); objects++)
        {
            U_SaveGame.ToVector3(out var p, ring.GetString("C2_" + objects));
            // The hierarchy order is not the order of placing: the generation is in z alone.
            if (MathF.Abs(p.Z - g % 997) > 1e-3f) problem += $" C2_{objects} {p}";
        }
        Console.Out.WriteLine(problem.Length == 0 ? $"found {g} {objects}" : $"mixed {g}:{problem}");
        return 0;
    }
}
