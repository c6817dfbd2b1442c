using CoinPusher.Toolkit;
using Xunit.Abstractions;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game.Tests;

/// <summary>The table holds what lies on it, and every object that leaves it is booked once: earned, lost or stray.</summary>
public sealed class TableBooksTests(ITestOutputHelper output)
{
    private static readonly Vector3 Flat = TableTemplates.CoinEuler;

    // The scene logs errors only, as a release build does; these tests read its warnings too.
    private static GameSceneFixture Scene(int seed = 1)
    {
        var f = new GameSceneFixture(seed: seed, firstStart: false);
        Debug.filterLevel = LogType.Warning;
        return f;
    }

    private static U_Coin Put(GameSceneFixture f, string record, Vector3 at, Vector3 euler)
    {
        var c = (U_Coin)f.pool.Get(record)!;
        c.transform.position = at;
        c.transform.eulerAngles = euler;
        return c;
    }

    [Fact]
    public void PlateDrivenIntoPackedPiles_ForAMinute_PushesNoCoinBeyondAWall()
    {
        using var f = Scene(seed: 3);
        var t = GameTuning.Load().table;
        float half = t.width / 2f, plateTop = t.plateHeight + 0.02f;
        var coins = new List<U_Coin>();
        // A bed three coins deep across the table in front of the plate, tight against both side guards,
        // and coins standing on edge along the guards.
        for (int layer = 0; layer < 3; layer++)
            for (int col = 0; col < 9; col++)
                for (int row = 0; row < 4; row++)
                    coins.Add(Put(f, "coin", new Vector3(-half + 1.55f + col * 3.36f, 0.21f + layer * 0.41f, 13.6f + row * 3.05f + layer % 2 * 0.5f), Flat));
        for (int s = -1; s <= 1; s += 2)
            for (int row = 0; row < 8; row++)
                coins.Add(Put(f, "coin", new Vector3(s * (half - 0.25f), 1.55f, 12.5f + row * 1.6f), new Vector3(0f, 0f, 90f)));
        // Once the plate is forward, towers on its top in front of the scraper, which its way back drags them against.
        Assert.True(f.host.RunUntil(() => f.pusher.m_Pusher!.localPosition.Y < -11.5f, 5));
        for (int x = 0; x < 8; x++)
            for (int k = 0; k < 12; k++)
                coins.Add(Put(f, "coin", new Vector3(-12f + x * 3.3f, plateTop + 0.2f + k * 0.41f, t.scraperZ - 1.6f - x % 3 * 1.5f), Flat));

        // At 60 frames a second every physics step ends in a frame of its own: each one is checked.
        var beyond = new List<string>();
        for (int frame = 0; frame < 60 * GameSceneFixture.Fps && beyond.Count < 10; frame++)
        {
            f.host.RunFrames(1);
            foreach (var c in coins)
            {
                if (!c.gameObject.activeSelf) continue;
                var p = c.rb!.position;
                string? wall =
                    p.Y > 0f && p.Z > t.scraperZ ? "the scraper" :
                    p.Y > -0.5f && p.Z > t.sideGuardFrontZ + t.coinRadius && MathF.Abs(p.X) > half ? "a side guard" :
                    p.Y < -1f && MathF.Abs(p.X) < half - t.coinRadius && p.Z > t.coinRadius && p.Z < t.depth ? "the table" : null;
                if (wall is not null) beyond.Add($"frame {frame}: {c.name} at {p} beyond {wall}");
            }
        }
        Assert.True(beyond.Count == 0, string.Join("\n", beyond));
        output.WriteLine($"{coins.Count} coins; earned {f.ledger.totalEarned}, lost {f.ledger.totalLost}, still in use {f.InUse().Count}");
    }

    public static TheoryData<string, float, float, float> NoZonePlaces => new()
    {
        // record, where it is let go (x, y, z)
        { "coin", 0f, 3f, 75f },         // behind the machine, past the plate's back end
        { "coin", 32f, 1f, 30f },        // beyond a side zone
        { "goldbar", -32f, 1f, -20f },   // beyond the front zone's corner
    };

    [Theory]
    [MemberData(nameof(NoZonePlaces))]
    public void ObjectLeavingWhereNoZoneIs_ReturnsToItsPool_BookedLostWithAWarning(string record, float x, float y, float z)
    {
        using var f = Scene();
        var obj = Put(f, record, new Vector3(x, y, z), Flat);
        var kind = obj.m_Type;
        Assert.True(f.host.RunUntil(() => !obj.gameObject.activeSelf, 5));
        Assert.Contains(obj, obj.info!.m_Unused);
        Assert.Equal(U_Coin.Book.Stray, obj.book);
        Assert.Equal(1, f.ledger.Strays(kind));
        Assert.Equal(1, f.ledger.Lost(kind));
        Assert.Equal(0, f.ledger.Earned(kind));
        var warning = Assert.Single(f.log, l => l.type == LogType.Warning && l.text.Contains(obj.name));
        Assert.Contains("counted as lost", warning.text);
        // Back in the pool it starts a fresh trip.
        var again = Put(f, record, new Vector3(0f, 2f, 5f), Flat);
        Assert.Same(obj, again);
        Assert.Equal(U_Coin.Book.OnTable, again.book);
    }

    [Fact]
    public void ObjectRecycledByAFullPoolWhileOnTheTable_IsBookedLostWithAWarning()
    {
        using var f = Scene();
        var bars = f.pool.GetINFO("goldbar")!;
        var first = Put(f, "goldbar", new Vector3(-10f, 0.6f, 5f), Vector3.Zero);
        for (int i = 1; i < bars.m_Limit; i++) Put(f, "goldbar", new Vector3(-10f + i % 5 * 5f, 0.6f + i / 5 * 1.2f, 15f), Vector3.Zero);
        f.host.RunFrames(2);
        var again = Put(f, "goldbar", new Vector3(0f, 3f, 20f), Vector3.Zero);
        Assert.Same(first, again);
        Assert.Equal(1, f.ledger.Strays(ITEM.GOLDBAR));
        Assert.Single(f.log, l => l.type == LogType.Warning && l.text.Contains("recycled"));
        Assert.Equal(U_Coin.Book.OnTable, again.book);
    }

    [Fact]
    public void CoinsEnteringTheFrontAndASideZoneInOneStep_AreEarned()
    {
        using var f = Scene();
        int start = f.info.m_Coin;
        var coins = new List<U_Coin>();
        // Let go flat just above the zones, right over the line where the front zone meets the side zones.
        foreach (float z in new[] { -0.5f, 0f, 0.5f })
        {
            foreach (float x in new[] { 16.6f, 19.8f, 23f })
                for (int s = -1; s <= 1; s += 2)
                    coins.Add(Put(f, "coin", new Vector3(s * x, -1f, z), Flat));
            f.Seconds(0.5);
        }
        Assert.All(coins, c => Assert.Equal(U_Coin.Book.Earned, c.book));
        Assert.Equal(coins.Count, f.ledger.Earned(ITEM.COIN));
        Assert.Equal(0, f.ledger.Lost(ITEM.COIN));
        Assert.DoesNotContain("lost_coin", f.audio.starts);
        U_EffectManager.S!.AddImmediat();
        Assert.Equal(start + coins.Count, f.info.m_Coin);
    }
}
