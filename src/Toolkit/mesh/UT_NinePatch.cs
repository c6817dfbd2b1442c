namespace CoinPusher.Toolkit;

/// <summary>
/// A stretchable panel: a 6 x 6 vertex grid (vertex = 6 x row + column, row 0 at the top) whose
/// border cells keep their reference size while the centre takes the rest. Columns 0 and 5 are the
/// outer edges, 2 and 3 the inner edges of the borders, 1 and 4 lie 0.01 outside the inner edges
/// (thin seam cells that hide gaps between cells); rows likewise. A plane on the same object fills
/// the texture coordinates from its atlas image and passes its colour on.
/// </summary>
public class UT_NinePatch : Behaviour
{
    private const float Seam = 0.01f;

    private GameObject? m_GameObject;
    private Transform? m_Transform;
    private MeshRenderer? m_Renderer;
    private MeshFilter? m_Filter;

    public Mesh? m_Mesh;
    public Material? m_Material;
    public Color m_Color = new(0.5f, 0.5f, 0.5f, 1f);
    public Vector3[] m_Verts = new Vector3[36];
    public Vector3[] m_BaseVerts = new Vector3[36];
    /// <summary>Texture coordinates in atlas units, written by the plane from <see cref="m_BaseUVs"/>.</summary>
    public Vector2[] m_UVs = new Vector2[36];
    /// <summary>Texture coordinates in image units (0..1 across the shown image).</summary>
    public Vector2[] m_BaseUVs = new Vector2[36];
    public Color[] m_Colors = new Color[36];
    public int[] m_Tris = new int[150];
    /// <summary>Authoring: the share of the image each border takes (left, right, top, bottom).</summary>
    public float m_LineLX = 0.3f, m_LineRX = 0.3f, m_LineTY = 0.3f, m_LineBY = 0.3f;
    public float m_Width = 50f;
    public float m_Height = 50f;
    /// <summary>x: share of the width left of the origin; y: share of the height below the top (0, 0 = top-left corner).</summary>
    public Vector2 m_Pivot = new(0.5f, 0.5f);
    public bool m_AutoSize = true;
    public float m_Scale = 1f;
    public bool m_AutoCollider = true;

    // Nine-patches alive on active objects, for the shared-mesh check at creation.
    private static readonly List<UT_NinePatch> s_Active = new();

    protected override void Awake()
    {
        m_GameObject = gameObject;
        m_Transform = transform;
        m_Filter = GetComponent<MeshFilter>() ?? m_GameObject.AddComponent<MeshFilter>();
        m_Renderer = GetComponent<MeshRenderer>() ?? m_GameObject.AddComponent<MeshRenderer>();
        CheckSameMesh();
        if (m_Mesh is null) MakeMesh();
    }

    protected override void OnEnable() => s_Active.Add(this);
    protected override void OnDisable() => s_Active.Remove(this);
    protected override void OnDestroy() => DestroyMesh();

    /// <summary>A copy that still holds another active panel's mesh (and arrays) makes its own.</summary>
    public void CheckSameMesh()
    {
        if (m_Mesh is null) return;
        for (int i = s_Active.Count - 1; i >= 0; i--)
        {
            var p = s_Active[i];
            if (p.isDestroyed) { s_Active.RemoveAt(i); continue; }
            if (ReferenceEquals(p, this) || !ReferenceEquals(p.m_Mesh, m_Mesh)) continue;
            m_Mesh = null;
            m_Verts = (Vector3[])m_Verts.Clone();
            m_UVs = (Vector2[])m_UVs.Clone();
            m_Colors = (Color[])m_Colors.Clone();
            MakeMesh();
            return;
        }
    }

    /// <summary>Creates the mesh if needed, hands it to the holder and loads the stored grid.</summary>
    public void MakeMesh()
    {
        if (m_Mesh is null)
        {
            m_Mesh = new Mesh(name);
            m_Mesh.MarkDynamic();
        }
        m_Filter ??= GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        m_Renderer ??= GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        m_Filter.sharedMesh = m_Mesh;
        m_Material ??= GetComponent<UT_Plane>()?.m_AtlasData?.m_Material;
        if (m_Material is not null) m_Renderer.sharedMaterial = m_Material;
        m_Mesh.vertices = m_Verts;
        m_Mesh.triangles = m_Tris;
        m_Mesh.uv = m_UVs;
        m_Mesh.colors = m_Colors;
        m_Mesh.RecalculateBounds();
    }

    public void DestroyMesh()
    {
        if (m_Filter is not null && ReferenceEquals(m_Filter.sharedMesh, m_Mesh)) m_Filter.sharedMesh = null;
        m_Mesh = null;
    }

