/*
 * Checks the geometry that MeshBuilder generates: winding, per-vertex data, triangle count, bounds
 * and the handling of bad indices. Shapes feeds one theory that walks the triangles of each mesh,
 * while the coin and hand-made vertex lists have tests of their own. The shape's name is more than
 * a label, since the theory uses it to exempt the torus from the direction check.
 */
namespace CoinPusher.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "coin", MeshBuilder.Cylinder(1.5f, 0.36f, 28, 0.07f) },
        { "plain cylinder", MeshBuilder.Cylinder(1f, 2f, 16) },
        { "box", MeshBuilder.Box(new Vector3(2, 3, 4)) },
        { "sphere", MeshBuilder.Sphere(1f) },
        { "torus", MeshBuilder.Torus(2f, 0.5f) },
        { "gem", MeshBuilder.Prism(6, 1f, 1f, 0.6f) },
        { "wedge", MeshBuilder.Prism(3, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_FacesOutward_Clockwise(string shape, Mesh m)
    {
        var v = m.vertices;
        var t = m.triangles;
        var centre = m.bounds.center;
        // An empty mesh would pass the loop below without a single check.
        Assert.True(t.Length > 0, shape);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The length of this cross product does not matter, only its side: it must point away
            // from the centre, as the line from the centre to the triangle's middle does. Swapping
            // two indices flips it.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            if (shape == "torus") continue; // not star-shaped around its centre
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }
        Assert.Equal(v.Length, m.normals.Length);
        Assert.Equal(v.Length, m.uv.Length);
    }

    [Fact]
    public void TheCoin_StaysInTheTriangleBudgetAndItsBounds()
    {
        var m = MeshBuilder.Cylinder(1.5f, 0.36f, 28, 0.07f);
        // 28 sides at 8 triangles each. More sides or another bevel ring would change the count.
        Assert.Equal(224, m.triangles.Length / 3);
        Assert.Equal(new Vector3(1.5f, 0.18f, 1.5f), m.bounds.extents, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void FromVertices_RejectsIndicesOutOfRange()
    {
        // Three vertices allow indices 0 to 2, so the 3 is out of range and the result is an empty
        // mesh, not an exception.
        var bad = MeshBuilder.FromVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3]);
        Assert.Equal(0, bad.vertexCount);
        var ok = MeshBuilder.FromVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [0, 1, 2]);
        // The edges are Y and then X, and Y cross X is -Z.
        Assert.Equal(-Vector3.UnitZ, ok.normals[0]);
    }

    private sealed class ToleranceComparer(float tol) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
