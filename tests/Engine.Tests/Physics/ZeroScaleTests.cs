/*
 * Checks bodies and colliders whose object, or a parent of it, is scaled to zero or changes scale
 * frame by frame, and that point transforms invert under scaled parents. A HeadlessHost runs whole
 * frames, so a new scale reaches physics only through RunFrames. The theories build their objects
 * from the words in the case name, matched with Contains, StartsWith or equality. Renaming a case
 * can therefore change what is built.
 */
namespace CoinPusher.Engine.Tests.Physics;

[Collection(PhysicsCollection.Name)]
public sealed class ZeroScaleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with its own host and
    /// Dispose ends it before the next.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void ABodyUnderAParentShrunkToNothing_StaysFinite_AndComesBackWithTheScale()
    {
        // Show clips scale their object to zero and back while a rigid body sits below it.
        var parent = new GameObject("show");
        var child = new GameObject("coin");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 1, 0);
        child.AddComponent<Rigidbody>().useGravity = false;
        child.AddComponent<BoxCollider>();
        m_Host.RunFrames(5);
        // A zero scale has no inverse: working out the child's local position from its world
        // position would divide by zero, and the resulting NaN would stay after the scale is back.
        parent.transform.localScale = Vector3.Zero;
        m_Host.RunFrames(5);
        parent.transform.localScale = Vector3.One;
        m_Host.RunFrames(5);
        var p = child.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p}");
    }

    /// <summary>
    /// "child" puts the collider on a child object, "centre" moves it by 0.4, "static" leaves out
    /// the Rigidbody, and the first words pick the collider type.
    /// </summary>
    public static TheoryData<string> GrowingKinds => new()
    {
        "box on the body", "box with a centre", "cylinder with a centre", "box on a child", "hull on a child",
        "cylinder on a turned child", "static box", "static box with a centre",
    };

    [Theory]
    [MemberData(nameof(GrowingKinds))]
    public void ObjectGrowingInFromZeroScale_GetsItsCollider_WithOrWithoutABody(string kind)
    {
        // Prize items are made at zero scale and grow in while they fall onto the table.
        var table = new GameObject("table");
        table.transform.position = new Vector3(0, -1, 0);
        table.AddComponent<BoxCollider>().size = new Vector3(30, 2, 30);
        var item = new GameObject("item");
        item.transform.position = new Vector3(0, 3, 0);
        item.transform.localScale = Vector3.Zero;
        var holder = item;
        if (kind.Contains("child", StringComparison.Ordinal))
        {
            holder = new GameObject("look");
            holder.transform.SetParent(item.transform, false);
            // Being off the item's origin, the collider's place depends on the item's scale as
            // well as its size does.
            holder.transform.localPosition = new Vector3(0, 0.5f, 0);
            if (kind == "cylinder on a turned child") holder.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
        Collider col = kind switch
        {
            "hull on a child" => holder.AddComponent<MeshCollider>(),
            "cylinder on a turned child" or "cylinder with a centre" => holder.AddComponent<CylinderCollider>(),
            _ => holder.AddComponent<BoxCollider>(),
        };
        // The eight corners of a cube from -1 to 1. Like the other colliders here it is 2 wide at
        // full scale, so one bounds check serves every kind.
        if (col is MeshCollider mesh)
            mesh.vertices = [new(-1, -1, -1), new(1, -1, -1), new(-1, 1, -1), new(1, 1, -1), new(-1, -1, 1), new(1, -1, 1), new(-1, 1, 1), new(1, 1, 1)];
        if (col is CylinderCollider cyl) { cyl.radius = 1f; cyl.height = 2f; }
        if (col is BoxCollider box) box.size = new Vector3(2f);
        if (kind.Contains("centre", StringComparison.Ordinal))
        {
            if (col is BoxCollider b) b.center = new Vector3(0, 0.4f, 0);
            if (col is CylinderCollider c) c.center = new Vector3(0, 0.4f, 0);
        }
        var rb = kind.StartsWith("static", StringComparison.Ordinal) ? null : item.AddComponent<Rigidbody>();
        if (rb is not null) rb.interpolation = RigidbodyInterpolation.Interpolate;

        m_Host.RunFrames(3); // steps at zero scale: nothing to collide with yet
        for (int i = 1; i <= 30; i++)
        {
            item.transform.localScale = new Vector3(i / 30f);
            m_Host.RunFrames(1);
        }
        // Time for an item with a body to finish falling and settle; a static one stays at y 3.
        m_Host.RunFrames(120);

        Assert.True(col.bounds.size.X > 1.9f, $"collider bounds {col.bounds.size}");
        var top = item.transform.position + new Vector3(0, 0.5f, 0);
        // The ray starts 10.5 above the item and is 20 long, so it would reach the table if the
        // item had no collider. That is why the next line checks which collider was hit.
        Assert.True(CoinPusher.Engine.Physics.Raycast(new Ray(top + new Vector3(0, 10, 0), -Vector3.UnitY), out var hit, 20f), "nothing under the ray");
        Assert.Same(col, hit.collider);
        // The table's top is at 0. A plain box rests with its origin at 1, one with a centre at
        // 0.6 and one on a child at 0.5, while an item that fell through would be far below the
        // range.
        if (rb is not null) Assert.InRange(item.transform.position.Y, -0.6f, 1.1f);
    }

    public static TheoryData<string> PlacedKinds => new() { "cylinder with a centre", "box on a child", "static box with a centre" };

    [Theory]
    [MemberData(nameof(PlacedKinds))]
    public void ObjectShrinkingAndGrowing_OffItsOrigin_KeepsItsShapeWhereTheScalePutsIt_WithoutAllocating(string kind)
    {
        // Prizes shrink away and grow in over a second, each step at a new scale; their colliders sit off the
        // object's origin (a centre, a child). Each step used to build the shape anew.
        var item = new GameObject("item");
        item.transform.position = new Vector3(0, 5, 0);
        var holder = item;
        if (kind.Contains("child", StringComparison.Ordinal))
        {
            holder = new GameObject("col");
            holder.transform.SetParent(item.transform, false);
            holder.transform.localPosition = new Vector3(0, 0, 1.6f);
        }
        Collider col = kind.StartsWith("cylinder", StringComparison.Ordinal) ? holder.AddComponent<CylinderCollider>() : holder.AddComponent<BoxCollider>();
        if (col is CylinderCollider cyl) { cyl.radius = 1f; cyl.height = 2f; cyl.center = new Vector3(0, 0.4f, 0); }
        if (col is BoxCollider box) { box.size = new Vector3(2f); if (!kind.Contains("child", StringComparison.Ordinal)) box.center = new Vector3(0, 0.4f, 0); }
        if (!kind.StartsWith("static", StringComparison.Ordinal)) { var rb = item.AddComponent<Rigidbody>(); rb.useGravity = false; }
        // The collider's offset in the item's local space, 0.4 up or 1.6 along z. The item's scale
        // multiplies it.
        var offset = holder == item ? new Vector3(0, 0.4f, 0) : holder.transform.localPosition;
        void ShrinkAndGrow()
        {
            // Scales run from 29/30 down to 1/30 and back up to 1, one frame each. Zero is left
            // out, so there is a shape to resize in every frame.
            for (int i = 29; i >= 1; i--) { item.transform.localScale = new Vector3(i / 30f); m_Host.RunFrames(1); }
            for (int i = 2; i <= 30; i++) { item.transform.localScale = new Vector3(i / 30f); m_Host.RunFrames(1); }
        }
        m_Host.RunFrames(2);
        // The first round lets one-time allocations happen, such as buffers growing to size, so
        // that the measured second round shows only what each rescale costs.
        ShrinkAndGrow();
        // This counter covers the current thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ShrinkAndGrow();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // At half scale the offset halves too, 0.4 to 0.2 or 1.6 to 0.8, and the height of 2
        // becomes 1. A shape resized without being moved would fail the centre check.
        item.transform.localScale = new Vector3(0.5f);
        m_Host.RunFrames(1);
        var b = col.bounds;
        var expected = item.transform.position + offset * 0.5f;
        Assert.True(Vector3.Distance(b.center, expected) < 0.01f, $"centre {b.center}, expected {expected}");
        Assert.InRange(b.size.Y, 0.99f, 1.01f);
        // The broad phase has the new place too: a ray finds it there.
        Assert.True(CoinPusher.Engine.Physics.Raycast(new Ray(expected + new Vector3(3f, 0, 0), -Vector3.UnitX), out var hit, 10f), "nothing where the shape is");
        Assert.Same(col, hit.collider);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void InverseTransformPoint_UndoesTransformPoint_UnderScaledRotatedParents()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(3, -2, 5);
        a.rotation = Quat.Euler(20, 70, -10);
        // Uneven scale above a turned child shears the child's space. One position, rotation and
        // scale cannot express that, so the inverse has to undo each parent in turn or use the
        // full matrix.
        a.localScale = new Vector3(2, 0.5f, 3);
        var b = new GameObject("b").transform;
        b.SetParent(a, false);
        b.localPosition = new Vector3(1, 2, 3);
        b.localRotation = Quat.Euler(0, 45, 30);
        b.localScale = new Vector3(1.5f, 1, 0.25f);
        var local = new Vector3(0.3f, -1.2f, 2.2f);
        var back = b.InverseTransformPoint(b.TransformPoint(local));
        Assert.True(Vector3.Distance(local, back) < 1e-3f, $"{back}");
        // The matrix is a second way to the same local point and must agree with the method.
        var viaMatrix = Vector3.Transform(b.TransformPoint(local), b.worldToLocalMatrix);
        Assert.True(Vector3.Distance(local, viaMatrix) < 1e-3f, $"{viaMatrix}");
    }
}
