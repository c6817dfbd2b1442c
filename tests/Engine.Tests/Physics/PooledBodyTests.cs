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
        var body = pooled.m_Body;
        var shape = pooled.GetComponent<CylinderCollider>()!.m_Shape;
        Assert.NotNull(body);
        Assert.NotNull(shape);

        pooled.gameObject.SetActive(false);
        t.Seconds(0.02);
        Assert.False(EnginePhysics.Raycast(new Ray(new Vector3(5, 0.2f, 20), -Vector3.UnitX), 10f, EnginePhysics.AllLayers & ~(1 << t.floorLayer)));
        // A trigger and a falling coin right where the released coin lies.
        var zone = t.Box("zone", new Vector3(0, 0.2f, 20), new Vector3(4, 0.4f, 4), t.frontLayer, trigger: true);
        var zoneProbe = zone.AddComponent<ZoneProbe>();
        var faller = t.Coin(new Vector3(0, 3, 20), name: "faller");
        var fallerProbe = faller.gameObject.AddComponent<ZoneProbe>();
        t.Seconds(1.5);

        Assert.DoesNotContain("hit pooled", fallerProbe.log);
        Assert.Equal(["hit table"], fallerProbe.log.Where(e => e.StartsWith("hit")).ToArray());
        Assert.InRange(faller.position.Y, CoinTable.Thickness / 2 - 0.05f, CoinTable.Thickness / 2 + 0.05f);
        Assert.Equal(1, zoneProbe.log.Count(e => e.StartsWith("enter")));   // the faller, not the released coin

        // Back from the pool: placed over the faller, still; it lands on it.
        pooled.transform.position = new Vector3(0, 2, 20);
        pooled.transform.rotation = Quaternion.Identity;
        pooled.velocity = Vector3.Zero;
        var pooledProbe = pooled.gameObject.AddComponent<ZoneProbe>();
        pooled.gameObject.SetActive(true);
        t.Seconds(1.5);

        Assert.Same(body, pooled.m_Body);
        Assert.Same(shape, pooled.GetComponent<CylinderCollider>()!.m_Shape);
        Assert.Contains("hit faller", pooledProbe.log);
        Assert.InRange(pooled.position.Y, 1.5f * CoinTable.Thickness - 0.05f, 1.5f * CoinTable.Thickness + 0.05f);
        Assert.True(EnginePhysics.Raycast(new Ray(new Vector3(5, 1.5f * CoinTable.Thickness, 20), -Vector3.UnitX), out var hit, 10f, 1 << t.coinLayer));
        Assert.Same(pooled.gameObject, hit.collider.gameObject);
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
        coin.gameObject.SetActive(true);
        t.Seconds(2);
        Assert.InRange(coin.position.Y, CoinTable.Thickness / 2 - 0.05f, CoinTable.Thickness / 2 + 0.05f);

        // Resized while inactive, and shrunk for a grow-in: the new size counts.
        coin.gameObject.SetActive(false);
        t.Seconds(0.1);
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
        Assert.Equal(-3f, hit.point.X, 2);
    }
}
