/*
 * Checks that a static box whose object is switched off drops out of raycasts, collisions and
 * triggers yet keeps its physics body, and that it returns with its current transform, size and
 * centre. The tests run frames after building or switching boxes so the engine can take up the
 * change, then look at the result through RayHits, dropped coins or the world's body count.
 * Destroying the object, on or off, is what removes the body.
 */
using CoinPusher.Engine;
using EnginePhysics = CoinPusher.Engine.Physics;

namespace CoinPusher.Engine.Tests.Physics;

/// <summary>A static collider (a widget's hit area, a zone) whose object is switched off and on, the way popups come and go.</summary>
[Collection(PhysicsCollection.Name)]
public sealed class ParkedStaticTests
{
    /// <summary>
    /// Differs from layers 8 to 11, which CoinTable names, so a ray masked to it can meet only the
    /// boxes these tests put there.
    /// </summary>
    private const int AreaLayer = 12;
    private static readonly Vector3 Area = new(0, 5, 20);

    // A ray along +z at the area's height, on the area's layer only.
    private static bool RayHits(Vector3 from, out RaycastHit hit)
        => EnginePhysics.Raycast(new Ray(from, Vector3.UnitZ), out hit, 40f, 1 << AreaLayer);

    [Fact]
    public void StaticColliderSwitchedOffAndOn_AllocatesNothing_AndKeepsItsBodyAndShape()
    {
        using var t = new CoinTable();
        t.Table();
        var area = t.Box("hit area", Area, new Vector3(4, 2, 2), AreaLayer);
        var centred = t.Box("centred area", Area + new Vector3(10, 0, 0), new Vector3(4, 2, 2), AreaLayer);
        // Shifts the box 1 along z within its object, so its near face is at 20 + 1 - 1 = 20, the
        // value the ray checks at the end.
        centred.GetComponent<BoxCollider>()!.center = new Vector3(0, 0, 1);
        var zone = t.Box("zone", Area - new Vector3(10, 0, 0), new Vector3(4, 2, 2), AreaLayer, trigger: true);
        GameObject[] objects = [area, centred, zone];
        t.Seconds(0.1);
        var cols = objects.Select(o => o.GetComponent<BoxCollider>()!).ToArray();
        // Taken after the first steps and compared by reference at the end, so a body or shape
        // that was rebuilt fails even if it is equal.
        var bodies = cols.Select(c => c.m_StaticBody).ToArray();
        var shapes = cols.Select(c => c.m_Shape).ToArray();

        // A frame runs after each switch, so the engine meets the off state and the on state
        // separately instead of seeing no net change.
        void Cycle()
        {
            for (int k = 0; k < objects.Length; k++) objects[k].SetActive(false);
            t.host.RunFrames(1);
            for (int k = 0; k < objects.Length; k++) objects[k].SetActive(true);
            t.host.RunFrames(1);
        }

        // Warm-up cycles keep one-time costs, such as first-call work and growing buffers, out of
        // the count. The counter covers the current thread only.
        for (int i = 0; i < 20; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Cycle();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        for (int k = 0; k < cols.Length; k++)
        {
            Assert.Same(bodies[k], cols[k].m_StaticBody);
            Assert.Same(shapes[k], cols[k].m_Shape);
        }
        Assert.True(RayHits(new Vector3(10, 5, 0), out var hit));
        Assert.Same(centred, hit.collider.gameObject);
        Assert.Equal(20f, hit.point.Z, 3);   // its centre offset still counts
    }

    [Fact]
    public void SwitchedOffStaticCollider_IsNotHitNorPushesNorTriggers_AndComesBackWhereItIs()
    {
        using var t = new CoinTable();
        t.Table();
        var shelf = t.Box("shelf", new Vector3(0, 4, 20), new Vector3(10, 1, 10), AreaLayer);
        var zone = t.Box("zone", new Vector3(0, 2, 20), new Vector3(10, 1, 10), t.frontLayer, trigger: true);
        t.Seconds(0.1);
        shelf.SetActive(false);
        zone.SetActive(false);
        t.Seconds(0.1);

        Assert.False(RayHits(new Vector3(0, 4, 0), out _));
        Assert.False(EnginePhysics.Raycast(new Ray(new Vector3(0, 2, 0), Vector3.UnitZ), 40f, 1 << t.frontLayer));
        // Falls from 6 through the places of the shelf (y 3.5 to 4.5) and the zone (1.5 to 2.5),
        // both off, and should end on the table at 0.2.
        var faller = t.Coin(new Vector3(0, 6, 20), name: "faller");
        var probe = faller.gameObject.AddComponent<ZoneProbe>();
        t.Seconds(1.5);
        Assert.DoesNotContain("hit shelf", probe.log);
        Assert.DoesNotContain(probe.log, e => e.StartsWith("enter", StringComparison.Ordinal));
        Assert.InRange(faller.position.Y, CoinTable.Thickness / 2 - 0.05f, CoinTable.Thickness / 2 + 0.05f);

        // Back on, where they were: the ray finds the shelf; a coin dropped under it falls through the zone.
        zone.SetActive(true);
        shelf.SetActive(true);
        // At y = 3 the coin starts clear of both, between the zone's top at 2.5 and the shelf's
        // underside at 3.5. x = -3.5 keeps it beside the first coin, which fell at x = 0.
        var second = t.Coin(new Vector3(-3.5f, 3, 20), name: "second");
        var secondProbe = second.gameObject.AddComponent<ZoneProbe>();
        t.Seconds(1.5);
        Assert.True(RayHits(new Vector3(0, 4, 0), out var hit));
        Assert.Same(shelf, hit.collider.gameObject);
        Assert.Equal(15f, hit.point.Z, 3);
        // The exit is due because a coin lying on the table reaches only y = 0.4, below the zone's
        // underside at 1.5.
        Assert.Equal(["enter CoinZone_Front", "exit CoinZone_Front"], secondProbe.log.Where(e => e.StartsWith("enter") || e.StartsWith("exit")).ToArray());

        // A coin dropped on the shelf now rests on it.
        var third = t.Coin(new Vector3(0, 7, 20), name: "third");
        var thirdProbe = third.gameObject.AddComponent<ZoneProbe>();
        t.Seconds(1.5);
        Assert.Contains("hit shelf", thirdProbe.log);
        Assert.InRange(third.position.Y, 4.5f + CoinTable.Thickness / 2 - 0.05f, 4.5f + CoinTable.Thickness / 2 + 0.05f);
    }

    public static TheoryData<string> ChangesWhileOff => new()
    {
        "nothing", "moved and turned", "resized", "centre moved", "scaled", "scaled to nothing and back", "resized just before switching off",
    };

    [Theory]
    [MemberData(nameof(ChangesWhileOff))]
    public void StaticColliderChangedWhileOff_ComesBackAsItIsNow(string change)
    {
        using var t = new CoinTable();
        var area = t.Box("hit area", Area, new Vector3(4, 2, 2), AreaLayer);
        var box = area.GetComponent<BoxCollider>()!;
        t.Seconds(0.1);
        // Near face at z = 19 as built; each case says where it is when the object comes back.
        float nearZ = 19f;
        var rayFrom = new Vector3(0, 5, 0);
        // No step runs between the resize and the switch-off, so the engine must not lose a change
        // it has not yet stepped with. Depth 6 puts the near face at 20 - 3 = 17.
        if (change == "resized just before switching off") { box.size = new Vector3(4, 2, 6); nearZ = 17f; }
        area.SetActive(false);
        t.Seconds(0.1);
        switch (change)
        {
            case "moved and turned":
                area.transform.position = new Vector3(6, 5, 30);
                area.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                rayFrom = new Vector3(6, 5, 0);
                nearZ = 28f;   // turned, its 4-wide side faces the ray
                break;
            // The near face is the box's centre less half its depth: 20 - 4 = 16 here, 20 - 3 - 1
            // = 16 with the centre moved, and 20 - 3 = 17 when scaled to a depth of 6.
            case "resized": box.size = new Vector3(4, 2, 8); nearZ = 16f; break;
            case "centre moved": box.center = new Vector3(0, 0, -3); nearZ = 16f; break;
            case "scaled": area.transform.localScale = new Vector3(1, 1, 3); nearZ = 17f; break;
            case "scaled to nothing and back":
                // Steps run while the scale is zero, so a box without volume must not spoil what
                // is kept; the near face is expected at 19 again.
                area.transform.localScale = Vector3.Zero;
                t.Seconds(0.1);
                area.transform.localScale = Vector3.One;
                break;
        }
        t.Seconds(0.1);
        // A change made while off must not bring the box back early, so the ray is already aimed
        // at where it will be.
        Assert.False(RayHits(rayFrom, out _));
        area.SetActive(true);
        t.Seconds(0.1);

        Assert.True(RayHits(rayFrom, out var hit), change);
        Assert.Same(area, hit.collider.gameObject);
        Assert.Equal(nearZ, hit.point.Z, 3);
        if (change == "moved and turned") Assert.False(RayHits(new Vector3(0, 5, 0), out _));
    }

    [Fact]
    public void StaticColliderDestroyedWhileOff_LeavesNoBodyBehind()
    {
        using var t = new CoinTable();
        t.Table();
        t.Seconds(0.1);
        int bodies = EnginePhysics.worldBodyCount;
        var areas = Enumerable.Range(0, 5).Select(i => t.Box("area " + i, Area + new Vector3(i * 5, 0, 0), new Vector3(4, 2, 2), AreaLayer)).ToArray();
        t.Seconds(0.1);
        Assert.Equal(bodies + 5, EnginePhysics.worldBodyCount);
        foreach (var a in areas) a.SetActive(false);
        t.Seconds(0.1);
        Assert.Equal(bodies + 5, EnginePhysics.worldBodyCount);   // kept in the world while off
        // One area is on and four are off when they are destroyed, so removal is checked from both
        // states.
        areas[0].SetActive(true);
        t.Seconds(0.1);
        foreach (var a in areas) EngineObject.Destroy(a);
        t.Seconds(0.1);
        Assert.Equal(bodies, EnginePhysics.worldBodyCount);
    }
}
