/*
 * Builds one reusable mesh of camera-facing quads from the live particles of the ParticleSystem on
 * the same object. BuildBillboards takes the camera's axes, asks the system for each particle's
 * colour and size, and writes four corners per particle into m_Verts and m_Colors. EnsureCapacity
 * replaces those arrays only when the particle count outgrows them, and sets the texture
 * coordinates and triangles then. Between growths the corners change in place, and MarkChanged
 * must follow.
 */
namespace CoinPusher.Engine;

/// <summary>
/// Draws its object's particle system as quads facing each camera. The billboard mesh is rebuilt
/// in place per camera (fixed capacity, unused quads collapsed), so drawing allocates nothing.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>
    /// Created on first use and shared by the renderers that have no material of their own, so a
    /// change to it shows in all of them.
    /// </summary>
    private static Material? s_Default;
    private ParticleSystem? m_System;
    private readonly Mesh m_Mesh = new("Particles");
    private Vector3[] m_Verts = [];
    private Color[] m_Colors = [];
    private int m_Capacity;

    public ParticleSystemRenderer()
    {
        m_Mesh.MarkDynamic();
        castShadows = false;
        receiveShadows = false;
    }

    /// <summary>Soft round sprites, alpha blended; used until a material is set.</summary>
    public static Material defaultMaterial => s_Default ??= new Material(Shader.Find("Particles/Alpha Blended"))
    {
        name = "Default-Particle",
        mainTexture = MakeSoftDot(64),
    };

    /// <summary>
    /// Expects right and up as perpendicular unit vectors, since they set the quad's scale. Returns
    /// null when there is nothing to draw; otherwise the same mesh each time, which the next call
    /// overwrites.
    /// </summary>
    internal Mesh? BuildBillboards(Vector3 right, Vector3 up)
    {
        m_System ??= GetComponent<ParticleSystem>();
        if (m_System is null || m_System.particleCount == 0) return null;
        sharedMaterial ??= defaultMaterial;
        var ps = m_System.particles;
        EnsureCapacity(ps.Length);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < m_Capacity; i++)
        {
            int v = i * 4;
            if (i >= ps.Length)
            {
                // All four corners on one point give triangles without area. The first particle's
                // position is used so that spare quads stay inside the bounds, and it exists
                // because a count of zero returned earlier.
                m_Verts[v] = m_Verts[v + 1] = m_Verts[v + 2] = m_Verts[v + 3] = ps[0].position;
                continue;
            }
            var (color, size) = m_System.Appearance(ps[i]);
            float a = ps[i].rotation * Mathf.Deg2Rad;
            // Half the size, turned by the particle's angle: size 2 at 90 degrees gives c = 0 and
            // s = 1, so r points along up.
            float c = MathF.Cos(a) * size * 0.5f, s = MathF.Sin(a) * size * 0.5f;
            var r = right * c + up * s;
            var u = up * c - right * s;
            var p = ps[i].position;
            m_Verts[v] = p - r - u;
            m_Verts[v + 1] = p - r + u;
            m_Verts[v + 2] = p + r - u;
            m_Verts[v + 3] = p + r + u;
            m_Colors[v] = m_Colors[v + 1] = m_Colors[v + 2] = m_Colors[v + 3] = color;
            // A corner lies at most about 0.71 of the size from the centre, so a full size of
            // padding holds the quad at any rotation.
            min = Vector3.Min(min, p - new Vector3(size));
            max = Vector3.Max(max, p + new Vector3(size));
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        m_Mesh.bounds = b;
        m_Mesh.MarkChanged();
        return m_Mesh;
    }

    /// <summary>
    /// Grows by doubling, from at least 16, but not past maxParticles unless n itself is larger:
    /// capacity 16 with n = 17 and maxParticles = 20 becomes 20.
    /// </summary>
    private void EnsureCapacity(int n)
    {
        if (n <= m_Capacity) return;
        int cap = Math.Max(n, Math.Max(16, m_Capacity * 2));
        if (m_System is not null) cap = Math.Min(cap, Math.Max(n, m_System.maxParticles));
        m_Capacity = cap;
        m_Verts = new Vector3[cap * 4];
        m_Colors = new Color[cap * 4];
        var uv = new Vector2[cap * 4];
        var tris = new int[cap * 6];
        for (int i = 0; i < cap; i++)
        {
            uv[i * 4] = new Vector2(0, 0); uv[i * 4 + 1] = new Vector2(0, 1); uv[i * 4 + 2] = new Vector2(1, 0); uv[i * 4 + 3] = new Vector2(1, 1);
            int v = i * 4, t = i * 6;
            // Both triangles wind the same way and share the edge v + 1 to v + 2; this relies on
            // the corner order BuildBillboards writes.
            tris[t] = v; tris[t + 1] = v + 1; tris[t + 2] = v + 2;
            tris[t + 3] = v + 2; tris[t + 4] = v + 1; tris[t + 5] = v + 3;
        }
        m_Mesh.vertices = m_Verts;
        m_Mesh.colors = m_Colors;
        m_Mesh.uv = uv;
        m_Mesh.triangles = tris;
    }

    internal static Texture2D MakeSoftDot(int size)
    {
        var t = new Texture2D(size, size) { name = "soft-dot" };
        float h = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre, 1 at the middle of each side; the corners exceed 1 and
                // clamp to zero alpha.
                float d = MathF.Sqrt((x - h) * (x - h) + (y - h) * (y - h)) / h;
                float a = Mathf.Clamp01(1f - d);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }
}
