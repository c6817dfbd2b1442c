namespace CoinPusher.Toolkit;

/// <summary>
/// Authoring side: one unit quad mesh per image of an atlas description file (the same file the
/// atlas objects read), each held by a child object named after its image. A refresh keeps the
/// scene's holders of the old meshes and gives them the regenerated mesh of the same name.
/// </summary>
public class UT_AtlasMeshManager : Behaviour
{
    /// <summary>A holder of one of the manager's meshes, kept across a rebuild.</summary>
    public sealed class Backup
    {
        public string m_Name = "";
        public MeshFilter? m_Filter;
        public MeshRenderer? m_Renderer;
    }

    public Material? m_Material;
    public List<UT_AtlasData.UVInfo> m_UVInfo = new();
    public string m_MaterialAssetPath = "";
    public List<Backup> m_Backup = new();
    public float m_UVBorder = 1f;

    private static readonly int[] s_Tris = [0, 1, 2, 1, 3, 2];

    /// <summary>The material asset's folder, "/", the material name, ".dat".</summary>
    public string DescriptionPath
    {
        get
        {
            string folder = Path.GetDirectoryName(m_MaterialAssetPath) ?? "";
            if (folder.Length == 0) folder = ".";
            return folder.Replace('\\', '/') + "/" + (m_Material?.name ?? "") + ".dat";
        }
    }

    /// <summary>Rebuilds every mesh from the description file; a missing file empties the table, an empty file changes nothing.</summary>
    public void AtlasParsing()
    {
        if (m_Material is null || string.IsNullOrEmpty(m_MaterialAssetPath)) return;
        string path = DescriptionPath;
        if (!File.Exists(path))
        {
            m_UVInfo = new();
            return;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"AtlasParsing: cannot read {path}: {e.Message}");
            return;
        }
        if (text.Length == 0) return;
        var table = UT_AtlasData.ParseDescription(text, path);
        BackupMesh();
        DestroyMesh();
        m_UVInfo = table;
        RebuildMesh();
        RestoreMesh();
    }

    /// <summary>Records every holder in the scene (outside the manager) that shows one of the images' meshes, and detaches it.</summary>
    public void BackupMesh()
    {
        m_Backup.Clear();
        foreach (var filter in FindObjectsOfType<MeshFilter>())
        {
            if (filter.sharedMesh is not { } mesh || filter.transform.IsChildOf(transform)) continue;
            var renderer = filter.GetComponent<MeshRenderer>();
            if (renderer is null || FindMesh(mesh.name) is null) continue;
            m_Backup.Add(new Backup { m_Name = mesh.name, m_Filter = filter, m_Renderer = renderer });
            filter.sharedMesh = null;
        }
    }

    /// <summary>Destroys every child object of the manager with its mesh.</summary>
    public void DestroyMesh()
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).gameObject;
            var filter = child.GetComponent<MeshFilter>();
            if (filter is not null) filter.sharedMesh = null;
            DestroyImmediate(child);
        }
    }

    public void RebuildMesh()
    {
        foreach (var e in m_UVInfo) MakeMesh(e);
    }

    /// <summary>A unit quad named after the image, held by a new child of the same name.</summary>
    public Mesh MakeMesh(UT_AtlasData.UVInfo entry)
    {
        var mesh = new Mesh(entry.m_Name)
        {
            vertices = new Vector3[4],
            uv = new Vector2[4],
            colors = [Color.white, Color.white, Color.white, Color.white],
            normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            triangles = (int[])s_Tris.Clone(),
        };
        var go = new GameObject(entry.m_Name) { layer = gameObject.layer };
        go.transform.SetParent(transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = m_Material;
        UpdateUV(entry, mesh);
        UpdateVertex(entry, mesh);
        return mesh;
    }

    /// <summary>The plane's image rectangle with border m_UVBorder: (uL, vT), (uR, vT), (uL, vB), (uR, vB).</summary>
    public void UpdateUV(UT_AtlasData.UVInfo entry, Mesh mesh)
    {
        float b = m_UVBorder, iu = entry.m_UV.X, iv = entry.m_UV.Y, su = entry.m_Scale.X, sv = entry.m_Scale.Y;
        float uL = iu + (su - su / b) / 2f, uR = uL + su / b;
        float vB = iv + (sv - sv / b) / 2f, vT = vB + sv / b;
        mesh.uv = [new(uL, vT), new(uR, vT), new(uL, vB), new(uR, vB)];
    }

    public void UpdateVertex(UT_AtlasData.UVInfo entry, Mesh mesh)
    {
        mesh.vertices = [new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f)];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        mesh.RecalculateTangents();
    }

    /// <summary>Every recorded holder whose image still exists gets the regenerated mesh of that name and the manager's material.</summary>
    public void RestoreMesh()
    {
        foreach (var b in m_Backup)
        {
            if (b.m_Filter is null || b.m_Filter.isDestroyed) continue;
            var mesh = GetMesh(b.m_Name);
            if (mesh is null) continue;
            b.m_Filter.sharedMesh = mesh;
            if (b.m_Renderer is not null && !b.m_Renderer.isDestroyed) b.m_Renderer.sharedMaterial = m_Material;
        }
    }

    /// <summary>The mesh of the child named after entry <paramref name="index"/>; none when there is no such child.</summary>
    public Mesh? GetMesh(int index) => index >= 0 && index < m_UVInfo.Count ? GetMesh(m_UVInfo[index].m_Name) : null;

    public Mesh? GetMesh(string name) => transform.Find(name)?.GetComponent<MeshFilter>()?.sharedMesh;

    /// <summary>The entry named like the mesh.</summary>
    public UT_AtlasData.UVInfo? FindMesh(Mesh mesh) => FindMesh(mesh.name);

    public UT_AtlasData.UVInfo? FindMesh(string name)
    {
        foreach (var e in m_UVInfo)
            if (e.m_Name == name) return e;
        return null;
    }

    public static void SetColor(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.vertexCount];
        Array.Fill(colors, color);
        mesh.colors = colors;
    }

    public static bool UVInfoCompare(List<UT_AtlasData.UVInfo>? a, List<UT_AtlasData.UVInfo>? b) => UT_AtlasData.UVInfoCompare(a, b);
}