    /// <summary>
    /// Authoring: builds the reference grid for a panel of <paramref name="width"/> x
    /// <paramref name="height"/> units whose borders are the shares m_LineLX ... m_LineBY of that
    /// size (an image shown at its pixel size keeps its border pixels one to one), its image
    /// coordinates, white colours and the triangles, then sizes it to m_Width x m_Height.
    /// </summary>
    public void Reset(float width, float height)
    {
        float hw = width / 2f, hh = height / 2f;
        Span<float> xs = [-hw, 0, -hw + width * m_LineLX, hw - width * m_LineRX, 0, hw];
        Span<float> ys = [hh, 0, hh - height * m_LineTY, -hh + height * m_LineBY, 0, -hh];
        xs[1] = xs[2] - Seam; xs[4] = xs[3] + Seam;
        ys[1] = ys[2] + Seam; ys[4] = ys[3] - Seam;
        // The seam columns sample the border's inner edge, so they never show a line of their own.
        Span<float> us = [0, m_LineLX, m_LineLX, 1 - m_LineRX, 1 - m_LineRX, 1];
        Span<float> vs = [1, 1 - m_LineTY, 1 - m_LineTY, m_LineBY, m_LineBY, 0];
        for (int r = 0; r < 6; r++)
        for (int c = 0; c < 6; c++)
        {
            int i = 6 * r + c;
            m_BaseVerts[i] = new Vector3(xs[c], ys[r], 0f);
            m_Verts[i] = m_BaseVerts[i];
            m_BaseUVs[i] = new Vector2(us[c], vs[r]);
            m_UVs[i] = m_BaseUVs[i];
        }
        Array.Fill(m_Colors, m_Color);
        int t = 0;
        for (int r = 0; r < 5; r++)
        for (int c = 0; c < 5; c++)
        {
            int a = 6 * r + c;
            m_Tris[t++] = a; m_Tris[t++] = a + 1; m_Tris[t++] = a + 6;
            m_Tris[t++] = a + 1; m_Tris[t++] = a + 7; m_Tris[t++] = a + 6;
        }
        if (m_Mesh is not null) MakeMesh();
        UpdateSize();
    }

    /// <summary>Sizes the grid to m_Width x m_Height: borders keep their reference widths, the centre takes the rest.</summary>
    public void UpdateSize()
    {
        float W = m_Width, H = m_Height;
        var b = m_BaseVerts;
        float a = b[0].X, bb = b[0].Y;
        float left = b[2].X - a, right = b[5].X - b[3].X;
        float top = bb - b[12].Y, bottom = b[18].Y - b[30].Y;
        // A panel narrower than its two borders would fold the centre over itself; the borders
        // then share the width in their own proportion instead.
        float sx = left + right > W && left + right > 0f ? W / (left + right) : 1f;
        float sy = top + bottom > H && top + bottom > 0f ? H / (top + bottom) : 1f;
        var v = m_Verts;
        for (int r = 0; r < 6; r++)
        {
            int row = 6 * r;
            float c2 = sx < 1f ? -W / 2f + left * sx : b[row + 2].X - (W / 2f + a);
            float c3 = sx < 1f ? c2 : b[row + 3].X + (W / 2f + a);
            v[row] = v[row] with { X = -W / 2f };
            v[row + 5] = v[row + 5] with { X = W / 2f };
            v[row + 2] = v[row + 2] with { X = c2 };
            v[row + 3] = v[row + 3] with { X = c3 };
            v[row + 1] = v[row + 1] with { X = c2 - Seam };
            v[row + 4] = v[row + 4] with { X = c3 + Seam };
        }
        for (int c = 0; c < 6; c++)
        {
            float r2 = sy < 1f ? H / 2f - top * sy : b[12 + c].Y + (H / 2f - bb);
            float r3 = sy < 1f ? r2 : b[18 + c].Y - (H / 2f - bb);
            v[c] = v[c] with { Y = H / 2f };
            v[30 + c] = v[30 + c] with { Y = -H / 2f };
            v[12 + c] = v[12 + c] with { Y = r2 };
            v[18 + c] = v[18 + c] with { Y = r3 };
            v[6 + c] = v[6 + c] with { Y = r2 + Seam };
            v[24 + c] = v[24 + c] with { Y = r3 - Seam };
        }
        UpdatePivot();
    }

    /// <summary>Moves the origin to the pivot and applies the uniform scale.</summary>
    public void UpdatePivot()
    {
        var v = m_Verts;
        float a = v[0].X, b = v[0].Y;
        float W = m_Width, H = m_Height, s = m_Scale;
        for (int i = 0; i < 36; i++)
            v[i] = new Vector3((v[i].X - a - W * m_Pivot.X) * s, (v[i].Y + H * m_Pivot.Y - b) * s, v[i].Z);
        if (m_Mesh is null) return;
        if (!ReferenceEquals(m_Mesh.vertices, v)) m_Mesh.vertices = v;
        else m_Mesh.MarkChanged();
        m_Mesh.RecalculateBounds();
    }

    public void SetColor(Color color)
    {
        m_Color = color;
        Array.Fill(m_Colors, color);
        if (m_Mesh is null) return;
        if (!ReferenceEquals(m_Mesh.colors, m_Colors)) m_Mesh.colors = m_Colors;
        else m_Mesh.MarkChanged();
    }

    /// <summary>x of vertex <paramref name="index"/> = reference x + <paramref name="value"/>.</summary>
    public void SetVertexX(int index, float value)
    {
        if ((uint)index >= 36u) return;
        m_Verts[index].X = m_BaseVerts[index].X + value;
        m_Mesh?.MarkChanged();
    }

    public void SetVertexY(int index, float value)
    {
        if ((uint)index >= 36u) return;
        m_Verts[index].Y = m_BaseVerts[index].Y + value;
        m_Mesh?.MarkChanged();
    }

    /// <summary>Authoring: fits a box collider to the panel (adds one when the object has none).</summary>
    public BoxCollider? FitCollider()
    {
        if (!m_AutoCollider || m_Mesh is null) return null;
        var box = GetComponent<BoxCollider>() ?? gameObject.AddComponent<BoxCollider>();
        var b = m_Mesh.bounds;
        box.center = b.center;
        box.size = new Vector3(b.size.X, b.size.Y, MathF.Max(b.size.Z, 1f));
        return box;
    }

    internal Transform? cachedTransform => m_Transform;
}
