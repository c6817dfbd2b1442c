/*
 * Refits, frame by frame, the mesh that covers the area outside the design rectangle. Update calls
 * Fit, which reads the design size, rate and stop flag from the UT_UI_Camera found in Awake and
 * leaves the outer size and bar shares in fields for MakeMesh. MakeMesh resets the grid to 50 x 50
 * units, then UpdateVertex and UpdateUV work on that reference grid before UpdateSize stretches
 * it. The arrays are rewritten in place, and MarkChanged tells the mesh about it.
 */
namespace CoinPusher.Toolkit;

/// <summary>
/// Fills the room around the design rectangle with bars: a 6 x 6 frame mesh (vertex = 6 x row +
/// column, from the top-left) whose hole, the centre cell, is exactly the design rectangle. It
/// follows the UI camera's fitting and stops when the camera stops, keeping its last mesh.
/// </summary>
public class UT_Letterbox : Behaviour
{
    private GameObject? m_GameObject;
    private MeshRenderer? m_Renderer;
    private MeshFilter? m_Filter;
    public Mesh? m_Mesh;
    public Material? m_Material;
    public Color m_Color = new(0.5f, 0.5f, 0.5f, 1f);
    public Vector3[] m_Verts = new Vector3[36];
    public Vector3[] m_BaseVerts = new Vector3[36];
    public Vector2[] m_UVs = new Vector2[36];
    public Vector2[] m_BaseUVs = new Vector2[36];
    public Color[] m_Colors = new Color[36];
    /// <summary>
    /// 24 drawn cells x 2 triangles x 3 indices; the centre cell has none.
    /// </summary>
    public int[] m_Tris = new int[144];
    /// <summary>Bar sizes in fiftieths of the reference grid (rewritten every frame from the camera).</summary>
    public float m_LineLX = 0.1f, m_LineRX = 0.9f, m_LineTY = 0.1f, m_LineBY = 0.9f;
    private float m_Width = 50f;
    private float m_Height = 50f;
    public Vector2 m_Pivot = new(0.5f, 0.5f);
    /// <summary>Outer size as a multiple of the screen along the barred axis.</summary>
    public float m_Scale = 2f;
    /// <summary>
    /// Width of the thin strips beside the hole. They lie on its outer side, so the hole keeps its
    /// exact size.
    /// </summary>
    private float m_Gap = 0.001f;
    private UT_UI_Camera? m_UICamera;

    public float outerWidth => m_Width;
    public float outerHeight => m_Height;

    protected override void Awake()
    {
        m_GameObject = gameObject;
        m_Renderer = GetComponent<MeshRenderer>() ?? m_GameObject.AddComponent<MeshRenderer>();
        m_Filter = GetComponent<MeshFilter>() ?? m_GameObject.AddComponent<MeshFilter>();
        // Looked up only here: if no camera is found, Fit returns early each frame and no mesh is
        // built.
        m_UICamera = FindObjectOfType<UT_UI_Camera>();
    }

    protected override void OnDestroy() => DestroyMesh();

    protected override void Update() => Fit();

    /// <summary>One fitting step (every frame until the UI camera stops).</summary>
    public void Fit()
    {
        var cam = m_UICamera;
        if (cam is null || cam.isDestroyed) return;
        if (cam.m_Stop)
        {
            // Ends the Update calls; nothing in this class enables it again.
            enabled = false;
            return;
        }
        float W = cam.m_DefaultWidth, H = cam.m_DefaultHeight, r = cam.m_Rate;
        if (cam.m_FitHeight)
        {
            m_Width = Screen.width * r * m_Scale;
            m_Height = H;
            // Half the surplus goes to each side, in fiftieths: outer 1000 and design 720 give
            // 2.8, and 2.8 x 50 = 140 units per bar.
            m_LineLX = m_LineRX = (m_Width - W) / 100f;
            m_LineTY = m_LineBY = 0f;
        }
        else
        {
            m_Width = W;
            m_Height = Screen.height * r * m_Scale;
            m_LineLX = m_LineRX = 0f;
            m_LineTY = m_LineBY = (m_Height - H) / 100f;
        }
        MakeMesh();
    }

    public void MakeMesh()
    {
        for (int i = 0; i < 36; i++)
        {
            // Columns run from x = -25 to 25 and rows from y = 25 down to -25. This undoes the
            // last UpdateSize, whose outer edges UpdateVertex would otherwise take as the
            // reference.
            m_Verts[i] = new Vector3(i % 6 * 10 - 25, 25 - i / 6 * 10, 0);
            m_Colors[i] = Color.white;
        }
        int t = 0;
        for (int r = 0; r < 5; r++)
        for (int c = 0; c < 5; c++)
        {
            if (r == 2 && c == 2) continue;
            int a = 6 * r + c;
            m_Tris[t++] = a; m_Tris[t++] = a + 1; m_Tris[t++] = a + 6;
            m_Tris[t++] = a + 1; m_Tris[t++] = a + 7; m_Tris[t++] = a + 6;
        }
        if (m_Mesh is null)
        {
            m_Mesh = new Mesh(name);
            m_Mesh.MarkDynamic();
        }
        m_Mesh.vertices = m_Verts;
        m_Mesh.triangles = m_Tris;
        m_Mesh.colors = m_Colors;
        UpdateVertex(m_LineLX, m_LineRX, m_LineTY, m_LineBY);
        UpdateUV();
        UpdateSize();
        // Replaces the white filled in above, so a colour assigned straight to m_Color shows at
        // the next fit.
        SetColor(m_Color);
        if (m_Filter is not null) m_Filter.sharedMesh = m_Mesh;
        if (m_Renderer is not null && m_Material is not null) m_Renderer.sharedMaterial = m_Material;
    }

