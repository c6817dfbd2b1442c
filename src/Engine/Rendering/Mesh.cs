namespace CoinPusher.Engine;

/// <summary>
/// Triangle mesh data. Setting an array replaces it (the toolkit rebuilds small meshes every frame,
/// so setters only mark what changed; the backend re-uploads on its next draw).
/// </summary>
public sealed class Mesh
{
    private Vector3[] m_Vertices = [];
    private Vector2[] m_UV = [];
    private Color[] m_Colors = [];
    private Vector3[] m_Normals = [];
    private Vector4[] m_Tangents = [];
    private int[] m_Triangles = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped on every change; the backend compares it with what it uploaded.</summary>
    public int version { get; private set; }

    /// <summary>Backend's own copy (GPU buffers).</summary>
    internal object? deviceData;

    /// <summary>A hint that this mesh changes often.</summary>
    public bool isDynamic { get; private set; }
    public void MarkDynamic() => isDynamic = true;

    public Vector3[] vertices { get => m_Vertices; set { m_Vertices = value ?? []; version++; } }
    public Vector2[] uv { get => m_UV; set { m_UV = value ?? []; version++; } }
    public Color[] colors { get => m_Colors; set { m_Colors = value ?? []; version++; } }
    public Vector3[] normals { get => m_Normals; set { m_Normals = value ?? []; version++; } }
    public Vector4[] tangents { get => m_Tangents; set { m_Tangents = value ?? []; version++; } }
    public int[] triangles { get => m_Triangles; set { m_Triangles = value ?? []; version++; } }
    public int vertexCount => m_Vertices.Length;

    public Bounds bounds { get; set; }

    /// <summary>Call after changing array contents in place.</summary>
    public void MarkChanged() => version++;

    public void Clear()
    {
        m_Vertices = [];
        m_UV = [];
        m_Colors = [];
        m_Normals = [];
        m_Tangents = [];
        m_Triangles = [];
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (m_Vertices.Length == 0) { bounds = default; return; }
        Vector3 min = m_Vertices[0], max = m_Vertices[0];
        foreach (var v in m_Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        bounds = b;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = m_Normals.Length == m_Vertices.Length ? m_Normals : new Vector3[m_Vertices.Length];
        Array.Clear(n);
        for (int i = 0; i + 2 < m_Triangles.Length; i += 3)
        {
            int a = m_Triangles[i], b = m_Triangles[i + 1], c = m_Triangles[i + 2];
            // Clockwise front faces in the left-handed world.
            var face = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        m_Normals = n;
        version++;
    }

    /// <summary>Tangents from positions, normals and uv (w is the bitangent sign).</summary>
    public void RecalculateTangents()
    {
        int count = m_Vertices.Length;
        if (m_UV.Length != count || m_Normals.Length != count) return;
        var tan = new Vector3[count];
        var bit = new Vector3[count];
        for (int i = 0; i + 2 < m_Triangles.Length; i += 3)
        {
            int a = m_Triangles[i], b = m_Triangles[i + 1], c = m_Triangles[i + 2];
            var e1 = m_Vertices[b] - m_Vertices[a];
            var e2 = m_Vertices[c] - m_Vertices[a];
            var d1 = m_UV[b] - m_UV[a];
            var d2 = m_UV[c] - m_UV[a];
            float det = d1.X * d2.Y - d2.X * d1.Y;
            float r = MathF.Abs(det) < 1e-12f ? 0f : 1f / det;
            var t = (e1 * d2.Y - e2 * d1.Y) * r;
            var bt = (e2 * d1.X - e1 * d2.X) * r;
            tan[a] += t; tan[b] += t; tan[c] += t;
            bit[a] += bt; bit[b] += bt; bit[c] += bt;
        }
        var result = m_Tangents.Length == count ? m_Tangents : new Vector4[count];
        for (int i = 0; i < count; i++)
        {
            var nrm = m_Normals[i];
            var t = tan[i] - nrm * Vector3.Dot(nrm, tan[i]);
            t = t.LengthSquared() > 0f ? Vector3.Normalize(t) : Vector3.UnitX;
            float w = Vector3.Dot(Vector3.Cross(nrm, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        m_Tangents = result;
        version++;
    }
}
