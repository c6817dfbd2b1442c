/*
 * Tests a panel cut into a grid by border lines, whose borders keep their size while the centre
 * stretches. The 36 vertices form six rows of six, stored row by row from the top left, and
 * Columns and Rows read one line of that grid. Panel sets the border fractions, then calls Reset
 * for the reference size; a test changes m_Width and m_Height and calls UpdateSize to lay the grid
 * out again. The last tests cover a plane on the same object and a mesh shared by two panels.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class NinePatchTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>A panel whose reference grid is 50 x 50 with 10-unit borders on every side.</summary>
    private static UT_NinePatch Panel(Action<UT_NinePatch>? setup = null)
    {
        UT_NinePatch? nine = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("panel");
            nine = go.AddComponent<UT_NinePatch>();
            // Fractions of the reference size: 0.2 x 50 = 10 units. They are set before Reset,
            // which builds the grid from them.
            nine.m_LineLX = nine.m_LineRX = nine.m_LineTY = nine.m_LineBY = 0.2f;
            nine.Reset(50f, 50f);
            setup?.Invoke(nine);
            return go;
        });
        return nine!;
    }

    private static float[] Columns(UT_NinePatch n, int row = 0) => Enumerable.Range(0, 6).Select(c => n.m_Verts[6 * row + c].X).ToArray();
    private static float[] Rows(UT_NinePatch n, int col = 0) => Enumerable.Range(0, 6).Select(r => n.m_Verts[6 * r + col].Y).ToArray();

    [Fact]
    public void Resized_Wider_TheBordersKeepTheirWidth_AndTheCentreTakesTheRest()
    {
        var n = Panel();
        n.m_Width = 200f;
        n.m_Height = 80f;
        n.UpdateSize();
        // Half of 200 is 100, less the border of 10 gives 90. Each inner line is doubled 0.01
        // apart, so a border and the centre do not share vertices.
        Assert.Equal([-100f, -90.01f, -90f, 90f, 90.01f, 100f], Columns(n), new ToleranceComparer(1e-3f));
        for (int r = 1; r < 6; r++) Assert.Equal(Columns(n, 0), Columns(n, r));
        // The same layout for a height of 80, falling because row 0 is the top.
        Assert.Equal([40f, 30.01f, 30f, -30f, -30.01f, -40f], Rows(n), new ToleranceComparer(1e-3f));
        Assert.NotNull(n.m_Mesh);
        Assert.Equal(new Vector3(200f, 80f, 0f), n.m_Mesh!.bounds.size);
    }

    [Fact]
    public void WithPivotTopLeft_ThePanelSpansFromTheOriginRightAndDown()
    {
        var n = Panel();
        // Here (0, 0) means the top left corner, unlike the plane's pivot, where an x of 1 puts
        // the origin on the left edge.
        n.m_Pivot = Vector2.Zero;
        n.m_Width = 200f;
        n.m_Height = 80f;
        n.UpdateSize();
        var (minX, maxX, minY, maxY) = MeshFixture.Extent(n.m_Verts, 36);
        Assert.Equal((0f, 200f, -80f, 0f), (minX, maxX, minY, maxY));
        Assert.Equal(10f, n.m_Verts[2].X, 3);
    }

    [Theory]
    [InlineData(12f, 12f)] // narrower than the two borders (20): they share the width, nothing folds
    [InlineData(0f, 0f)]
    public void Resized_SmallerThanItsBorders_TheCellsStayInOrder(float w, float h)
    {
        var n = Panel();
        n.m_Width = w;
        n.m_Height = h;
        n.UpdateSize();
        var cols = Columns(n);
        var rows = Rows(n);
        Assert.Equal(-w / 2f, cols[0], 4);
        Assert.Equal(w / 2f, cols[5], 4);
        // At 12 wide each border shrinks from 10 to 6, so both inner lines meet at 0 and the
        // centre has no width. At 0 the whole grid collapses onto the origin.
        Assert.Equal(cols[2], cols[3], 4);
        Assert.True(cols[0] <= cols[2] && cols[3] <= cols[5]);
        Assert.True(rows[0] >= rows[2] && rows[3] >= rows[5]);
        Assert.Equal(0f, cols[2], 4);
    }

    [Fact]
    public void APlaneOnTheObject_FillsTheCoordinatesInsideItsImage_AndItsAlphaReachesThePanel()
    {
        var atlas = MeshFixture.Atlas("a", 1024, 1024, ("frame", 0.5f, 0.25f, 0.25f, 0.5f));
        // The panel is added before the plane wakes, so the plane finds it and changes its face
        // type to NINEPATCH.
        var plane = MeshFixture.Plane(atlas, "frame", p =>
        {
            var n = p.gameObject.AddComponent<UT_NinePatch>();
            n.m_LineLX = n.m_LineRX = n.m_LineTY = n.m_LineBY = 0.25f;
            n.Reset(256f, 512f);
        });
        var nine = plane.GetComponent<UT_NinePatch>()!;
        Assert.Equal(UT_Plane.FACETYPE.NINEPATCH, plane.m_FaceType);
        Assert.Equal(new Vector2(0.5f, 0.75f), nine.m_UVs[0]);
        // Row 2, column 2 is the inner corner of the top left border: 0.5 + 0.25 x 0.25 = 0.5625
        // across and 0.75 - 0.25 x 0.5 = 0.625 down.
        Assert.Equal(new Vector2(0.5625f, 0.625f), nine.m_UVs[6 * 2 + 2]);
        Assert.Equal(new Vector2(0.75f, 0.25f), nine.m_UVs[35]);
        Assert.Same(atlas.m_Material, plane.meshRenderer!.sharedMaterial);
        plane.SetAlpha(0.25f, false);
        // Without recursion the alpha still arrives, because the panel is on the plane's own
        // object and not on a child.
        Assert.All(nine.m_Colors, c => Assert.Equal(0.25f, c.a));
    }

    [Fact]
    public void ACopyHoldingTheSameMesh_MakesItsOwn()
    {
        var a = Panel();
        var b = Panel(n => n.m_Mesh = null);
        b.m_Mesh = a.m_Mesh;
        b.m_Verts = a.m_Verts;
        // The vertex array has to be replaced along with the mesh, or resizing one panel would
        // move the corners of the other.
        b.CheckSameMesh();
        Assert.NotSame(a.m_Mesh, b.m_Mesh);
        Assert.NotSame(a.m_Verts, b.m_Verts);
    }
}

internal sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
    /// <summary>
    /// Values within the tolerance count as equal and must have equal hashes, which only a constant
    /// guarantees.
    /// </summary>
    public int GetHashCode(float obj) => 0;
}