    /// <summary>Places the hole's edges LX x 50 units inside the left edge, RX x 50 inside the right (top and bottom likewise).</summary>
    public void UpdateVertex(float lx, float rx, float ty, float by)
    {
        var v = m_Verts;
        float xL = v[0].X, xR = v[5].X, yT = v[0].Y, yB = v[35].Y;
        float w = xR - xL, h = yB - yT, g = m_Gap;
        // -xR stands for the left edge and -yB for the top, so the grid must be centred on the
        // origin. With all shares at 0.1 the hole's edges land at x = -20 and 20, y = 20 and -20.
        float c2 = w * lx - xR, c3 = (1 - rx) * w - xR;
        float r2 = h * ty - yB, r3 = (1 - by) * h - yB;
        for (int r = 0; r < 6; r++)
        {
            int row = 6 * r;
            v[row + 1].X = c2 - g;
            v[row + 2].X = c2;
            v[row + 3].X = c3;
            v[row + 4].X = c3 + g;
        }
        for (int c = 0; c < 6; c++)
        {
            v[6 + c].Y = r2 + g;
            v[12 + c].Y = r2;
            v[18 + c].Y = r3;
            v[24 + c].Y = r3 - g;
        }
        // UpdateSize measures from this copy, so calling it again does not add up shifts.
        Array.Copy(v, m_BaseVerts, 36);
        m_Mesh?.MarkChanged();
    }

    public void UpdateUV()
    {
        var v = m_Verts;
        float xL = v[0].X, xR = v[5].X, yT = v[0].Y, yB = v[35].Y;
        // u runs from 0 at the left edge to 1 at the right, v from 1 at the top to 0 at the
        // bottom. Column 2 gets u = lx, which passes 1 when the bar share does.
        for (int i = 0; i < 36; i++)
            m_UVs[i] = new Vector2((xR + v[i].X) / (xR - xL), 1f - (yB + v[i].Y) / (yB - yT));
        Array.Copy(m_UVs, m_BaseUVs, 36);
        if (m_Mesh is null) return;
        if (!ReferenceEquals(m_Mesh.uv, m_UVs)) m_Mesh.uv = m_UVs;
        else m_Mesh.MarkChanged();
    }

    /// <summary>Sizes the frame to m_Width x m_Height around the hole.</summary>
    public void UpdateSize()
    {
        float OW = m_Width, OH = m_Height, g = m_Gap;
        var b = m_BaseVerts;
        float a = b[0].X, bb = b[0].Y;
        var v = m_Verts;
        for (int r = 0; r < 6; r++)
        {
            int row = 6 * r;
            v[row].X = -OW / 2f;
            v[row + 5].X = OW / 2f;
            // Keeps the edge's distance from the outer edge while that moves from 25 to OW / 2:
            // with 2.8 and OW = 1000, 115 - (500 - 25) = -360, half of 720.
            v[row + 2].X = b[row + 2].X - (OW / 2f + a);
            v[row + 3].X = b[row + 3].X + OW / 2f + a;
            v[row + 1].X = v[row + 2].X - g;
            v[row + 4].X = v[row + 3].X + g;
        }
        for (int c = 0; c < 6; c++)
        {
            v[c].Y = OH / 2f;
            v[30 + c].Y = -OH / 2f;
            v[12 + c].Y = b[12 + c].Y + OH / 2f - bb;
            v[18 + c].Y = b[18 + c].Y - (OH / 2f - bb);
            v[6 + c].Y = v[12 + c].Y + g;
            v[24 + c].Y = v[18 + c].Y - g;
        }
        if (m_Mesh is null) return;
        m_Mesh.MarkChanged();
        m_Mesh.RecalculateBounds();
    }

    public void SetColor(Color color)
    {
        m_Color = color;
        Array.Fill(m_Colors, color);
        m_Mesh?.MarkChanged();
    }

    /// <summary>
    /// The offset counts from m_BaseVerts, so a second call replaces the first. The next fit
    /// overwrites it. The unsigned compare also rejects negative indices.
    /// </summary>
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

    public void DestroyMesh()
    {
        // Detaches only its own mesh; another one set on the filter stays.
        if (m_Filter is not null && ReferenceEquals(m_Filter.sharedMesh, m_Mesh)) m_Filter.sharedMesh = null;
        m_Mesh = null;
    }
}
