/*
 * Pins the rotation conventions of Quat and the parent and child arithmetic of Transform.
 * Rotations are compared by where they send a vector or by the angle between them, not by
 * components, since q and -q are the same turn. The hierarchy tests build objects inside a
 * HeadlessHost, set local or world values and read the other side back.
 */
namespace CoinPusher.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // Left-handed, y up: +90 about y turns forward (+z) to the right (+x); +90 about x turns forward down.
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    public void Euler_TurnsForwardTheGameWay(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Quat.Euler(x, y, z)));

    [Fact]
    public void EulerMinus90AboutX_TurnsUpToBackAndForwardToUp()
    {
        var q = Quat.Euler(-90, 0, 0);
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitY, q));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        var q = Quat.Euler(30, 40, 50);
        // The rightmost factor acts first, so this product turns about z, then x, then y.
        var stepwise = Quat.AngleAxis(40, Vector3.UnitY) * Quat.AngleAxis(30, Vector3.UnitX) * Quat.AngleAxis(50, Vector3.UnitZ);
        var v = new Vector3(0.3f, -0.7f, 1.1f);
        Near(Vector3.Transform(v, stepwise), Vector3.Transform(v, q));
        // Applied one at a time: z first.
        var manual = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Quat.AngleAxis(50, Vector3.UnitZ)), Quat.AngleAxis(30, Vector3.UnitX)), Quat.AngleAxis(40, Vector3.UnitY));
        Near(manual, Vector3.Transform(v, q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 185, 0.5f)]
    [InlineData(89.9f, 10, 0)]
    [InlineData(270, 45, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // The angles may come back as another triple for the same turn, as -10 does for 350, so
        // the rebuilt rotation is compared and not the numbers. With x at 270, y and z turn about
        // the same line and only their combination is determined.
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.05f, $"{Quat.ToEuler(q)} does not rebuild the rotation");
    }

    [Fact]
    public void Hierarchy_WorldAndLocalAgree_AndSetParentKeepsTheWorldPose()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by 10 to (12, 0,
        // 0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));

        var world = child.position;
        child.SetParent(null, true);
        Near(world, child.position);
        // Without a parent, the child's own scale has to carry the 2 it had inherited.
        Near(new Vector3(2, 2, 2), child.localScale);

        // Moving the former parent shows that the link is gone.
        parent.position = new Vector3(0, 5, 0);
        Near(world, child.position);
    }

    [Fact]
    public void MovingAParent_MovesItsChildren_AndCountsAsAChangeBelow()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        // Taken after the child's own last write, so the rise must come from the parent's move.
        int before = child.changeCount;
        parent.position = new Vector3(0, 3, 0);
        Near(new Vector3(1, 3, 0), child.position);
        Assert.True(child.changeCount > before);
    }

    [Fact]
    public void SetParent_RefusesCycles()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // a is already the parent of b, so this would close a loop and a walk up the parents would
        // never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
