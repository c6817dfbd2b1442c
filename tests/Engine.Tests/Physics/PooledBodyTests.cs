/*
 * Covers coins that are switched off and on with SetActive, as a pool does, while keeping their
 * Jitter body and shape. The tests look at the world from several sides: raycasts, probe logs,
 * resting heights and the engine's count of active bodies. Changes made while a coin is inactive,
 * such as pose, velocity, radius or scale, must count once it is active again. SetActive and size
 * changes are followed by Seconds before their effect is asserted, and some tests leave out the
 * step between two changes on purpose.
 */
using CoinPusher.Engine;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>A coin switched off and on again the way the object pool does it.</summary>
[Collection(PhysicsCollection.Name)]
public sealed class PooledBodyTests
{
    [Fact]
    public void ReleasedCoin_IsGoneFromTheWorld_AndComesBackAtItsNewPoseWithItsOwnBodyAndShape()
    {
        using var t = new CoinTable();
        t.Table();
        var pooled = t.Coin(new Vector3(0, 0.5f, 20), name: "pooled");
        t.Seconds(1);
        // Kept from before the release, so the end of the test can tell reuse from a rebuilt body
        // or shape.
        var body = pooled.m_Body;
        var shape = pooled.GetComponent<CylinderCollider>()!.m_Shape;
        Assert.NotNull(body);
        Assert.NotNull(shape);

        pooled.gameObject.SetActive(false);
        t.Seconds(0.02);
        // The ray runs sideways through x 5 to -5 at the height where the coin lay. The floor
        // layer is masked out so that only a coin left behind could answer.
        Assert.False(EnginePhysics.Raycast(new Ray(new Vector3(5, 0.2f, 20), -Vector3.UnitX), 10f, EnginePhysics.AllLayers & ~(1 << t.floorLayer)));
        // A trigger and a falling coin right where the released coin lies.
        var zone = t.Box("zone", new Vector3(0, 0.2f, 20), new Vector3(4, 0.4f, 4), t.frontLayer, trigger: true);
        var zoneProbe = zone.AddComponent<ZoneProbe>();
        var faller = t.Coin(new Vector3(0, 3, 20), name: "faller");
        var fallerProbe = faller.gameObject.AddComponent<ZoneProbe>();
        t.Seconds(1.5);

        Assert.DoesNotContain("hit pooled", fallerProbe.log);
        Assert.Equal(["hit table"], fallerProbe.log.Where(e => e.StartsWith("hit")).ToArray());
        // On the table the centre rests at 0.2; lying on the released coin it would be at 0.6.
        Assert.InRange(faller.position.Y, CoinTable.Thickness / 2 - 0.05f, CoinTable.Thickness / 2 + 0.05f);
        Assert.Equal(1, zoneProbe.log.Count(e => e.StartsWith("enter")));   // the faller, not the released coin

        // Back from the pool: placed over the faller, still; it lands on it.
        pooled.transform.position = new Vector3(0, 2, 20);
        pooled.transform.rotation = Quaternion.Identity;
        // Pose and velocity are set while the coin is still inactive, so it must wake with these
        // values and not with those it was released with.
        pooled.velocity = Vector3.Zero;
        var pooledProbe = pooled.gameObject.AddComponent<ZoneProbe>();
        pooled.gameObject.SetActive(true);
        t.Seconds(1.5);

        Assert.Same(body, pooled.m_Body);
        Assert.Same(shape, pooled.GetComponent<CylinderCollider>()!.m_Shape);
        Assert.Contains("hit faller", pooledProbe.log);
        // A coin lying on another has its centre at one and a half thicknesses, 1.5 * 0.4 = 0.6.
        Assert.InRange(pooled.position.Y, 1.5f * CoinTable.Thickness - 0.05f, 1.5f * CoinTable.Thickness + 0.05f);
        // At height 0.6 the ray passes above the faller, whose top is at 0.4, so only the returned
        // coin can be hit.
        Assert.True(EnginePhysics.Raycast(new Ray(new Vector3(5, 1.5f * CoinTable.Thickness, 20), -Vector3.UnitX), out var hit, 10f, 1 << t.coinLayer));
        Assert.Same(pooled.gameObject, hit.collider.gameObject);
    }

