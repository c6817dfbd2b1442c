namespace CoinPusher.Toolkit;

/// <summary>
/// A textured plane (or box) showing one named image of an atlas. It owns its small mesh and
/// rewrites positions, texture coordinates and colours in place, so showing another image or
/// colour allocates nothing. Vertex order of a quad: top-left, top-right, bottom-left, bottom-right.
/// </summary>
public class UT_Plane : Behaviour
{
    public enum FACETYPE
    {
        PLANE = 0,
        BOX = 1,
        UI = 2,
        NINEPATCH = 3,
    }

    private static readonly Color s_DefaultColor = new(0.5f, 0.5f, 0.5f, 1f);

    public UT_AtlasData? m_AtlasData;
    /// <summary>The atlas's m_CODE when this plane last took its image from it; -1 forces a repair.</summary>
    public int m_AtlasCODE;
    public string m_AtlasName = "";
    public Mesh? m_Mesh;

    private GameObject? m_GameObject;
    private Transform? m_Transform;
    private MeshRenderer? m_Renderer;
    private MeshFilter? m_Filter;

    /// <summary>Vertex colour (0.5 grey shows the texture unchanged); assigning it applies at the next frame.</summary>
    public Color m_Color = s_DefaultColor;
    private Color m_oColor = s_DefaultColor;

    public bool m_AutoCollider = true;
    public bool m_Tangent = true;
    public FACETYPE m_FaceType = FACETYPE.UI;
    public FACETYPE m_oFaceType = FACETYPE.UI;
    public int m_Index;
    /// <summary>Name of the shown image; the stable key when the atlas changes.</summary>
    public string m_IndexName = "";
    /// <summary>The centre of the image is shown, shrunk by this factor (1 = the whole image).</summary>
    public float m_Border = 1f;
    /// <summary>x: share of the width right of the origin; y: share of the height above it; z: depth share for boxes.</summary>
    public Vector3 m_Pivot = new(0.5f, 0.5f, 0.5f);
    /// <summary>Size in local units; for UI planes z is a uniform zoom.</summary>
    public Vector3 m_Scale = Vector3.One;
    /// <summary>Moves the top corners one way and the bottom corners the other (shear or tilt).</summary>
    public Vector3 m_Swivel;
    public float m_Rate = 0.01f;
    public Vector2 m_UVOffset;
    public Vector2 m_UVScale = new(100f, 100f);
    public bool m_AutoSize = true;
    public bool m_FaceFront = true, m_FaceBack = true, m_FaceLeft = true, m_FaceRight = true, m_FaceTop = true, m_FaceBottom = true;

    public Vector3[] m_Verts = [];
    public Vector2[] m_UVs = [];
    public Color[] m_Colors = [];
    public int[] m_Tris = [];
    private Vector3[] m_Normals = [];

    public UT_NinePatch? m_NinePatch;
    public bool m_UI_Face_Flip;

    // Planes alive on active objects, for the shared-mesh check at creation.
    private static readonly List<UT_Plane> s_Active = new();
    private static readonly List<UT_Plane> s_PlaneWalk = new();
    private static readonly List<UT_PlaneNumber> s_NumberWalk = new();

    public GameObject cachedGameObject => m_GameObject ?? gameObject;
    public MeshRenderer? meshRenderer => m_Renderer;

    // ---- Creation and removal

    protected override void Awake()
    {
        m_GameObject = gameObject;
        m_Transform = transform;
        m_Filter = GetComponent<MeshFilter>() ?? m_GameObject.AddComponent<MeshFilter>();
        m_Renderer = GetComponent<MeshRenderer>() ?? m_GameObject.AddComponent<MeshRenderer>();
        m_NinePatch ??= GetComponent<UT_NinePatch>();
        if (m_NinePatch is not null) m_FaceType = FACETYPE.NINEPATCH;

        if (!string.IsNullOrEmpty(m_AtlasName) && m_AtlasData is null)
        {
            var atlas = FindAtlas(m_AtlasName);
            if (atlas is not null)
            {
                m_AtlasData = atlas;
                m_Renderer.sharedMaterial = atlas.m_Material;
                if (m_AtlasCODE != atlas.m_CODE) m_AtlasCODE = -1;
            }
            else
            {
                Debug.LogWarning($"UT_Plane \"{name}\": no atlas named \"{m_AtlasName}\"");
            }
        }

        // Code-built planes have no stored arrays yet: make them as the authoring tool would.
        bool fresh = EnsureArrays();

        if (m_AtlasData is not null && m_AtlasCODE != m_AtlasData.m_CODE)
        {
            RepairIndex();
            if (m_NinePatch is null)
            {
                MakeMesh();
                UpdateUV();
                UpdateVertex();
                fresh = false;
            }
            else
            {
                UpdateNinePatchUV(this, m_NinePatch);
            }
        }
        if (m_Mesh is null && m_NinePatch is null) MakeMesh();
        if (fresh && m_NinePatch is null)
        {
            UpdateUV();
            UpdateVertex();
        }
        CheckSameMesh();
        m_oColor = m_Color;
    }

