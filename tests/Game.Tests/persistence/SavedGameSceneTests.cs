/*
 * Checks that a save survives a restart by running the play scene in two hosts that share one data
 * folder. The first host taps coins in, sets levels, boosts and events to known values, and goes
 * to the background, which writes the save. Read then copies the live scene into a State, and the
 * second host is opened on the same folder and read the same way. Counters turns the exact values
 * into one comparable string, while times, waiting coins and table positions are compared with
 * tolerances. Parts is passed to both hosts, because Read needs the upgrade and wall singletons to
 * exist.
 */
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;

namespace CoinPusher.Game.Tests;

/// <summary>A game played for a while, saved on the way to the background and picked up by a fresh host.</summary>
public sealed class SavedGameSceneTests : IDisposable
{
    /// <summary>
    /// The only link between the two hosts is this folder. The Guid keeps each run away from
    /// leftovers of another.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "coinpusher-played-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    // The upgrades and the wall, where the scene does not carry them yet.
    private static void Parts()
    {
        var go = new GameObject("Saved parts");
        // Each component is added only if the lookup finds none, so the scene never gets a second
        // one and the S! reads in Read have an instance behind them.
        if (EngineObject.FindObjectOfType<U_UpgradeFreeCoin>(true) is null) go.AddComponent<U_UpgradeFreeCoin>();
        if (EngineObject.FindObjectOfType<U_UpgradeWall>(true) is null) go.AddComponent<U_UpgradeWall>();
        if (EngineObject.FindObjectOfType<U_UpgradeX2Coin>(true) is null) go.AddComponent<U_UpgradeX2Coin>();
        if (EngineObject.FindObjectOfType<U_UpgradeX2Exp>(true) is null) go.AddComponent<U_UpgradeX2Exp>();
        if (EngineObject.FindObjectOfType<U_Wall>(true) is null) go.AddComponent<U_Wall>();
    }

    /// <summary>
    /// Arrays and lists inside a record compare by reference, so two States with equal contents are
    /// not equal; that is why the test compares Counters text and single fields.
    /// </summary>
    private sealed record State(int coin, int exp, int tnt, int[] collections, int crown, string achievements, int chest,
        int[] upgrades, int coinX2, int expX2, int wall, List<EVENT> events, string drops, List<(ITEM kind, Vector3 p)> table);

    private static State Read(GameSceneFixture f)
    {
        var i = f.info;
        var events = new List<EVENT>();
        // The running event goes in front of the queued ones, so one running with one queued reads
        // the same as both still queued. The comparison therefore does not depend on whether the
        // restored host has started the first event yet.
        if (f.events.m_EventStart) events.Add(f.events.m_CurEvent);
        events.AddRange(f.events.m_Event);
        // A hidden wall reads 0. Otherwise the time is cut to whole seconds plus one, so 29.4
        // seconds left reads 30, in line with the way the boost times are shown.
        var wall = U_Wall.S!;
        return new State(i.m_Coin, i.m_Exp, i.m_ExplosionCount, [.. i.m_C_1, .. i.m_Gem, .. i.m_Ring], i.m_Crown, i.GetAchievement(),
            i.m_cTreasurechest,
            [U_UpgradeFreeCoin.S!.m_Level, U_UpgradeWall.S!.m_Level, U_UpgradeX2Coin.S!.m_Level, U_UpgradeX2Exp.S!.m_Level],
            i.GetCoinX2Time(), i.GetExpX2Time(), wall.m_State == 0 ? 0 : (int)wall.m_Timer.GetTime() + 1,
            events, U_LevelupCoinDropper.S!.GetData(),
            f.InUse().Where(c => c.gameObject.layer == GameScene.CoinLayer && c.transform.position.Y >= -2f)
                .Select(c => (c.m_Type, c.transform.localPosition)).ToList());
    }