    // Jitter's sleeping is off: what it must not simulate, the engine puts to sleep itself.
    [Fact]
    public void ReleasedAndRestingCoins_AndTheTable_LeaveTheStepsActiveBodies()
    {
        using var t = new CoinTable();
        t.Table();
        t.Box("back wall", new Vector3(0, 5, 60.5f), new Vector3(30, 10, 1));
        t.Seconds(0.04);
        Assert.Equal(0, EnginePhysics.awakeStaticCount);
        // The count with no coins in the scene is the base line; later counts are compared with it
        // and not with zero.
        int empty = EnginePhysics.stepCounts.active;
        var coins = new List<Rigidbody>();
        // Coins stand 6 apart and are 3 wide, so none touches another and each counts by itself.
        for (int i = 0; i < 20; i++) coins.Add(t.Coin(new Vector3(-12 + (i % 5) * 6f, 2f, 10 + (i / 5) * 6f)));
        t.Seconds(0.1);
        // After 0.1 s the coins are still in the air, so all 20 must be active.
        Assert.Equal(empty + 20, EnginePhysics.stepCounts.active);

        foreach (var c in coins) c.gameObject.SetActive(false);
        t.Seconds(0.1);
        Assert.Equal(empty, EnginePhysics.stepCounts.active);

        foreach (var c in coins) c.gameObject.SetActive(true);
        t.Seconds(0.1);
        Assert.Equal(empty + 20, EnginePhysics.stepCounts.active);
        Assert.All(coins, c => Assert.True(c.velocity.Y < -1f, "a coin taken back falls again"));

        // Landed and resting: static to Jitter and asleep, like the table under them.
        t.Seconds(2);
        // Frozen coins drop out of the active count without being switched off, so the count falls
        // back to the base line.
        Assert.All(coins, c => Assert.True(c.m_Frozen));
        Assert.Equal(empty, EnginePhysics.stepCounts.active);
        Assert.Equal(0, EnginePhysics.awakeStaticCount);
    }

    [Fact]
    public void CoinReleasedAndTakenAgainInOneFrame_KeepsFalling_AndShapeChangesWhileAwayAreApplied()
    {
        using var t = new CoinTable();
        t.Table();
        var coin = t.Coin(new Vector3(0, 10, 20));
        t.Seconds(0.2);
        var col = coin.GetComponent<CylinderCollider>()!;

        // Recycled in place: off and on before the physics step sees it.
        coin.gameObject.SetActive(false);
        // No step runs between the two calls, so the physics side has to end up with an active
        // coin although it never saw the inactive state.
        coin.gameObject.SetActive(true);
        t.Seconds(2);
        Assert.InRange(coin.position.Y, CoinTable.Thickness / 2 - 0.05f, CoinTable.Thickness / 2 + 0.05f);

        // Resized while inactive, and shrunk for a grow-in: the new size counts.
        coin.gameObject.SetActive(false);
        t.Seconds(0.1);
        // Radius and scale multiply: 0.5 * 2 * 0.5 gives a width of 0.5, and the thickness of 0.4
        // halves, putting the centre at 0.1. Back at scale one, the width is 1 and the centre 0.2.
        col.radius = 0.5f;
        coin.transform.position = new Vector3(0, 3, 20);
        coin.transform.localScale = new Vector3(0.5f);
        coin.gameObject.SetActive(true);
        t.Seconds(2);
        Assert.Equal(0.5f, col.bounds.size.X, 2);
        Assert.InRange(coin.position.Y, CoinTable.Thickness / 4 - 0.05f, CoinTable.Thickness / 4 + 0.05f);
        coin.transform.localScale = Vector3.One;
        t.Seconds(2);
        Assert.Equal(1f, col.bounds.size.X, 2);
        Assert.InRange(coin.position.Y, CoinTable.Thickness / 2 - 0.05f, CoinTable.Thickness / 2 + 0.05f);
    }

    /// <summary>
    /// With false, the next step picks up the new radius on an active coin. With true, the coin is
    /// switched off before any step has seen the change, so the change must outlast the time away.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CoinResized_TakesItsNewSize_AlsoWhenReleasedInTheSameFrame(bool released)
    {
        using var t = new CoinTable();
        t.Table();
        var coin = t.Coin(new Vector3(0, 1, 20));
        var col = coin.GetComponent<CylinderCollider>()!;
        t.Seconds(1);
        col.radius = 3f;
        if (released)
        {
            coin.gameObject.SetActive(false);
            t.Seconds(0.1);
            coin.gameObject.SetActive(true);
        }
        t.Seconds(0.5);
        Assert.Equal(6f, col.bounds.size.X, 2);
        Assert.True(EnginePhysics.Raycast(new Ray(new Vector3(-10, CoinTable.Thickness / 2, 20), Vector3.UnitX), out var hit, 40f, 1 << t.coinLayer));
        // Bounds could be right while the world still holds the old shape. The ray asks the world
        // itself: radius 3 around x 0 is met at -3.
        Assert.Equal(-3f, hit.point.X, 2);
    }
}