    protected override void OnEnable() => s_Active.Add(this);
    protected override void OnDisable() => s_Active.Remove(this);
    protected override void OnDestroy() => DestroyMesh();

    /// <summary>Colour assigned through m_Color applies here, one frame later.</summary>
    protected override void Update()
    {
        if (ColorDistanceSq(m_Color, m_oColor) >= 1e-10f) SetColor(m_Color);
    }

    internal static float ColorDistanceSq(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da;
    }

    private static UT_AtlasData? FindAtlas(string atlasName)
    {
        foreach (var a in FindObjectsOfType<UT_AtlasData>())
            if (a.gameObject.name == atlasName) return a;
        return null;
    }

    /// <summary>Sizes the arrays for the face type; true when they were (re)made.</summary>
    private bool EnsureArrays()
    {
        int verts = m_FaceType == FACETYPE.BOX ? 24 : 4;
        if (m_Verts.Length == verts && m_UVs.Length == verts && m_Colors.Length == verts && m_Tris.Length > 0) return false;
        m_Verts = new Vector3[verts];
        m_UVs = new Vector2[verts];
        m_Colors = new Color[verts];
        Array.Fill(m_Colors, m_Color);
        m_Tris = BuildTris();
        return true;
    }

    private int[] BuildTris()
    {
        if (m_FaceType != FACETYPE.BOX)
            return m_UI_Face_Flip ? [0, 2, 1, 1, 2, 3] : [0, 1, 2, 1, 3, 2];
        Span<bool> faces = [m_FaceFront, m_FaceBack, m_FaceLeft, m_FaceRight, m_FaceTop, m_FaceBottom];
        var tris = new List<int>(36);
        for (int f = 0; f < 6; f++)
        {
            if (!faces[f]) continue;
            int b = f * 4;
            tris.AddRange([b, b + 1, b + 2, b + 1, b + 3, b + 2]);
        }
        return tris.ToArray();
    }

    /// <summary>Detaches and destroys the plane's mesh.</summary>
    public void DestroyMesh()
    {
        if (m_Filter is not null) m_Filter.sharedMesh = null;
        if (m_Renderer is not null) m_Renderer.sharedMaterial = null;
        m_Mesh = null;
    }

    /// <summary>Authoring: a nine-patch on the object takes over the drawing; otherwise adopt the holder's mesh.</summary>
    public void FindNinePatch()
    {
        var nine = GetComponent<UT_NinePatch>();
        if (nine is not null)
        {
            m_NinePatch = nine;
            m_FaceType = FACETYPE.NINEPATCH;
            DestroyMesh();
        }
        else
        {
            m_Mesh = (m_Filter ?? GetComponent<MeshFilter>())?.sharedMesh;
        }
    }

    /// <summary>Authoring: the creation steps, then a fresh start of mesh ownership.</summary>
    public void Reset()
    {
        Awake();
        DestroyMesh();
        FindNinePatch();
    }

    /// <summary>A copy that still holds another active plane's mesh makes its own.</summary>
    public void CheckSameMesh()
    {
        if (m_NinePatch is not null || m_Mesh is null) return;
        for (int i = s_Active.Count - 1; i >= 0; i--)
        {
            var p = s_Active[i];
            // A world reset destroys without OnDisable; forget what it left behind.
            if (p.isDestroyed) { s_Active.RemoveAt(i); continue; }
            if (ReferenceEquals(p, this) || !ReferenceEquals(p.m_Mesh, m_Mesh)) continue;
            m_Mesh = null;
            // The copy's arrays may be the other plane's too.
            m_Verts = (Vector3[])m_Verts.Clone();
            m_UVs = (Vector2[])m_UVs.Clone();
            m_Colors = (Color[])m_Colors.Clone();
            m_Tris = (int[])m_Tris.Clone();
            MakeMesh();
            return;
        }
    }

