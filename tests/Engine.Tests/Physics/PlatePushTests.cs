using CoinPusher.Engine;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>The advancing plate pushes what lies in front of it and never passes over or into a coin.</summary>
[Collection(PhysicsCollection.Name)]
public sealed class PlatePushTests
{
    public static TheoryData<string, float, float> Coins => new()
    {
        // name, coin height (centre), coin z relative to the plate's front face
        { "resting under the front edge", CoinTable.Thickness / 2, 0.5f },
        { "dipped into the table ahead", 0.05f, -1.6f },
        { "dipped in, half under the edge", 0.08f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Coins))]
    public void AdvancingPlate_PushesTheCoinAhead_WithoutEverEndingAStepInsideIt(string _, float y, float dz)
    {
        using var t = new CoinTable();
        t.Table();
        const float front = 20f;
        var plate = t.Plate(front);
        var coin = t.Coin(new Vector3(0, y, front + dz));
        plate.velocity = new Vector3(0, 0, -8);

        float worst = 0f;
        for (int step = 0; step < 50; step++)
        {
            t.Seconds(0.02);
            worst = MathF.Max(worst, CoinTable.Penetration(coin, plate.gameObject));
        }

        float plateFront = plate.position.Z - 10;
        Assert.True(worst <= 0.08f, $"coin {worst:F3} inside the plate");
        Assert.True(coin.position.Z < plateFront - CoinTable.Radius + 0.1f, $"coin at {coin.position}, plate front at {plateFront}");
        Assert.InRange(coin.position.Y, 0.1f, 1f);
    }
}
