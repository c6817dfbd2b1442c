using System.Globalization;

namespace CoinPusher.Toolkit;

/// <summary>
/// Text and numbers drawn from a bitmap font: one textured quad per character in its own mesh.
/// The vertex arrays are made once with room for <see cref="m_MaxLength"/> characters and rewritten
/// in place; setting a number formats into a reusable buffer, so counting allocates nothing.
/// </summary>
public class UT_PlaneNumber : Behaviour
{
    public enum Align
    {
        LEFT_TOP = 0,
        CENTER_TOP = 1,
        RIGHT_TOP = 2,
        LEFT_CENTER = 3,
        CENTER_CENTER = 4,
        RIGHT_CENTER = 5,
        LEFT_BOTTOM = 6,
        CENTER_BOTTOM = 7,
        RIGHT_BOTTOM = 8,
    }

    public const string DefaultEtcASCII = ",+.:slv/ab";
    private const float WideCell = 0.099609375f; // 51/512: the cell step of the 10 x 10 sheets
    private static readonly Color s_DefaultColor = new(0.5f, 0.5f, 0.5f, 1f);

    private GameObject? m_GameObject;
    private Transform? m_Transform;
    private MeshRenderer? m_Renderer;
    private MeshFilter? m_Filter;
    public Mesh? m_Mesh;

    /// <summary>Where the object's origin lies relative to the text.</summary>
    public Align m_Align = Align.CENTER_CENTER;
    public int m_iFont;
    public string m_ImageFontName = "";
    /// <summary>At most this many characters of the text are drawn.</summary>
    public int m_MaxLength = 10;
    public int m_oMaxLength = 10;
    public Vector3[] m_Verts = [];
    public Vector2[] m_UVs = [];
    public Color[] m_Colors = [];
    public int[] m_Tris = [];
    public Color m_Color = s_DefaultColor;
    public Color m_oColor = s_DefaultColor;
    public int m_cRenderedChar;
    /// <summary>Texture trims: x shifts the left edge, y the top, z the right, w the bottom.</summary>
    public Vector4 m_UVOffset;
    /// <summary>Offset of the whole text in font units.</summary>
    public Vector2 m_Offset;
    public float m_Scale = 1f;
    /// <summary>Extra space between characters, added to the font's own.</summary>
    public float charSpace;
    /// <summary>The ten extra characters of two-row fonts, in cell order.</summary>
    public string m_EtcASCII = DefaultEtcASCII;

    // The text lives in a reusable buffer; the string form is made only when someone asks for it.
    private char[] m_Text = new char[16];
    private int m_TextLength;
    private string? m_NumberString = "";

    // Triangle lists depend only on the glyph count, so every display shares them.
    private static int[][] s_TrisByCount = new int[16][];
    private static readonly List<UT_PlaneNumber> s_Active = new();

    /// <summary>The text shown (or last shown before the display was hidden).</summary>
    public string m_Number
    {
        get => m_NumberString ??= new string(m_Text, 0, m_TextLength);
        set => StoreText((value ?? "").AsSpan(), value ?? "");
    }

    public MeshRenderer? meshRenderer => m_Renderer;

    // ---- Creation and removal

    protected override void Awake()
    {
        CacheReferences();
        CheckSameMesh();
        if (m_Mesh is null) MakeMesh();
        m_oColor = m_Color;
    }

    private void CacheReferences()
    {
        m_GameObject = gameObject;
        m_Transform = transform;
        m_Filter = GetComponent<MeshFilter>() ?? m_GameObject.AddComponent<MeshFilter>();
        m_Renderer = GetComponent<MeshRenderer>() ?? m_GameObject.AddComponent<MeshRenderer>();
    }

    protected override void OnEnable() => s_Active.Add(this);
    protected override void OnDisable() => s_Active.Remove(this);
    protected override void OnDestroy() => DestroyMesh();

    protected override void Update()
    {
        if (UT_Plane.ColorDistanceSq(m_Color, m_oColor) >= 1e-10f) SetColor(m_Color);
    }

    public void CheckSameMesh()
    {
        if (m_Mesh is null) return;
        for (int i = s_Active.Count - 1; i >= 0; i--)
        {
            var d = s_Active[i];
            if (d.isDestroyed) { s_Active.RemoveAt(i); continue; }
            if (ReferenceEquals(d, this) || !ReferenceEquals(d.m_Mesh, m_Mesh)) continue;
            m_Mesh = null;
            m_Verts = [];
            m_UVs = [];
            m_Colors = [];
            MakeMesh();
            return;
        }
    }

    public void DestroyMesh()
    {
        if (m_Filter is not null) m_Filter.sharedMesh = null;
        if (m_Renderer is not null) m_Renderer.sharedMaterial = null;
        m_Mesh = null;
    }

    /// <summary>Authoring: the creation steps, then a fresh mesh and the font looked up again.</summary>
    public void Reset()
    {
        Awake();
        DestroyMesh();
        UpdateFont();
    }

