using CoinPusher.Engine;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>Deep piles under a moving plate: no coin ends a step sunk into the table, the back wall or the plate.</summary>
[Collection(PhysicsCollection.Name)]
public sealed class DensePileTests
{
    // A fifth of a coin's thickness.
    private const float MaxDepth = 0.08f;

    [Fact]
    public void DensePileUnderAStrokingPlate_NoCoinEndsAStepInsideTableWallOrPlate()
    {
        using var t = new CoinTable();
        var table = t.Table();
        var wall = GameObject.Find("back wall")!;
        var plate = t.Plate(frontZ: 26);
        var coins = new List<Rigidbody>();
        // Eight layers over the stretch in front of the plate, each layer a little shifted.
        for (int layer = 0; layer < 8; layer++)
            for (int i = 0; i < 24; i++)
                coins.Add(t.Coin(new Vector3(-11 + (i % 8) * 3.1f + (layer % 2) * 1.5f, 0.7f + layer * 0.9f, 16 + (i / 8) * 3.1f + (layer % 3) * 0.7f), (i * 7 + layer) % 9));

        plate.velocity = new Vector3(0, 0, -8);
        float worst = 0f;
        string where = "";
        for (int step = 0; step < 600; step++)
        {
            float front = plate.position.Z - 10;
            if (front <= 14f && plate.velocity.Z < 0f) plate.velocity = new Vector3(0, 0, 8);
            else if (front >= 26f && plate.velocity.Z > 0f) plate.velocity = new Vector3(0, 0, -8);
            t.Seconds(0.02);
            foreach (var c in coins)
            {
                if (c.position.Y < -1f) continue; // pushed off
                foreach (var box in (ReadOnlySpan<GameObject>)[table, wall, plate.gameObject])
                {
                    float d = CoinTable.Penetration(c, box);
                    if (d > worst) { worst = d; where = $"step {step}: {c.name} at {c.position} {d:F3} inside {box.name}"; }
                }
            }
        }
        Assert.True(worst <= MaxDepth, where);
    }

    // Coins sliding and tumbling in front of the plate and riding on it: every step watches several pairs
    // against the table and the plate and walks them in order.
    [Fact]
    public void PlatePushingCoinsForAFewStrokes_AllocatesNothingPerStep()
    {
        using var t = new CoinTable();
        t.Table();
        var plate = t.Plate(frontZ: 26);
        // Twenty in front of the plate, twenty on its top (they ride it, always moving).
        for (int i = 0; i < 40; i++) t.Coin(new Vector3(-12 + (i % 10) * 2.8f, i < 20 ? 0.7f : 3.5f, (i < 20 ? 16 : 32) + (i / 10 % 2) * 3.1f), i % 7);
        plate.velocity = new Vector3(0, 0, -8);
        void Stroke()
        {
            for (int step = 0; step < 150; step++)
            {
                float front = plate.position.Z - 10;
                if (front <= 14f && plate.velocity.Z < 0f) plate.velocity = new Vector3(0, 0, 8);
                else if (front >= 26f && plate.velocity.Z > 0f) plate.velocity = new Vector3(0, 0, -8);
                t.host.RunFrames(1);
            }
        }
        Stroke();
        Stroke();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Stroke();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }

    // Coins raining onto a resting plate under a zone until more of them touch it, and lie in the zone, than
    // ever before (the wall rising through a pile did so in play, a blast drops a table's worth into the front
    // zone), merging their islands as they land: the plate's links, Jitter's island pool and the trigger pairs
    // hold them all without growing.
    [Fact]
    public void MoreCoinsThanEverBeforeLandingOnAPlateInAZone_AllocateNothingInTheStep()
    {
        using var t = new CoinTable();
        t.Table();
        t.Plate(frontZ: 26);
        t.Box("zone", new Vector3(0, 4, 36), new Vector3(30, 2, 20), t.frontLayer, trigger: true);
        t.Box("inner zone", new Vector3(0, 4, 36), new Vector3(28, 2, 18), t.sideLayer, trigger: true);
        // Eight land first and play every path once; 32 more come down on them a second later.
        for (int i = 0; i < 8; i++) t.Coin(new Vector3(-12 + i * 3.4f, 5f + i % 3, 44), i % 5);
        for (int i = 0; i < 32; i++) t.Coin(new Vector3(-12 + (i % 8) * 3.4f, 30 + i % 3, 29 + (i / 8) * 3.6f), i % 5);
        Assert.Equal(0, StepBytes(t, warm: 1.2, measured: 3));
    }

    // A layer of coins over the whole table, then three more dropped on it at once: the pile becomes one island
    // of over 600 bodies, bigger than any before, and its body set is one made ready for it.
    [Fact]
    public void ThreeLayersLandingOnALayerOfCoins_AllocateNothingInTheStep()
    {
        using var t = new CoinTable();
        t.Table();
        for (int layer = 0; layer < 4; layer++)
            for (int i = 0; i < 160; i++)
                t.Coin(new Vector3(-13.5f + (i % 10) * 3f + layer % 2 * 0.8f, layer == 0 ? 1f : 30 + layer * 2f, 4 + (i / 10) * 3.2f + layer * 0.7f), (i + layer) % 7);
        // The first layer lands and settles while the rest are still falling.
        Assert.Equal(0, StepBytes(t, warm: 1.6, measured: 3));
    }

    // The physics step's bytes over the measured seconds of play that follow the warm ones.
    private static long StepBytes(CoinTable t, double warm, double measured)
    {
        t.Seconds(warm);
        long before = EngineLoop.physicsAllocatedBytes;
        t.Seconds(measured);
        return EngineLoop.physicsAllocatedBytes - before;
    }

    // Every scene load starts a new world: its bodies reuse the pair records the last one made.
    [Fact]
    public void TheSameTableBuiltInThreeWorldsInTurn_MakesItsPairRecordsOnce()
    {
        var records = new int[3];
        for (int world = 0; world < 3; world++)
        {
            using var t = new CoinTable();
            t.Table();
            t.Zones();
            for (int i = 0; i < 30; i++) t.Coin(new Vector3(-12 + (i % 10) * 2.8f, 0.5f + i / 10, 10 + i % 3 * 3.1f));
            t.Seconds(1);
            records[world] = CoinPusher.Engine.Physics.pairRecords;
        }
        Assert.True(records[0] > 0);
        Assert.Equal(records[0], records[2]);
    }
}
