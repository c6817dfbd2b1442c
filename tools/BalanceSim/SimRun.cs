using System.Globalization;
using CoinPusher.Game;
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.BalanceSim;

/// <summary>
/// One simulated player: the real "game" scene from a new game, headless at 60 frames a second, tapping
/// the table by its strategy for the given game time, with the economy written down every minute (the
/// coins as gained or lost since the start, since a steady player is given coins to spare).
/// The engine keeps its world in statics, so a process plays one run at a time.
/// </summary>
public static class SimRun
{
    /// <summary>Frames per simulated second; the physics steps at its own fixed rate whatever this is.</summary>
    public static int Fps = 60;
    /// <summary>What a steady player starts with: more than any run can drop.</summary>
    public const int CoinsToSpare = 10_000_000;

    // The simulated player has taken today's bonus and answered the rating request: neither card, which
    // wait for a press, stands between them and the table.
    private static void SeedPlayer()
    {
        var ring = new GameObject("seed keyring").AddComponent<UT_Keyring>();
        ring.SetString("SDB", "0,0," + DeviceClock.UtcNow.ToFileTimeUtc().ToString(System.Globalization.CultureInfo.InvariantCulture));
        ring.SetInt("GAMELEVEL_DONE", 1);
        ring.Save();
        EngineObject.DestroyImmediate(ring.gameObject);
    }

    /// <summary>Plays the run; writes the minute rows to <paramref name="csvPath"/> and the earnings by kind to <paramref name="itemsPath"/>.</summary>
    public static void Play(Strategy strategy, int seed, double hours, string csvPath, string itemsPath)
    {
        Debug.writeToConsole = false;
        Debug.filterLevel = LogType.Error;
        using var host = new HeadlessHost(framesPerSecond: Fps, seed: seed);
        SceneCatalog.RegisterAll();
        SeedPlayer();
        host.LoadScene("game");
        host.RunFrames(1);
        Debug.filterLevel = LogType.Error;

        var info = U_GameInfo.S!;
        var ledger = CoinLedger.S!;
        if (!strategy.NewGame)
        {
            info.m_Coin = CoinsToSpare;
            // The gift is not part of the books.
            ledger.Resync();
        }
        long startCoins = info.m_Coin;
        var events = U_EventManager.S!;
        var books = TableLedger.current!;
        var cam = Camera.main!;
        var rng = new System.Random(seed * 7919 + strategy.Name.Length);
        var row = new MinuteRow { strategy = strategy.Name, seed = seed };
        var rows = new List<string> { MinuteRow.Header };

        double framesPerTap = Fps / strategy.TapsPerSecond, nextTap = framesPerTap;
        int minutes = (int)Math.Round(hours * 60), lastDynamite = -10 * Fps;
        EVENT last = EVENT.NONE;
        long frames = (long)minutes * 60 * Fps;
        for (long frame = 1; frame <= frames; frame++)
        {
            if (frame >= nextTap)
            {
                nextTap += framesPerTap;
                // A player taps only while they have coins; the free-coin clock and the table refill them.
                if (info.m_Coin > 0)
                {
                    var p = cam.WorldToScreenPoint(Aim(strategy, rng));
                    host.input.Tap(Time.frameCount + 1, new Vector2(p.X, p.Y));
                    row.taps++;
                }
            }
            if (strategy.Extras && frame % Fps == 0) Extras(info, events, row, frame, ref lastDynamite);
            host.RunFrames(1);

            var cur = events.m_CurEvent;
            if (cur != last)
            {
                switch (cur)
                {
                    case EVENT.LEVELUP: row.levelups++; break;
                    case EVENT.TREASURECHEST_EVENT: row.chestRuns++; break;
                    case EVENT.TREASURECHEST_ITEM: row.prizeShows++; break;
                    case EVENT.LONGPUSHER: row.longPushers++; break;
                    case >= EVENT.ITEM_CROWN and <= EVENT.ITEM_RING3: row.itemShows++; break;
                }
                last = cur;
            }
            if (frame % (60 * Fps) != 0) continue;

            row.minute = (int)(frame / (60 * Fps));
            row.coins = info.m_Coin - startCoins;
            row.dropped = ledger.Run(CoinLedger.Line.Dropped);
            row.front = ledger.Run(CoinLedger.Line.Front);
            row.sides = ledger.Run(CoinLedger.Line.Sides);
            row.prizes = ledger.Run(CoinLedger.Line.Prizes);
            row.events = ledger.Run(CoinLedger.Line.Events);
            row.other = ledger.Run(CoinLedger.Line.Other);
            row.spent = ledger.Run(CoinLedger.Line.Spent);
            row.exp = info.m_Exp;
            row.level = info.m_Level;
            int coinKinds = books.Earned(ITEM.COIN) + books.Earned(ITEM.COIN_SILVER) + books.Earned(ITEM.COIN_BRONZE);
            row.itemsEarned = books.totalEarned - coinKinds;
            int collectibles = 0;
            for (var k = ITEM.CROWN; k <= ITEM.RING3; k++) collectibles += books.Earned(k);
            row.collectiblesEarned = collectibles;
            rows.Add(row.ToCsv());
        }

        WriteAll(csvPath, rows);
        var items = new List<string> { "strategy,seed,kind,earned,lost" };
        for (var k = ITEM.COIN; k < ITEM.END; k++)
            items.Add(string.Join(',', strategy.Name, seed.ToString(CultureInfo.InvariantCulture), k.ToString(),
                books.Earned(k).ToString(CultureInfo.InvariantCulture), books.Lost(k).ToString(CultureInfo.InvariantCulture)));
        WriteAll(itemsPath, items);
    }

    // Random: anywhere in the drop area (x -11..11, z 14..26). Aimed: the middle of the table, clear of
    // the open side stretches, in front of the plate's forward reach.
    private static Vector3 Aim(Strategy s, System.Random rng)
    {
        if (!s.Aimed) return new Vector3((float)(rng.NextDouble() * 22 - 11), 0f, (float)(rng.NextDouble() * 12 + 14));
        float x = (float)((rng.NextDouble() + rng.NextDouble() - 1) * 5);
        return new Vector3(x, 0f, (float)(rng.NextDouble() * 6 + 14));
    }

    // Once a second, as the HUD's buttons and the shop would: the wall whenever it is down, a dynamite at
    // most every half minute, and every upgrade that can be bought.
    private static void Extras(U_GameInfo info, U_EventManager events, MinuteRow row, long frame, ref int lastDynamite)
    {
        if (info.IsPause() || !events.CanDrop()) return;
        var wall = U_Wall.S;
        if (wall && wall!.m_State == 0)
        {
            wall.Show(0f);
            row.wallsRaised++;
        }
        if (info.m_ExplosionCount > 0 && frame - lastDynamite >= 30 * Fps)
        {
            int before = info.m_ExplosionCount;
            info.ProcExplosion();
            if (info.m_ExplosionCount < before)
            {
                row.dynamiteUsed++;
                lastDynamite = (int)frame;
            }
        }
        UpgradeBase?[] upgrades = { U_UpgradeFreeCoin.S, U_UpgradeWall.S, U_UpgradeX2Coin.S, U_UpgradeX2Exp.S };
        foreach (var u in upgrades)
        {
            if (!u || !u!.CanUpgrade()) continue;
            u.Upgrade();
            row.upgrades++;
        }
    }

    private static void WriteAll(string path, List<string> lines)
    {
        string tmp = path + ".tmp";
        File.WriteAllLines(tmp, lines);
        File.Move(tmp, path, overwrite: true);
    }
}
