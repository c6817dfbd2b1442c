namespace CoinPusher.Toolkit;

/// <summary>
/// A single quad with the plane's pivot, scale and swivel (a bar that grows from its pivot as its
/// scale changes), optionally turned toward a target every frame. Fields starting with m_o hold
/// the values last applied.
/// </summary>
public class UT_EnergyBar : Behaviour
{
    public Mesh? m_Mesh;
    private Transform? m_Transform;
    private MeshFilter? m_Filter;
    /// <summary>x: share of the width right of the origin; y: share of the height above it (the plane's convention).</summary>
    public Vector3 m_Pivot = new(0.5f, 0.5f, 0.5f);
    public Vector3 m_oPivot;
    public Vector3 m_Scale = Vector3.One;
    public Vector3 m_oScale;
    public Vector3 m_Swivel;
    public Vector3 m_oSwivel;
    public Material? m_Material;
    public Color m_Color = Color.white;
    public Color m_oColor = new(-1f, -1f, -1f, -1f);
    /// <summary>Texture units per texture width: offset and scale are divided by it (100 / 100 = the whole texture).</summary>
    public float m_Rate = 100f;
    public Vector2 m_UVOffset;
    public Vector2 m_UVScale = new(100f, 100f);
    public Vector2 m_oUVOffset;
    public Vector2 m_oUVScale;
    public Transform? m_LookAtCamera;

    private readonly Vector3[] m_Verts = new Vector3[4];
    private readonly Vector2[] m_UVs = new Vector2[4];
    private readonly Color[] m_Colors = new Color[4];

    protected override void Start()
    {
        m_Transform = transform;
        MakeMesh(gameObject);
    }

    protected override void OnDestroy()
    {
        if (m_Filter is not null && ReferenceEquals(m_Filter.sharedMesh, m_Mesh)) m_Filter.sharedMesh = null;
        m_Mesh = null;
    }

    protected override void Update()
    {
        if (m_LookAtCamera is not null && m_Transform is not null) m_Transform.LookAt(m_LookAtCamera.position);
    }

    public void MakeMesh(GameObject target)
    {
        m_Filter = target.GetComponent<MeshFilter>() ?? target.AddComponent<MeshFilter>();
        var renderer = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
        if (m_Mesh is null)
        {
            m_Mesh = new Mesh(target.name) { vertices = m_Verts, uv = m_UVs, colors = m_Colors, normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], triangles = [0, 1, 2, 1, 3, 2] };
            m_Mesh.MarkDynamic();
            Array.Fill(m_Colors, m_Color);
        }
        m_Filter.sharedMesh = m_Mesh;
        if (m_Material is not null) renderer.sharedMaterial = m_Material;
        UpdateUV();
        UpdateVertex();
        m_oColor = new Color(-1f, -1f, -1f, -1f);
        SetColor(m_Color);
    }

    /// <summary>The image rectangle m_UVOffset .. m_UVOffset + m_UVScale (over m_Rate) across the quad.</summary>
    public void UpdateUV()
    {
        m_oUVOffset = m_UVOffset;
        m_oUVScale = m_UVScale;
        float r = m_Rate != 0f ? 1f / m_Rate : 0f;
        float uL = m_UVOffset.X * r, vB = m_UVOffset.Y * r;
        float uR = uL + m_UVScale.X * r, vT = vB + m_UVScale.Y * r;
        m_UVs[0] = new Vector2(uL, vT);
        m_UVs[1] = new Vector2(uR, vT);
        m_UVs[2] = new Vector2(uL, vB);
        m_UVs[3] = new Vector2(uR, vB);
        m_Mesh?.MarkChanged();
    }

    /// <summary>Corners from scale, pivot and swivel as a plane computes them; the swivel's z tilts top against bottom.</summary>
    public void UpdateVertex()
    {
        m_oPivot = m_Pivot;
        m_oScale = m_Scale;
        m_oSwivel = m_Swivel;
        if (m_Mesh is null || m_Mesh.vertexCount > 4) return;
        float px = m_Pivot.X, py = m_Pivot.Y, sx = m_Scale.X, sy = m_Scale.Y;
        float wx = m_Swivel.X, wy = m_Swivel.Y, wz = m_Swivel.Z;
        m_Verts[0] = new Vector3(-sx * (1 - px) + wx, sy * py + wy, wz);
        m_Verts[1] = new Vector3(sx * px + wx, sy * py - wy, wz);
        m_Verts[2] = new Vector3(-sx * (1 - px) - wx, -sy * (1 - py) + wy, -wz);
        m_Verts[3] = new Vector3(sx * px - wx, -sy * (1 - py) - wy, -wz);
        m_Mesh.MarkChanged();
        m_Mesh.RecalculateBounds();
    }

    public void SetAlpha(float alpha)
    {
        var c = m_Color;
        c.a = alpha;
        if (UT_Plane.ColorDistanceSq(c, m_oColor) < 1e-10f) return;
        m_Color.a = alpha;
        SetColor(m_Color);
    }

    public void SetColor(Color color)
    {
        if (UT_Plane.ColorDistanceSq(color, m_oColor) < 1e-10f) return;
        m_Color = color;
        m_oColor = color;
        if (m_Mesh is null) return;
        Array.Fill(m_Colors, color);
        m_Mesh.MarkChanged();
    }
}
