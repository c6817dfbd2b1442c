/*
 * Exercises the physics engine from the caller's side: raycasts and layer masks, compound bodies,
 * collision messages, ignored layers, force modes, rescaling and moved transforms. Each test
 * builds a CoinTable, places objects in it, advances simulated time with Seconds and asserts on
 * poses, bounds or a ZoneProbe's log. Moves, new scales and a disabled collider are checked after
 * a further Seconds call, so the order is change, step, assert. The world behind it is static, so
 * the class belongs to the non-parallel collection and every test disposes its table.
 */
using CoinPusher.Engine;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class PhysicsApiTests
{
    // Scene: floor (y 0), a front-zone trigger box above it (y 2..4), a coin-layer box above that (y 6..8).
    public static TheoryData<string, string[], string?> RayCases => new()
    {
        { "floor only", ["Floor"], "table" },
        { "everything", ["Floor", "CoinZone_Front", "Coin"], "coin box" },
        { "trigger layer in the mask", ["Floor", "CoinZone_Front"], "front zone" },
        { "trigger layer not in the mask", ["Floor", "Coin"], "coin box" },
        { "no layer that is there", ["CoinZone_Side"], null },
    };

    /// <summary>
    /// A trigger box counts as a hit like a solid one once its layer is in the mask, which the
    /// "front zone" row relies on.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayCases))]
    public void DownwardRaycast_HitsNearestColliderOnMaskLayers(string _, string[] layers, string? expected)
    {
        using var t = new CoinTable();
        t.Table();
        t.Box("front zone", new Vector3(0, 3, 20), new Vector3(10, 2, 10), t.frontLayer, trigger: true);
        t.Box("coin box", new Vector3(0, 7, 20), new Vector3(10, 2, 10), t.coinLayer);
        t.Seconds(0.02);

        // The ray starts off centre but inside both boxes' footprint (x -5..5, z 15..25), so only
        // the mask and the nearest top face decide the result.
        bool hit = EnginePhysics.Raycast(new Ray(new Vector3(1, 20, 21), -Vector3.UnitY), out var info, 100f, LayerMask.GetMask(layers));

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.collider.gameObject.name);
        // Top faces lie at 0, 4 and 8. From y 20 a hit on the coin box is therefore 12 away, and
        // one on the floor 20.
        float top = expected == "table" ? 0f : expected == "front zone" ? 4f : 8f;
        Assert.Equal(20f - top, info.distance, 3);
        Assert.Equal(top, info.point.Y, 3);
        Assert.Equal(1f, info.normal.Y, 3);
    }

    [Fact]
    public void Raycast_StopsAtMaxDistance_AndTheNoHitFormAgrees()
    {
        using var t = new CoinTable();
        t.Table();
        t.Seconds(0.02);
        var ray = new Ray(new Vector3(0, 10, 20), -Vector3.UnitY);
        // The floor's top is exactly 10 below the origin, so 9.9 falls just short and 10.1 just
        // reaches it.
        Assert.False(EnginePhysics.Raycast(ray, 9.9f, EnginePhysics.AllLayers));
        Assert.True(EnginePhysics.Raycast(ray, 10.1f, EnginePhysics.AllLayers));
    }

    [Fact]
    public void ChildBoxCollider_JoinsParentBody()
    {
        using var t = new CoinTable();
        t.Table();
        var parent = t.Coin(new Vector3(0, 3, 20));
        var child = new GameObject("col");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(2.5f, 0, 0);
        // The child gets no Rigidbody of its own, so its box has to attach to the coin's body
        // above it. Half the box's height is 0.5 against the coin's 0.2, which keeps the pair from
        // lying flat.
        var box = child.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 1, 1);

        t.Seconds(2);

        Assert.Same(parent, box.attachedRigidbody);
        // The box hangs off the coin's edge: the compound lands tilted on it instead of flat.
        Assert.True(CoinTable.Tilt(parent) > 3f, $"tilt {CoinTable.Tilt(parent)}");
        // Taking the turned local offset away from the child's height must give back the parent's
        // height, which shows that the child transform followed the body.
        Assert.Equal(parent.position.Y, child.transform.position.Y - Vector3.Transform(new Vector3(2.5f, 0, 0), parent.rotation).Y, 3);
        Assert.True(box.bounds.min.Y > -0.05f);
    }

    [Fact]
    public void LandingCoin_ReportsEnterOnceWithImpactVelocityAndUpwardNormal()
    {
        using var t = new CoinTable();
        var table = t.Table();
        // The material is set only so that the contact's otherCollider has one to show in the last
        // assertion.
        table.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial("felt") { dynamicFriction = 0.5f };
        var coin = t.Coin(new Vector3(0, 5, 20));
        var probe = coin.gameObject.AddComponent<ZoneProbe>();

        t.Seconds(1.5);

        // Staying in contact for the rest of the 1.5 s must not log a second enter.
        Assert.Equal(1, probe.Count("hit table"));
        var v = probe.enterVelocities[0];
        // A squared speed of 50 is a little over 7 units a second. The velocity has to be the one
        // before the impact is resolved, since afterwards it would be close to zero.
        Assert.True(v.LengthSquared() > 50f, $"relative speed² {v.LengthSquared()}");
        Assert.NotEmpty(probe.firstContacts);
        Assert.All(probe.firstContacts, c =>
        {
            Assert.True(c.normal.Y > 0.9f, $"normal {c.normal}");
            Assert.Same(table.GetComponent<BoxCollider>(), c.otherCollider);
            Assert.NotNull(c.otherCollider.sharedMaterial);
        });
    }

    [Fact]
    public void IgnoredLayerPair_PassesThrough_OthersStillCollide()
    {
        using var t = new CoinTable();
        t.Table();
        EnginePhysics.IgnoreLayerCollision(t.coinLayer, t.floorLayer);
        var coin = t.Coin(new Vector3(0, 2, 20));
        t.Seconds(1);
        Assert.True(coin.position.Y < -2f);
        // The pair was ignored as coin and floor but is asked for as floor and coin: the order of
        // the two layers must not matter.
        Assert.True(EnginePhysics.GetIgnoreLayerCollision(t.floorLayer, t.coinLayer));
    }

    public static TheoryData<ForceMode, Vector3, Vector3> ForceCases => new()
    {
        // mass 2, one step of 0.02 s, gravity off
        { ForceMode.VelocityChange, new Vector3(0, 15, -15), new Vector3(0, 15, -15) },
        { ForceMode.Impulse, new Vector3(4, 0, 0), new Vector3(2, 0, 0) },
        { ForceMode.Force, new Vector3(100, 0, 0), new Vector3(1, 0, 0) },
        { ForceMode.Acceleration, new Vector3(100, 0, 0), new Vector3(2, 0, 0) },
    };

    /// <summary>
    /// Impulse divides by mass (4 / 2 = 2), Force by mass and over the step (100 * 0.02 / 2 = 1),
    /// Acceleration leaves mass out (100 * 0.02 = 2), and VelocityChange is added as it stands.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForceCases))]
    public void AddForce_ChangesVelocityByMode(ForceMode mode, Vector3 amount, Vector3 expected)
    {
        using var t = new CoinTable();
        var coin = t.Coin(new Vector3(0, 50, 0));
        coin.mass = 2f;
        coin.useGravity = false;
        t.Seconds(0.02);
        coin.AddForce(amount, mode);
        // These two modes show in velocity at once; Force and Acceleration need the next step to
        // act.
        if (mode is ForceMode.VelocityChange or ForceMode.Impulse) Assert.Equal(expected, coin.velocity);
        t.Seconds(0.02);
        Assert.True(Vector3.Distance(expected, coin.velocity) < 0.01f, $"{coin.velocity}");
    }

    [Fact]
    public void ScaleChange_ResizesCoinShape()
    {
        using var t = new CoinTable();
        t.Table();
        var coin = t.Coin(new Vector3(0, 3, 20));
        coin.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        t.Seconds(1.5);
        // At half scale the coin is 0.2 thick and 1.5 wide, so its centre rests at 0.1. At full
        // scale below, both double.
        Assert.Equal(0.1f, coin.position.Y, 1);
        Assert.Equal(1.5f, coin.GetComponent<CylinderCollider>()!.bounds.size.X, 1);

        // The coin grows while lying on the table, so it has to be lifted by 0.1 and not left sunk
        // in.
        coin.transform.localScale = Vector3.One;
        t.Seconds(1.5);
        Assert.Equal(0.2f, coin.position.Y, 1);
        Assert.Equal(3f, coin.GetComponent<CylinderCollider>()!.bounds.size.X, 1);
    }

    [Fact]
    public void GrowingCoinWithItsColliderOnATurnedFace_KeepsItsShapeAndItsContactWithTheTable()
    {
        // As the game's coins: the cylinder sits on a turned child, and the coin grows in from half size.
        using var t = new CoinTable();
        t.Table();
        var coin = new GameObject("coin");
        coin.transform.position = new Vector3(0, 2, 20);
        var face = new GameObject("face");
        face.transform.SetParent(coin.transform, false);
        // A quarter turn about the cylinder's own axis leaves the coin flat but gives the collider
        // a local rotation that resizing must cope with.
        face.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var col = face.AddComponent<CylinderCollider>();
        col.radius = CoinTable.Radius;
        col.height = CoinTable.Thickness;
        coin.AddComponent<Rigidbody>();
        coin.transform.localScale = new Vector3(0.5f);
        t.Seconds(1);
        // Taken at half scale, to compare by reference after growing. The probe joins only now,
        // with the coin already landed, so a "left table" entry can come only from the growth.
        var shape = col.m_Shape;
        var probe = coin.AddComponent<ZoneProbe>();

        for (int i = 1; i <= 10; i++)
        {
            coin.transform.localScale = new Vector3(0.5f + i * 0.05f);
            t.Seconds(0.02);
        }
        t.Seconds(1);

        // The same shape object must be resized in place, ten times from 0.55 to 1, without the
        // contact being lost on the way.
        Assert.Same(shape, col.m_Shape);
        Assert.DoesNotContain("left table", probe.log);
        Assert.Equal(3f, col.bounds.size.X, 1);
        Assert.Equal(CoinTable.Thickness / 2, coin.transform.position.Y, 1);
    }

    [Fact]
    public void MovedTransform_MovesBody_AndDisabledColliderLeavesWorld()
    {
        using var t = new CoinTable();
        var table = t.Table();
        var coin = t.Coin(new Vector3(0, CoinTable.Thickness / 2, 20));
        t.Seconds(0.5);
        coin.transform.position = new Vector3(5, 3, 10);
        t.Seconds(0.02);
        // The slack of 0.1 leaves room for what the coin falls during that one step.
        Assert.True(Vector3.Distance(new Vector3(5, 3, 10), coin.position) < 0.1f);

        table.GetComponent<BoxCollider>()!.enabled = false;
        t.Seconds(1);
        Assert.True(coin.position.Y < -2f);
    }
}
