using CoinPusher.Engine;

namespace CoinPusher.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class ReproducibilityTests
{
    // A bed of coins dropped in layers, pushed by the plate for a few seconds; returns every coin's pose.
    private static List<(Vector3 p, Quaternion q)> RunBed(bool deterministic)
    {
        using var t = new CoinTable(new PhysicsSettings { deterministic = deterministic });
        t.Table();
        var plate = t.Plate(frontZ: 26);
        var coins = new List<Rigidbody>();
        for (int i = 0; i < 60; i++)
            coins.Add(t.Coin(new Vector3(-10 + (i % 7) * 3.2f, 0.3f + (i / 21) * 0.8f, 12 + (i / 7 % 3) * 3.2f), (i * 7) % 11));
        plate.velocity = new Vector3(0, 0, -8);
        for (int step = 0; step < 200; step++)
        {
            float front = plate.position.Z - 10;
            if (front < 14) plate.velocity = new Vector3(0, 0, 8);
            else if (front > 26) plate.velocity = new Vector3(0, 0, -8);
            t.Seconds(0.02);
        }
        return coins.Select(c => (c.position, c.rotation)).ToList();
    }

    [Fact]
    public void CoinBed_RunClearedAndRebuilt_MatchesFreshRunExactly()
    {
        var first = RunBed(deterministic: true);
        var second = RunBed(deterministic: true); // same process: stale pooled state would show here
        Assert.Equal(first, second);
    }
}
