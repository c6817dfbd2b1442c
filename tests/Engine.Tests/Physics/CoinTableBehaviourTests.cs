/*
 * Plays short physics scenes on a headless table and checks where coins end up: flat, stacked,
 * pushed over the edge, stopped by walls or swept off a plate. Each test builds its own CoinTable,
 * places bodies, lets time pass with Seconds, then reads positions, speeds, sleep state or the
 * ZoneProbe log. Seconds is what steps the world, so a velocity set on a plate or coin moves it
 * only during the next call.
 */
using CoinPusher.Engine;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because CoinTable
/// sets layer names and physics settings through static members.
/// </summary>
[Collection(PhysicsCollection.Name)]
public sealed class CoinTableBehaviourTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, -8f)]
    [InlineData(25f, 6f)]
    [InlineData(40f, 10f)]
    public void DroppedCoin_LiesFlatAndStill_WithinTwoSeconds(float tiltDegrees, float x)
    {
        using var t = new CoinTable();
        t.Table();
        var coin = t.Coin(new Vector3(x, 5f, 20f), tiltDegrees);

        t.Seconds(2.0);

        Assert.True(CoinTable.Tilt(coin) < 2f, $"tilt {CoinTable.Tilt(coin)}°");
        // A coin lying on the table has its centre at 0.4 / 2 = 0.2, so the accepted range is 0.17
        // to 0.22.
        Assert.InRange(coin.position.Y, CoinTable.Thickness / 2 - 0.03f, CoinTable.Thickness / 2 + 0.02f);
        Assert.True(coin.velocity.Length() < 0.05f, $"still moving at {coin.velocity}");
        Assert.True(coin.IsSleeping());
    }

    [Fact]
    public void StackOfTenCoins_StandsForSixtySeconds()
    {
        using var t = new CoinTable();
        t.Table();
        var coins = new List<Rigidbody>();
        // Coin i is centred at 0.202 + 0.4 * i: neighbours touch exactly, and only the lowest has
        // a gap, 0.002 above the table. The tenth starts at 3.802.
        for (int i = 0; i < 10; i++) coins.Add(t.Coin(new Vector3(0, CoinTable.Thickness / 2 + i * CoinTable.Thickness + 0.002f, 20)));

        t.Seconds(60);

        var top = coins[^1].position;
        Assert.True(new Vector2(top.X, top.Z - 20).Length() < 0.2f, $"top coin drifted to {top}");
        Assert.True(top.Y > 9.5f * CoinTable.Thickness - 0.15f, $"stack sank or fell: top at {top.Y}");
        Assert.All(coins, c => Assert.True(CoinTable.Tilt(c) < 2f));
    }

    [Fact]
    public void PlateAtEightUnitsPerSecond_PushesRowOverFrontEdge_EachCoinEnteringFrontZoneOnce()
    {
        using var t = new CoinTable();
        t.Table();
        t.Zones();
        var plate = t.Plate(frontZ: 13);
        var coins = new List<Rigidbody>();
        for (int i = 0; i < 5; i++) coins.Add(t.Coin(new Vector3(-8 + i * 4, CoinTable.Thickness / 2, 4)));
        var probes = coins.Select(c => c.gameObject.AddComponent<ZoneProbe>()).ToList();
        t.Seconds(0.5);

        plate.velocity = new Vector3(0, 0, -8);
        // The front face goes from z = 13 to 1. It meets the coins' rear rims at 5.5 and carries
        // their centres from 4 to about -0.5, past the edge, so they tip off.
        t.Seconds(1.5); // a 12-unit stroke
        plate.velocity = Vector3.Zero;
        t.Seconds(1.5);

        Assert.All(coins, c => Assert.True(c.position.Y < -2f, $"coin left on the table at {c.position}"));
        Assert.All(probes, p => Assert.Equal(1, p.Count("enter CoinZone_Front")));
        Assert.All(probes, p => Assert.Equal(0, p.Count("enter CoinZone_Side")));
    }

    [Fact]
    public void CoinEnteringFrontZoneThenSideZone_ReportsBothEntersToItsOwnComponent()
    {
        using var t = new CoinTable();
        var (front, side) = t.Zones();
        // Zones overlapping along the coin's path: front first, then side.
        front.transform.position = new Vector3(0, 0, 0);
        // The front zone now spans y 2 to -2 and the side zone -4 to -8, so the coin has left the
        // first before it meets the second. No table is built to stop it.
        side.transform.position = new Vector3(0, -6, 0);
        side.GetComponent<BoxCollider>()!.size = new Vector3(40, 4, 8);
        var coin = t.Coin(new Vector3(0, 4, 0));
        var probe = coin.gameObject.AddComponent<ZoneProbe>();

        t.Seconds(1.5);

        var enters = probe.log.Where(e => e.StartsWith("enter", StringComparison.Ordinal)).ToList();
        Assert.Equal(["enter CoinZone_Front", "enter CoinZone_Side"], enters);
        Assert.Equal(1, probe.Count("exit CoinZone_Front"));
    }

    /// <summary>
    /// Name, start and velocity. With steps of 0.02 s, 40 units/s moves a coin 0.8 per step, twice
    /// its thickness, so overlap tests at the end of steps alone could miss a surface.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> FastCoins => new()
    {
        { "blast from rest", new Vector3(0, 0.2f, 10), new Vector3(0, 15, -15) },
        { "thrown down flat", new Vector3(0, 3, 20), new Vector3(0, -40, 0) },
        { "edge-on into the plate", new Vector3(0, 1.6f, 15), new Vector3(0, 0, 30) },
        { "sideways along the table", new Vector3(10, 0.2f, 20), new Vector3(-35, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(FastCoins))]
    public void FastCoin_DoesNotPassThroughTableWallOrPlate(string _, Vector3 start, Vector3 velocity)
    {
        using var t = new CoinTable();
        t.Table();
        t.Box("front wall", new Vector3(0, 5, -0.5f), new Vector3(30, 10, 1));
        t.Box("left wall", new Vector3(-15.5f, 5, 30), new Vector3(1, 10, 60));
        t.Plate(frontZ: 25);
        // Only the throw at 30 along z is turned: the coin stands on its rim, 0.1 above the table
        // with its centre at 1.6.
        var coin = t.Coin(start, velocity.Z > 20 ? 90f : 0f);
        t.Seconds(0.1);
        coin.velocity = velocity;

        // The minimum is taken after each step, so a coin that dips into the table and is pushed
        // back out still fails.
        float minY = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            t.Seconds(0.02);
            minY = MathF.Min(minY, coin.position.Y);
        }

        var p = coin.position;
        Assert.True(minY > 0f, $"sank to {minY}");
        Assert.InRange(p.Z, 0f, 25f);
        Assert.InRange(p.X, -15f, 15f);
    }

    [Fact]
    public void KinematicPlateAtZeroVelocity_StandsStillAndPushesNothing()
    {
        using var t = new CoinTable();
        t.Table();
        var plate = t.Plate(frontZ: 14);
        var coin = t.Coin(new Vector3(0, CoinTable.Thickness / 2, 14 - CoinTable.Radius - 0.01f));
        plate.velocity = Vector3.Zero;
        var start = coin.position;

        t.Seconds(3);

        Assert.Equal(24f, plate.position.Z, 4);
        Assert.True(Vector3.Distance(start, coin.position) < 0.02f, $"coin moved to {coin.position}");
    }

    [Fact]
    public void SleepingPile_WakesWhenPlateReachesIt()
    {
        using var t = new CoinTable();
        t.Table();
        var plate = t.Plate(frontZ: 26);
        var pile = new List<Rigidbody>();
        for (int i = 0; i < 12; i++) pile.Add(t.Coin(new Vector3(-6 + (i % 4) * 3.2f, CoinTable.Thickness / 2 + (i / 4) * 0.45f, 14)));
        t.Seconds(3);
        // Without this check a pile that never slept would pass, and waking would go untested.
        Assert.All(pile, c => Assert.True(c.IsSleeping(), "pile should be asleep before the plate comes"));
        var before = pile.Select(c => c.position.Z).ToList();

        plate.velocity = new Vector3(0, 0, -8);
        t.Seconds(2);

        // In 2 s the front face goes from 26 to 10, so a coin driven ahead of it gets from 14 to
        // about 8.5, well over the 2 units asked.
        Assert.All(pile.Zip(before), p => Assert.True(p.First.position.Z < p.Second - 2f, $"coin at {p.First.position} was not pushed"));
    }

    [Fact]
    public void CoinOnRetractingPlate_SweptOffByBackBar_NeitherSinksNorFlies()
    {
        using var t = new CoinTable();
        t.Table();
        var plate = t.Plate(frontZ: 2);                                        // top at y = 3, z 2..22
        t.Box("back bar", new Vector3(0, 5.1f, 16), new Vector3(30, 4, 8));   // bottom at y = 3.1, front face at z = 12
        // The gap under the bar is 0.1 and the coin is 0.4 thick, so the bar holds it back while
        // the plate slides away beneath.
        var coin = t.Coin(new Vector3(0, 3.2f, 8), 10f);
        t.Seconds(0.5);

        plate.velocity = new Vector3(0, 0, 8);
        float maxSpeed = 0f, lowestOnPlate = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            // The front face is 10 ahead of the plate's centre. Past 14 it is 2 behind the bar's
            // face, so the coin has lost its support.
            if (plate.position.Z - 10 > 14f) plate.velocity = Vector3.Zero;
            t.Seconds(0.02);
            var p = coin.position;
            // Counts only while the whole coin is over the plate, a radius or more behind the
            // front edge; the later fall to the table would spoil the minimum.
            if (p.Z > plate.position.Z - 10 + CoinTable.Radius) lowestOnPlate = MathF.Min(lowestOnPlate, p.Y);
            maxSpeed = MathF.Max(maxSpeed, coin.velocity.Length());
        }

        Assert.True(lowestOnPlate > 3f + CoinTable.Thickness / 2 - 0.05f, $"pressed into the plate: y {lowestOnPlate}");
        Assert.True(maxSpeed < 20f, $"launched at {maxSpeed} units/s");
        Assert.True(coin.position.Z < 12f, $"coin got past the bar to z {coin.position.Z}");
        Assert.True(coin.position.Y > 0.1f, $"coin sank into the table: {coin.position}");
    }
}