    [Fact]
    public void APlayedGame_SavedOnTheWayToTheBackground_ComesBackInAFreshHost_AndPlaysOn()
    {
        State saved;
        using (var f = new GameSceneFixture(seed: 4, dataDir: m_Dir, alsoBuild: Parts))
        {
            var r = new System.Random(4);
            // A minute and a half of tapping across the drop area.
            for (int n = 0; n < 360; n++)
            {
                f.TapWorld(new Vector3(r.Next(-10, 11), 0f, r.Next(15, 26)));
                f.host.RunFrames(13);
                // Keeps the purse from running dry, so the later taps still have coins to drop.
                if (f.info.m_Coin < 5) f.info.m_Coin += 50;
            }
            // The four levels differ from each other, so a save that swapped two of them would
            // fail the comparison.
            U_UpgradeFreeCoin.S!.m_Level = 3;
            U_UpgradeWall.S!.m_Level = 2;
            U_UpgradeX2Coin.S!.m_Level = 5;
            U_UpgradeX2Exp.S!.m_Level = 1;
            f.info.StartCoinX2(40f);
            f.info.StartExpX2(25f);
            U_Wall.S!.Show(30f);
            f.info.m_C_1[1] = 4;
            f.info.m_Ring[2] = 2;
            f.info.m_Achievement[3] = 1;
            // Leaves coins waiting in the dropper at the moment of saving, which the check on
            // waiting coins below depends on.
            U_LevelupCoinDropper.S!.m_Coins[1] = 7;
            f.events.AddEvent(EVENT.ITEM_GEM2);
            f.events.AddEvent(EVENT.TREASURECHEST_ITEM);
            f.Seconds(0.5);
            Assert.True(f.InUse().Count > 60, $"only {f.InUse().Count} objects on the table");
            // Going to the background is what saves. Read comes after it with no frames run in
            // between, so the snapshot describes the state that was written.
            f.host.SendToBackground();
            Assert.Empty(U_EffectManager.S!.m_Index);
            saved = Read(f);
            Assert.Empty(f.Errors);
        }
        // A different seed makes sure that matching values come from the save and not from
        // replaying the same random numbers.
        using (var f = new GameSceneFixture(seed: 9, firstStart: false, dataDir: m_Dir, alsoBuild: Parts))
        {
            var back = Read(f);
            Assert.Equal(Counters(saved), Counters(back));
            // Saved as shown (whole seconds, rounded up), so a restored boost reads up to a second either way.
            Assert.InRange(back.coinX2, saved.coinX2 - 1, saved.coinX2 + 1);
            Assert.InRange(back.expX2, saved.expX2 - 1, saved.expX2 + 1);
            Assert.InRange(back.wall, saved.wall - 1, saved.wall + 1);
            Assert.True(saved.coinX2 > 30 && saved.expX2 > 15 && saved.wall > 20, $"boosts {saved.coinX2}, {saved.expX2}, wall {saved.wall}");
            // The rain goes on in the first frame: one of the waiting coins may already be falling.
            int waiting = saved.drops.Split(',').Take(3).Sum(int.Parse), left = back.drops.Split(',').Take(3).Sum(int.Parse);
            Assert.True(waiting > 0, "no coins were waiting to fall");
            // Coins that left the dropper must have turned up on the table: with 7 waiting at the
            // save and 6 left now, the table holds one object more than was saved.
            Assert.InRange(left, waiting - 1, waiting);
            Assert.Equal(saved.table.Count + waiting - left, back.table.Count);
            // Objects are matched by kind and place, not by list position, so the order in which
            // they are restored does not matter.
            foreach (var (kind, p) in saved.table)
                Assert.Contains(back.table, b => b.kind == kind && Vector3.Distance(b.p, p) < 0.05f);

            // And plays on: taps drop coins, the plate pushes, nothing goes wrong.
            int coins = f.info.m_Coin;
            for (int n = 0; n < 20; n++)
            {
                // The x position runs from -4 to 4 and repeats every nine taps.
                f.TapWorld(new Vector3(n % 9 - 4, 0f, 20f));
                f.host.RunFrames(13);
            }
            f.Seconds(5);
            // Taps spend coins and falling coins earn them, so only a change is asked for, in
            // either direction.
            Assert.NotEqual(coins, f.info.m_Coin);
            Assert.Empty(f.Errors);
        }
    }

    private static string Counters(State s) =>
        $"coin {s.coin} exp {s.exp} tnt {s.tnt} collections {string.Join(",", s.collections)} crown {s.crown} achievements {s.achievements} " +
        $"chest {s.chest} upgrades {string.Join(",", s.upgrades)} events {string.Join(",", s.events)}";
}