    private void EnsureArrays()
    {
        int max = Math.Max(0, m_MaxLength);
        m_oMaxLength = max;
        int n = 4 * max;
        if (m_Verts.Length != n) m_Verts = new Vector3[n];
        if (m_UVs.Length != n) m_UVs = new Vector2[n];
        if (m_Colors.Length != n)
        {
            m_Colors = new Color[n];
            Array.Fill(m_Colors, m_Color);
        }
    }

    /// <summary>Makes the mesh if needed, looks the font up and rebuilds the current text.</summary>
    public void MakeMesh()
    {
        if (m_Filter is null || m_Renderer is null) CacheReferences();
        EnsureArrays();
        if (m_Mesh is null)
        {
            m_Mesh = new Mesh(name);
            m_Mesh.MarkDynamic();
        }
        m_Filter!.sharedMesh = m_Mesh;
        m_Mesh.vertices = m_Verts;
        m_Mesh.uv = m_UVs;
        m_Mesh.colors = m_Colors;
        m_Mesh.triangles = [];
        UpdateFont();
        string text = m_Number;
        m_TextLength = 0;
        m_NumberString = "";
        SetNumber(text);
    }

    /// <summary>Finds the font by name; an unknown name falls back to font 0 and keeps the material.</summary>
    public void UpdateFont()
    {
        var mgr = UT_PlaneNumberManager.S;
        int idx = mgr is null ? -1 : mgr.GetIndex(m_ImageFontName);
        if (idx < 0)
        {
            m_iFont = 0;
            m_ImageFontName = mgr?.GetName(0) ?? "";
            return;
        }
        m_iFont = idx;
        var mat = mgr!.m_Info[idx].m_Material;
        if (m_Renderer is not null && !ReferenceEquals(m_Renderer.sharedMaterial, mat)) m_Renderer.sharedMaterial = mat;
    }

    // ---- Text

    public void SetNumber(string? text)
    {
        if (text is null)
        {
            Hide();
            return;
        }
        SetText(text.AsSpan(), text);
    }

    /// <summary>The decimal text of the value; a minus sign has no glyph in the digit fonts and is skipped.</summary>
    public void SetNumber(long value)
    {
        Span<char> buf = stackalloc char[24];
        value.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        SetText(buf[..n], null);
    }

    /// <summary>Shows text that the caller formatted into its own buffer (no string is made).</summary>
    public void SetNumber(ReadOnlySpan<char> text) => SetText(text, null);

    private void Hide()
    {
        if (m_Renderer is not null) m_Renderer.enabled = false;
    }

    private void SetText(ReadOnlySpan<char> text, string? asString)
    {
        var font = UT_PlaneNumberManager.S?.Get(m_iFont);
        if (text.IsEmpty || font is null)
        {
            Hide();
            return;
        }
        if (m_Renderer is not null) m_Renderer.enabled = true;
        if (text.SequenceEqual(m_Text.AsSpan(0, m_TextLength)))
        {
            if (asString is not null) m_NumberString ??= asString;
            return;
        }
        if (string.IsNullOrEmpty(m_EtcASCII)) m_EtcASCII = DefaultEtcASCII;
        StoreText(text, asString);
        if (m_Mesh is null)
        {
            MakeMesh();
            return;
        }
        UpdateVertex(font);
    }

    private void StoreText(ReadOnlySpan<char> text, string? asString)
    {
        if (m_Text.Length < text.Length) m_Text = new char[Math.Max(text.Length, m_Text.Length * 2)];
        text.CopyTo(m_Text);
        m_TextLength = text.Length;
        m_NumberString = asString;
    }

    /// <summary>Glyph index of a character in a font of <paramref name="n"/> glyphs, or -1 when it has none.</summary>
    private int GlyphIndex(char c, int n)
    {
        if (n <= 20)
        {
            if (c >= '0' && c <= '9') return c - '0' < n ? c - '0' : -1;
            if (n <= 10) return -1;
            int k = m_EtcASCII.IndexOf(c);
            return k >= 0 && 10 + k < n ? 10 + k : -1;
        }
        int g = c - 33;
        return g >= 0 && g < 100 && g < n ? g : -1;
    }

