namespace CoinPusher.Engine;

/// <summary>
/// Generated meshes in local space, y up, centred on the origin, with normals, uv and bounds.
/// Triangles are wound clockwise seen from outside (the left-handed world's front faces); every
/// builder checks the winding against the intended normal, so a sign slip cannot turn a face inside out.
/// </summary>
public static class MeshBuilder
{
    /// <summary>
    /// A coin-like cylinder along y: flat faces, a chamfer of <paramref name="bevel"/> units at both rims
    /// and a straight side. With 28 segments it has 224 triangles (faces 2 x 28, bevels 2 x 56, side 56).
    /// Face uv map the disc to 0..1; side uv run u around (0..1) and v up.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 28, float bevel = 0f, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(radius * 0.5f, h * 0.95f));
        var b = new Builder(name);
        float rIn = radius - bevel, yIn = h - bevel;

        for (int side = 0; side < 2; side++)
        {
            float sy = side == 0 ? 1f : -1f;
            var n = new Vector3(0, sy, 0);
            int centre = b.Vertex(new Vector3(0, sy * h, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.count;
            for (int i = 0; i <= segments; i++)
            {
                var (c, s) = Ring(i, segments);
                b.Vertex(new Vector3(c * rIn, sy * h, s * rIn), n, new Vector2(0.5f + 0.5f * c * rIn / radius, 0.5f + 0.5f * s * rIn / radius));
            }
            for (int i = 0; i < segments; i++) b.Triangle(centre, first + i, first + i + 1, n);
        }

        // Chamfers and side share rings per section so each section keeps its own (hard) normal.
        if (bevel > 0f)
        {
            for (int side = 0; side < 2; side++)
            {
                float sy = side == 0 ? 1f : -1f;
                int top = b.count;
                for (int i = 0; i <= segments; i++)
                {
                    var (c, s) = Ring(i, segments);
                    var n = Vector3.Normalize(new Vector3(c, sy, s));
                    b.Vertex(new Vector3(c * rIn, sy * h, s * rIn), n, new Vector2(i / (float)segments, side == 0 ? 1f : 0f));
                    b.Vertex(new Vector3(c * radius, sy * yIn, s * radius), n, new Vector2(i / (float)segments, side == 0 ? 0.9f : 0.1f));
                }
                for (int i = 0; i < segments; i++)
                {
                    int a = top + i * 2;
                    var outward = Vector3.Normalize(b.Position(a) + b.Position(a + 3));
                    b.Quad(a, a + 2, a + 3, a + 1, outward);
                }
            }
        }
        int sideStart = b.count;
        for (int i = 0; i <= segments; i++)
        {
            var (c, s) = Ring(i, segments);
            var n = new Vector3(c, 0, s);
            b.Vertex(new Vector3(c * radius, yIn, s * radius), n, new Vector2(i / (float)segments, 0.9f));
            b.Vertex(new Vector3(c * radius, -yIn, s * radius), n, new Vector2(i / (float)segments, 0.1f));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = sideStart + i * 2;
            var outward = Vector3.Normalize(b.Position(a) + b.Position(a + 3) with { Y = 0 });
            b.Quad(a, a + 2, a + 3, a + 1, outward);
        }
        return b.Build();
    }

    /// <summary>A box of the given size; each face has its own four vertices and 0..1 uv.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var e = size * 0.5f;
        var b = new Builder(name);
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int s = b.count;
            for (int k = 0; k < 4; k++)
            {
                float cu = (k & 1) == 0 ? -1f : 1f, cv = (k & 2) == 0 ? -1f : 1f;
                var p = (n + u * cu + v * cv) * e;
                b.Vertex(p, n, new Vector2((cu + 1f) * 0.5f, (cv + 1f) * 0.5f));
            }
            b.Quad(s, s + 1, s + 3, s + 2, n);
        }
        return b.Build();
    }

    /// <summary>A latitude/longitude sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder(name);
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int i = 0; i <= segments; i++)
            {
                var (c, s) = Ring(i, segments);
                var n = new Vector3(MathF.Sin(phi) * c, MathF.Cos(phi), MathF.Sin(phi) * s);
                b.Vertex(n * radius, n, new Vector2(i / (float)segments, 1f - r / (float)rings));
            }
        }
        GridQuads(b, segments, rings, sphereCentre: Vector3.Zero);
        return b.Build();
    }

    /// <summary>A ring around y: <paramref name="radius"/> to the tube centre, <paramref name="tube"/> the tube's radius.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 32, int sides = 12, string name = "Torus")
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new Builder(name);
        for (int j = 0; j <= sides; j++)
        {
            float a = MathF.Tau * j / sides;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            for (int i = 0; i <= segments; i++)
            {
                var (c, s) = Ring(i, segments);
                var centre = new Vector3(c * radius, 0, s * radius);
                var n = new Vector3(c * ca, sa, s * ca);
                b.Vertex(centre + n * tube, n, new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        for (int j = 0; j < sides; j++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = j * (segments + 1) + i, c = a + segments + 1;
                var n = b.Normal(a) + b.Normal(a + 1) + b.Normal(c) + b.Normal(c + 1);
                b.Quad(a, a + 1, c + 1, c, n);
            }
        }
        return b.Build();
    }

    /// <summary>
    /// A straight prism along y over a regular polygon (3 sides: a wedge, 6: a hexagonal gem body),
    /// with hard edges. <paramref name="topScale"/> below 1 tapers it into a frustum.
    /// </summary>
    public static Mesh Prism(int sides, float radius, float height, float topScale = 1f, string name = "Prism")
    {
        sides = Math.Max(3, sides);
        float h = height * 0.5f, rt = radius * topScale;
        var b = new Builder(name);
        for (int cap = 0; cap < 2; cap++)
        {
            float sy = cap == 0 ? 1f : -1f, r = cap == 0 ? rt : radius;
            if (r <= 0f) continue;
            var n = new Vector3(0, sy, 0);
            int centre = b.Vertex(new Vector3(0, sy * h, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.count;
            for (int i = 0; i <= sides; i++)
            {
                var (c, s) = Ring(i, sides);
                b.Vertex(new Vector3(c * r, sy * h, s * r), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
            }
            for (int i = 0; i < sides; i++) b.Triangle(centre, first + i, first + i + 1, n);
        }
        for (int i = 0; i < sides; i++)
        {
            var (c0, s0) = Ring(i, sides);
            var (c1, s1) = Ring(i + 1, sides);
            var p0 = new Vector3(c0 * rt, h, s0 * rt);
            var p1 = new Vector3(c1 * rt, h, s1 * rt);
            var p2 = new Vector3(c1 * radius, -h, s1 * radius);
            var p3 = new Vector3(c0 * radius, -h, s0 * radius);
            var mid = (p0 + p1 + p2 + p3) * 0.25f;
            var n = Vector3.Cross(p1 - p0, p3 - p0);
            if (Vector3.Dot(n, mid) < 0f) n = -n;
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.Normalize(mid);
            int s = b.count;
            b.Vertex(p0, n, new Vector2(i / (float)sides, 1));
            b.Vertex(p1, n, new Vector2((i + 1) / (float)sides, 1));
            b.Vertex(p2, n, new Vector2((i + 1) / (float)sides, 0));
            b.Vertex(p3, n, new Vector2(i / (float)sides, 0));
            b.Quad(s, s + 1, s + 2, s + 3, n);
        }
        return b.Build();
    }

    /// <summary>
    /// A mesh from given positions and triangles; normals are computed (smooth) when not given, uv
    /// default to zero, bounds are recomputed. Bad indices are logged and give an empty mesh.
    /// </summary>
    public static Mesh FromVertices(Vector3[] vertices, int[] triangles, Vector2[]? uv = null, Color[]? colors = null, Vector3[]? normals = null, string name = "Mesh")
    {
        var m = new Mesh(name);
        if (triangles.Length % 3 != 0 || Array.Exists(triangles, i => (uint)i >= (uint)vertices.Length))
        {
            Debug.LogError($"Mesh \"{name}\": triangle list does not fit {vertices.Length} vertices; left empty");
            return m;
        }
        m.vertices = vertices;
        m.triangles = triangles;
        m.uv = uv is not null && uv.Length == vertices.Length ? uv : new Vector2[vertices.Length];
        if (colors is not null && colors.Length == vertices.Length) m.colors = colors;
        if (normals is not null && normals.Length == vertices.Length) m.normals = normals;
        else m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    private static (float cos, float sin) Ring(int i, int n)
    {
        float a = MathF.Tau * (i % n) / n;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    private static void GridQuads(Builder b, int segments, int rings, Vector3 sphereCentre)
    {
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < segments; i++)
            {
                int a = r * (segments + 1) + i, c = a + segments + 1;
                var n = (b.Position(a) + b.Position(a + 1) + b.Position(c) + b.Position(c + 1)) * 0.25f - sphereCentre;
                // The pole rows collapse to points; their degenerate halves are dropped.
                b.Quad(a, a + 1, c + 1, c, n);
            }
        }
    }

    private sealed class Builder(string name)
    {
        private readonly List<Vector3> m_Pos = new();
        private readonly List<Vector3> m_Nrm = new();
        private readonly List<Vector2> m_UV = new();
        private readonly List<int> m_Tris = new();

        public int count => m_Pos.Count;
        public Vector3 Position(int i) => m_Pos[i];
        public Vector3 Normal(int i) => m_Nrm[i];

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            m_Pos.Add(p);
            m_Nrm.Add(n);
            m_UV.Add(uv);
            return m_Pos.Count - 1;
        }

        /// <summary>Adds the triangle facing <paramref name="outward"/>, whatever order the corners come in.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(m_Pos[b] - m_Pos[a], m_Pos[c] - m_Pos[a]);
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
            m_Tris.Add(a); m_Tris.Add(b); m_Tris.Add(c);
        }

        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public Mesh Build()
        {
            var m = new Mesh(name)
            {
                vertices = m_Pos.ToArray(),
                normals = m_Nrm.ToArray(),
                uv = m_UV.ToArray(),
                triangles = m_Tris.ToArray(),
            };
            m.RecalculateBounds();
            return m;
        }
    }
}
