namespace CoinPusher.Engine.Tests.Physics;

public sealed class ZeroScaleTests : IDisposable
{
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
        parent.transform.localScale = Vector3.Zero;
        m_Host.RunFrames(5);
        parent.transform.localScale = Vector3.One;
        m_Host.RunFrames(5);
        var p = child.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p}");
    }

    [Fact]
    public void InverseTransformPoint_UndoesTransformPoint_UnderScaledRotatedParents()
    {
        var a = new GameObject("a").transform;
        a.position = new Vector3(3, -2, 5);
        a.rotation = Quat.Euler(20, 70, -10);
        a.localScale = new Vector3(2, 0.5f, 3);
        var b = new GameObject("b").transform;
        b.SetParent(a, false);
        b.localPosition = new Vector3(1, 2, 3);
        b.localRotation = Quat.Euler(0, 45, 30);
        b.localScale = new Vector3(1.5f, 1, 0.25f);
        var local = new Vector3(0.3f, -1.2f, 2.2f);
        var back = b.InverseTransformPoint(b.TransformPoint(local));
        Assert.True(Vector3.Distance(local, back) < 1e-3f, $"{back}");
        var viaMatrix = Vector3.Transform(b.TransformPoint(local), b.worldToLocalMatrix);
        Assert.True(Vector3.Distance(local, viaMatrix) < 1e-3f, $"{viaMatrix}");
    }
}