    /// <summary>Lays the text out in font <paramref name="font"/>: one quad per glyph, then the alignment.</summary>
    public void UpdateVertex(UT_PlaneNumberManager.Info font)
    {
        if (m_Mesh is null) return;
        if (m_Verts.Length != 4 * Math.Max(0, m_MaxLength)) { EnsureArrays(); m_Mesh.vertices = m_Verts; m_Mesh.uv = m_UVs; m_Mesh.colors = m_Colors; }
        int n = font.m_OffsetsL.Length;
        var tex = font.m_Material?.mainTexture;
        float tw = tex?.width ?? 0, th = tex?.height ?? 0;
        float gw, gh, cw, ch;
        if (n <= 10) { gw = tw * 0.1f; gh = th; cw = 0.1f; ch = 1f; }
        else if (n <= 20) { gw = tw * 0.1f; gh = th * 0.5f; cw = 0.1f; ch = 0.5f; }
        // Measured as if the sheet were 1024 pixels square, whatever its real size.
        else if (n <= 100) { gw = 102.4f; gh = 102.4f; cw = WideCell; ch = WideCell; }
        else { gw = 102.4f; gh = 1024f; cw = WideCell; ch = WideCell; }

        float k = m_Scale / font.scale;
        gw *= k;
        gh *= k;
        float sp = m_Scale * (charSpace + font.m_CharSpace);
        float adv = gw + sp;
        int count = Math.Min(m_TextLength, Math.Min(m_MaxLength, m_Verts.Length / 4));
        bool spaceAdvances = n > 20 && n <= 100;

        float x = 0f, e = 0f;
        int q = 0;
        var verts = m_Verts;
        var uvs = m_UVs;
        var offL = font.m_OffsetsL;
        var offR = font.m_OffsetsR;
        for (int i = 0; i < count; i++)
        {
            char c = m_Text[i];
            int g = GlyphIndex(c, n);
            if (g < 0)
            {
                if (c == ' ' && spaceAdvances) x += 0.3f * gw;
                continue;
            }
            float oL = offL[g], oR = g < offR.Length ? offR[g] : 0f;
            if (q > 0) x += k * oL;
            int v = 4 * q;
            verts[v] = new Vector3(x, gh, 0f);
            verts[v + 1] = new Vector3(x + gw, gh, 0f);
            verts[v + 2] = new Vector3(x + gw, 0f, 0f);
            verts[v + 3] = new Vector3(x, 0f, 0f);
            int col = g % 10, row = g / 10;
            float uL = col * cw + m_UVOffset.X;
            float vT = 1f - row * ch + m_UVOffset.Y;
            float uR = uL + cw + m_UVOffset.Z;
            float vB = vT - ch + m_UVOffset.W;
            uvs[v] = new Vector2(uL, vT);
            uvs[v + 1] = new Vector2(uR, vT);
            uvs[v + 2] = new Vector2(uR, vB);
            uvs[v + 3] = new Vector2(uL, vB);
            e = k * (oL + oR);
            q++;
            x += adv + e;
        }
        m_cRenderedChar = q;
        float w = q > 0 ? x - e - sp : 0f;
        UpdateAlign(q, w, gh, k);
        UpdateTris();
        m_Mesh.MarkChanged();
        m_Mesh.triangles = m_Tris;
        SetColor(m_Color);
        UpdateBounds(q);
    }

    /// <summary>Moves the first q quads so the object's origin sits where <see cref="m_Align"/> says.</summary>
    public void UpdateAlign(int q, float w, float h, float k)
    {
        int a = (int)m_Align;
        float dx = (a % 3) switch { 0 => 0f, 1 => -w / 2f, _ => -w };
        float dy = (a / 3) switch { 0 => -h, 1 => -h / 2f, _ => 0f };
        var shift = new Vector3(dx + m_Offset.X * k, dy + m_Offset.Y * k, 0f);
        int end = Math.Min(4 * q, m_Verts.Length);
        for (int i = 0; i < end; i++) m_Verts[i] += shift;
    }

    /// <summary>Two triangles per rendered glyph.</summary>
    public void UpdateTris() => m_Tris = TrisFor(m_cRenderedChar);

    private static int[] TrisFor(int q)
    {
        if (q >= s_TrisByCount.Length) Array.Resize(ref s_TrisByCount, Math.Max(q + 1, s_TrisByCount.Length * 2));
        var tris = s_TrisByCount[q];
        if (tris is not null) return tris;
        tris = new int[6 * q];
        for (int g = 0; g < q; g++)
        {
            int v = 4 * g, t = 6 * g;
            tris[t] = v;
            tris[t + 1] = v + 1;
            tris[t + 2] = v + 2;
            tris[t + 3] = v;
            tris[t + 4] = v + 2;
            tris[t + 5] = v + 3;
        }
        return s_TrisByCount[q] = tris;
    }

    private void UpdateBounds(int q)
    {
        if (m_Mesh is null) return;
        if (q == 0) { m_Mesh.bounds = default; return; }
        Vector3 min = m_Verts[0], max = m_Verts[0];
        for (int i = 1; i < 4 * q; i++)
        {
            min = Vector3.Min(min, m_Verts[i]);
            max = Vector3.Max(max, m_Verts[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        m_Mesh.bounds = b;
    }

    // ---- Colour

    public void SetColor(Color color)
    {
        m_Color = color;
        m_oColor = color;
        int end = Math.Min(4 * m_cRenderedChar, m_Colors.Length);
        for (int i = 0; i < end; i++) m_Colors[i] = color;
        if (m_Mesh is null) return;
        if (!ReferenceEquals(m_Mesh.colors, m_Colors)) m_Mesh.colors = m_Colors;
        else m_Mesh.MarkChanged();
    }

    /// <summary>Sets the alpha; recursive also sets it on every active plane and number display below (this one included).</summary>
    public void SetAlpha(float alpha, bool recursive)
    {
        if (m_Mesh is null || m_Mesh.vertexCount == 0) return;
        m_Color.a = alpha;
        SetColor(m_Color);
        if (recursive) UT_Plane.SetAlphaBelow(gameObject, alpha);
    }
}
