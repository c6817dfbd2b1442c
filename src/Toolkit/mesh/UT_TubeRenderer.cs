namespace CoinPusher.Toolkit;

/// <summary>
/// Builds a tube mesh along a list of points (a ring of crossSegments vertices per point, each
/// ring turned toward the next point). The mesh is rebuilt only when the ends moved on screen by
/// more than m_MovePixelsForRebuild pixels, or m_MaxRebuildTime seconds of game time passed.
/// </summary>
public class UT_TubeRenderer : Behaviour
{
    [Serializable]
    public class TubeVertex
    {
        public Vector3 m_Position;
        public float m_Radius = 1f;
        public Color m_Color = Color.white;

        public TubeVertex() { }

        public TubeVertex(Vector3 position, float radius, Color color)
        {
            m_Position = position;
            m_Radius = radius;
            m_Color = color;
        }
    }

    public List<TubeVertex> m_Points = new();
    public Material? m_Material;
    public int crossSegments = 3;
    public float m_MovePixelsForRebuild = 6f;
    public float m_MaxRebuildTime = 0.1f;

    private MeshRenderer? m_Renderer;
    private MeshFilter? m_Filter;
    private Camera? m_Camera;
    private Vector3 m_LastCameraPosition1, m_LastCameraPosition2;
    private Vector3[] crossPoints = [];
    private int lastCrossSegments;
    private float m_LastRebuildTime = float.NegativeInfinity;
    private Mesh? m_Mesh;

    public Mesh? mesh => m_Mesh;

    protected override void Start()
    {
        m_Camera = Camera.main;
        m_Renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        m_Filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        m_Renderer.sharedMaterial = m_Material;
    }

    /// <summary>Authoring reset: a unit tube from the origin along +x.</summary>
    public void Reset()
    {
        m_Points.Clear();
        m_Points.Add(new TubeVertex(Vector3.Zero, 1f, Color.white));
        m_Points.Add(new TubeVertex(Vector3.UnitX, 1f, Color.white));
    }

    protected override void LateUpdate()
    {
        if (m_Renderer is null) return;
        if (m_Points.Count < 2)
        {
            m_Renderer.enabled = false;
            return;
        }
        m_Renderer.enabled = true;
        var p1 = ScreenOf(m_Points[0].m_Position);
        var p2 = ScreenOf(m_Points[^1].m_Position);
        float moved = Vector3.Distance(p1, m_LastCameraPosition1) + Vector3.Distance(p2, m_LastCameraPosition2);
        if (moved > m_MovePixelsForRebuild || Time.time - m_LastRebuildTime > m_MaxRebuildTime)
            Rebuild(new Vector3(p1.X, p1.Y, 0f), new Vector3(p2.X, p2.Y, 0f));
    }

    private Vector3 ScreenOf(Vector3 local)
    {
        var world = transform.TransformPoint(local);
        return m_Camera is not null && !m_Camera.isDestroyed ? m_Camera.WorldToScreenPoint(world) : world;
    }

    /// <summary>Builds the rings and the triangles between them; the triangles of the first ring stay all zero.</summary>
    public void Rebuild(Vector3 screen1, Vector3 screen2)
    {
        m_LastCameraPosition1 = screen1;
        m_LastCameraPosition2 = screen2;
        m_LastRebuildTime = Time.time;
        int n = Math.Max(3, crossSegments);
        if (n != lastCrossSegments || crossPoints.Length != n)
        {
            crossPoints = new Vector3[n];
            for (int k = 0; k < n; k++)
            {
                float a = 2f * MathF.PI * k / n;
                crossPoints[k] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            }
            lastCrossSegments = n;
        }
        int m = m_Points.Count;
        var verts = new Vector3[m * n];
        var uvs = new Vector2[m * n];
        var colors = new Color[m * n];
        var tris = new int[m * n * 6];
        var rotation = Quaternion.Identity;
        for (int j = 0; j < m; j++)
        {
            var p = m_Points[j];
            if (j < m - 1)
            {
                var dir = m_Points[j + 1].m_Position - p.m_Position;
                if (dir.LengthSquared() > 1e-12f) rotation = FromTo(Vector3.UnitZ, Vector3.Normalize(dir));
            }
            for (int k = 0; k < n; k++)
            {
                int v = j * n + k;
                verts[v] = p.m_Position + Vector3.Transform(crossPoints[k], rotation) * p.m_Radius;
                uvs[v] = new Vector2((float)k / n, (float)j / m);
                colors[v] = p.m_Color;
                if (j == 0) continue;
                int prev = (j - 1) * n, cur = j * n, k1 = (k + 1) % n;
                int t = v * 6;
                tris[t] = prev + k; tris[t + 1] = prev + k1; tris[t + 2] = cur + k;
                tris[t + 3] = cur + k; tris[t + 4] = prev + k1; tris[t + 5] = cur + k1;
            }
        }
        // Rebuilds are rare by design (the thresholds above), so a fresh mesh each time is fine.
        m_Mesh = new Mesh(name) { vertices = verts, triangles = tris, uv = uvs, colors = colors };
        m_Mesh.RecalculateNormals();
        m_Mesh.RecalculateBounds();
        if (m_Filter is not null) m_Filter.sharedMesh = m_Mesh;
    }

    /// <summary>The shortest rotation taking unit vector a onto unit vector b.</summary>
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