    /// <summary>(Re)builds the platform mesh from the stored arrays.</summary>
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
        if (m_AtlasData is not null) m_Renderer.sharedMaterial = m_AtlasData.m_Material;
        m_Mesh.vertices = m_Verts;
        m_Mesh.triangles = m_Tris;
        m_Mesh.uv = m_UVs;
        if (m_FaceType != FACETYPE.UI)
        {
            if (m_Normals.Length != m_Verts.Length) m_Normals = new Vector3[m_Verts.Length];
            Array.Fill(m_Normals, Vector3.UnitY);
            m_Mesh.normals = m_Normals;
        }
        else
        {
            m_Mesh.normals = [];
        }
        m_Mesh.colors = m_Colors;
        m_Mesh.RecalculateBounds();
        if (m_Tangent) m_Mesh.RecalculateTangents();
    }

    // ---- Image look-ups

    /// <summary>Shows the image at that table position; a negative index (or one past the table) changes nothing.</summary>
    public void SelectImage(int index)
    {
        if (index < 0) return;
        if (m_AtlasData is not null && index >= m_AtlasData.m_UVInfo.Count)
        {
            Debug.LogWarning($"UT_Plane \"{name}\": atlas {m_AtlasData.name} has no image {index}");
            return;
        }
        m_Index = index;
        UpdateUV();
        UpdateVertex();
    }

    /// <summary>Shows the image of that name (letter case ignored); an unknown name changes nothing.</summary>
    public void SelectImage(string name) => SelectImage(FindUVIndex(name));

    public int FindUVIndex(string name) => m_AtlasData is null ? -1 : m_AtlasData.FindIndex(name);

    public UT_AtlasData.UVInfo? GetUVInfo()
    {
        if (m_AtlasData is null || m_Index < 0 || m_Index >= m_AtlasData.m_UVInfo.Count) return null;
        return m_AtlasData.m_UVInfo[m_Index];
    }

    public string GetUVInfoName() => GetUVInfo()?.m_Name ?? "";

    /// <summary>Re-finds the shown image after the atlas changed; the name wins over the index.</summary>
    public bool RepairIndex()
    {
        var atlas = m_AtlasData;
        if (atlas is null) return false;
        if (m_AtlasCODE == atlas.m_CODE)
        {
            if (m_Index < 0) return false;
            if (!string.IsNullOrEmpty(m_IndexName)) return false;
        }
        if (string.IsNullOrEmpty(m_IndexName))
        {
            if (m_Index < 0) return true;
            m_IndexName = m_Index < atlas.m_UVInfo.Count ? atlas.m_UVInfo[m_Index].m_Name : "";
            if (!string.IsNullOrEmpty(m_IndexName)) return true;
        }
        if (!string.IsNullOrEmpty(m_IndexName))
        {
            m_Index = FindUVIndex(m_IndexName);
            if (m_Index >= 0) return true;
        }
        m_Index = 0;
        m_IndexName = atlas.m_UVInfo.Count > 0 ? atlas.m_UVInfo[0].m_Name : "";
        return true;
    }

    public float GetUScale()
    {
        if (m_AtlasData is null) return m_UVScale.X * m_Rate;
        return GetUVInfo()?.m_Scale.X ?? 0f;
    }

    public float GetVScale()
    {
        if (m_AtlasData is null) return m_UVScale.Y * m_Rate;
        return GetUVInfo()?.m_Scale.Y ?? 0f;
    }

    /// <summary>The image's width in texture pixels (its normalised width alone when the material has no 2D texture).</summary>
    public float GetUIBaseWidth()
    {
        var mat = BaseMaterial();
        if (mat is null) return 0f;
        return mat.mainTexture is Texture2D t ? GetUScale() * t.width : GetUScale();
    }

    public float GetUIBaseHeight()
    {
        var mat = BaseMaterial();
        if (mat is null) return 0f;
        return mat.mainTexture is Texture2D t ? GetVScale() * t.height : GetVScale();
    }

    private Material? BaseMaterial() => m_AtlasData?.m_Material ?? m_Renderer?.sharedMaterial;

    // ---- Geometry

    private void ImageRect(out float iu, out float iv, out float su, out float sv)
    {
        if (m_AtlasData is not null)
        {
            var e = GetUVInfo();
            iu = e?.m_UV.X ?? 0f;
            iv = e?.m_UV.Y ?? 0f;
            su = e?.m_Scale.X ?? 0f;
            sv = e?.m_Scale.Y ?? 0f;
            return;
        }
        iu = m_UVOffset.X * m_Rate;
        iv = m_UVOffset.Y * m_Rate;
        su = m_UVScale.X * m_Rate;
        sv = m_UVScale.Y * m_Rate;
    }

    /// <summary>Recomputes the texture coordinates of every face from the shown image and the border.</summary>
    public void UpdateUV()
    {
        if (m_AtlasData is not null)
        {
            m_AtlasCODE = m_AtlasData.m_CODE;
            m_AtlasName = m_AtlasData.name;
        }
        if (m_FaceType == FACETYPE.NINEPATCH)
        {
            if (m_NinePatch is not null) UpdateNinePatchUV(this, m_NinePatch);
            return;
        }
        if (m_Mesh is null) return;
        ImageRect(out float iu, out float iv, out float su, out float sv);
        float b = m_Border;
        float uL = iu + (su - su / b) / 2f, uR = uL + su / b;
        float vB = iv + (sv - sv / b) / 2f, vT = vB + sv / b;
        int faces = m_FaceType == FACETYPE.BOX ? 6 : 1;
        var uvs = m_UVs;
        for (int f = 0; f < faces && f * 4 + 3 < uvs.Length; f++)
        {
            int i = f * 4;
            uvs[i] = new Vector2(uL, vT);
            uvs[i + 1] = new Vector2(uR, vT);
            uvs[i + 2] = new Vector2(uL, vB);
            uvs[i + 3] = new Vector2(uR, vB);
        }
        if (!ReferenceEquals(m_Mesh.uv, uvs)) m_Mesh.uv = uvs;
        else m_Mesh.MarkChanged();
    }

    /// <summary>Recomputes the vertex positions from size, pivot and swivel (UI planes with auto size take the image's pixel size).</summary>
    public void UpdateVertex()
    {
        if (m_FaceType == FACETYPE.NINEPATCH || m_Mesh is null) return;
        m_oFaceType = m_FaceType;
        bool ui = m_FaceType == FACETYPE.UI;
        if (ui)
        {
            m_Tangent = false;
            if (m_AutoSize)
            {
                m_Scale.X = GetUIBaseWidth();
                m_Scale.Y = GetUIBaseHeight();
            }
        }
        else
        {
            m_Tangent = true;
        }
        float px = m_Pivot.X, py = m_Pivot.Y, pz = m_Pivot.Z;
        float wx = m_Swivel.X, wy = m_Swivel.Y, wz = m_Swivel.Z;
        float sz = m_Scale.Z;
        float sx = ui ? m_Scale.X * sz : m_Scale.X;
        float sy = ui ? m_Scale.Y * sz : m_Scale.Y;

        var tl = new Vector2(-sx * (1 - px) + wx, sy * py + wy);
        var tr = new Vector2(sx * px + wx, sy * py - wy);
        var bl = new Vector2(-sx * (1 - px) - wx, -sy * (1 - py) + wy);
        var br = new Vector2(sx * px - wx, -sy * (1 - py) - wy);

        var v = m_Verts;
        if (m_FaceType == FACETYPE.BOX && v.Length >= 24)
        {
            float zA = wz - sz * (1 - pz), zB = -wz - sz * (1 - pz), zC = sz * pz + wz, zD = sz * pz - wz;
            Set(v, 0, tl, zA, tr, zA, bl, zB, br, zB);
            Set(v, 4, tr, zC, tl, zC, br, zD, bl, zD);
            Set(v, 8, tl, zC, tl, zA, bl, zD, bl, zB);
            Set(v, 12, tr, zA, tr, zC, br, zB, br, zD);
            Set(v, 16, tl, zC, tr, zC, tl, zA, tr, zA);
            Set(v, 20, br, zD, bl, zD, br, zB, bl, zB);
        }
        else if (v.Length >= 4)
        {
            Set(v, 0, tl, pz + wz, tr, pz + wz, bl, pz - wz, br, pz - wz);
        }
        if (!ReferenceEquals(m_Mesh.vertices, v)) m_Mesh.vertices = v;
        else m_Mesh.MarkChanged();
        m_Mesh.RecalculateBounds();
        if (m_Tangent) m_Mesh.RecalculateTangents();
    }

    private static void Set(Vector3[] v, int i, Vector2 a, float za, Vector2 b, float zb, Vector2 c, float zc, Vector2 d, float zd)
    {
        v[i] = new Vector3(a, za);
        v[i + 1] = new Vector3(b, zb);
        v[i + 2] = new Vector3(c, zc);
        v[i + 3] = new Vector3(d, zd);
    }

    /// <summary>Writes the nine-patch's texture coordinates inside the plane's image (no border shrinking).</summary>
    public void UpdateNinePatchUV(UT_Plane plane, UT_NinePatch ninePatch)
    {
        if (plane.m_AtlasData is not null)
        {
            plane.m_AtlasCODE = plane.m_AtlasData.m_CODE;
            plane.m_AtlasName = plane.m_AtlasData.name;
        }
        plane.ImageRect(out float iu, out float iv, out float su, out float sv);
        var baseUVs = ninePatch.m_BaseUVs;
        var uvs = ninePatch.m_UVs;
        int n = Math.Min(36, Math.Min(baseUVs.Length, uvs.Length));
        for (int i = 0; i < n; i++) uvs[i] = new Vector2(iu + su * baseUVs[i].X, iv + sv * baseUVs[i].Y);
        if (ninePatch.m_Mesh is { } mesh)
        {
            if (!ReferenceEquals(mesh.uv, uvs)) mesh.uv = uvs;
            else mesh.MarkChanged();
        }
    }

    /// <summary>Authoring: fits a box collider to the plane's face (adds one when the object has none).</summary>
    public BoxCollider? FitCollider()
    {
        if (!m_AutoCollider || m_Mesh is null) return null;
        var box = GetComponent<BoxCollider>() ?? gameObject.AddComponent<BoxCollider>();
        var b = m_Mesh.bounds;
        box.center = b.center;
        box.size = new Vector3(b.size.X, b.size.Y, MathF.Max(b.size.Z, 1f));
        return box;
    }

    // ---- Colour

    /// <summary>Colours the whole plane at once (a nine-patch owns its own colours).</summary>
    public void SetColor(Color color)
    {
        if (m_FaceType == FACETYPE.NINEPATCH) return;
        m_Color = color;
        m_oColor = color;
        if (m_Mesh is null) return;
        Array.Fill(m_Colors, color);
        if (!ReferenceEquals(m_Mesh.colors, m_Colors)) m_Mesh.colors = m_Colors;
        else m_Mesh.MarkChanged();
    }

    /// <summary>Sets the alpha; recursive also sets it on every active plane and number display below (this one included).</summary>
    public void SetAlpha(float alpha, bool recursive)
    {
        m_Color.a = alpha;
        if (m_FaceType == FACETYPE.NINEPATCH) m_NinePatch?.SetColor(m_Color);
        else SetColor(m_Color);
        if (recursive) SetAlphaBelow(gameObject, alpha);
    }

    /// <summary>Every active plane, then every active number display, on the object and below it.</summary>
    internal static void SetAlphaBelow(GameObject root, float alpha)
    {
        // Not re-entrant: the non-recursive calls below never come back here.
        root.GetComponentsInChildren(false, s_PlaneWalk);
        for (int i = 0; i < s_PlaneWalk.Count; i++) s_PlaneWalk[i].SetAlpha(alpha, false);
        s_PlaneWalk.Clear();
        root.GetComponentsInChildren(false, s_NumberWalk);
        for (int i = 0; i < s_NumberWalk.Count; i++) s_NumberWalk[i].SetAlpha(alpha, false);
        s_NumberWalk.Clear();
    }
}
