namespace CoinPusher.Toolkit;

/// <summary>
/// Authoring side and older scenes: remaps the texture coordinates of an existing mesh to one
/// image of an atlas, read from the same description file as the atlas objects' ("name,u,v,su,sv"
/// lines next to the material). The first remap keeps the mesh's own coordinates, and every
/// later one starts again from them.
/// </summary>
public class UT_Atlas : Behaviour
{
    public int m_Index;
    public int m_oIndex;
    public string m_IndexName = "";
    public string m_MaterialAssetPath = "";
    public Material? m_Material;
    public List<UT_AtlasData.UVInfo> m_UVInfo = new();
    /// <summary>The mesh's texture coordinates before the first remap.</summary>
    public Vector2[]? m_OriginalUVs;
    /// <summary>Scales the saved coordinates before they are placed in the image (1 = the whole image).</summary>
    public float m_Border = 1f;

    protected override void Awake()
    {
        if (Application.isEditor) AtlasParsing();
        if (string.IsNullOrEmpty(m_IndexName) && m_UVInfo.Count > 0) m_IndexName = m_UVInfo[Math.Clamp(m_Index, 0, m_UVInfo.Count - 1)].m_Name;
        UpdateUV();
    }

    /// <summary>The description file: the material asset's folder, "/", the renderer's material name, ".dat".</summary>
    public string DescriptionPath
    {
        get
        {
            string folder = Path.GetDirectoryName(m_MaterialAssetPath) ?? "";
            if (folder.Length == 0) folder = ".";
            string material = GetComponent<Renderer>()?.sharedMaterial?.name ?? m_Material?.name ?? "";
            return folder.Replace('\\', '/') + "/" + material + ".dat";
        }
    }

    /// <summary>
    /// Refreshes the table from the description file; true when it changed. A missing file empties
    /// the table (index 0); after a change the index follows the image's name, or falls back to the
    /// first image when that name is gone.
    /// </summary>
    public bool AtlasParsing()
    {
        string path = DescriptionPath;
        if (!File.Exists(path))
        {
            bool had = m_UVInfo.Count > 0;
            m_UVInfo = new();
            m_Index = m_oIndex = 0;
            return had;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"AtlasParsing: cannot read {path}: {e.Message}");
            return false;
        }
        var table = UT_AtlasData.ParseDescription(text, path);
        if (UVInfoCompare(table, m_UVInfo)) return false;
        m_UVInfo = table;
        m_Index = FindUVIndex();
        if (m_Index < 0)
        {
            m_Index = 0;
            m_IndexName = table.Count > 0 ? table[0].m_Name : "";
        }
        return true;
    }

    /// <summary>The entry named m_IndexName, else the first entry; none for an empty table.</summary>
    public UT_AtlasData.UVInfo? GetUVInfo()
    {
        if (m_UVInfo.Count == 0) return null;
        foreach (var e in m_UVInfo)
            if (e.m_Name == m_IndexName) return e;
        return m_UVInfo[0];
    }

    /// <summary>Position of the entry named m_IndexName; -1 when absent.</summary>
    public int FindUVIndex()
    {
        for (int i = 0; i < m_UVInfo.Count; i++)
            if (m_UVInfo[i].m_Name == m_IndexName) return i;
        return -1;
    }

    /// <summary>Every coordinate becomes the image's corner plus its size times the saved coordinate (times m_Border).</summary>
    public void UpdateUV()
    {
        var e = GetUVInfo();
        if (e is null) return;
        var mesh = GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is not null)
        {
            m_OriginalUVs ??= (Vector2[])mesh.uv.Clone();
            var uv = new Vector2[m_OriginalUVs.Length];
            for (int i = 0; i < uv.Length; i++) uv[i] = e.m_UV + e.m_Scale * (m_OriginalUVs[i] * m_Border);
            mesh.uv = uv;
        }
        var renderer = GetComponent<Renderer>();
        if (renderer is not null && m_Material is not null) renderer.sharedMaterial = m_Material;
        m_oIndex = m_Index;
    }

    public static bool UVInfoCompare(List<UT_AtlasData.UVInfo>? a, List<UT_AtlasData.UVInfo>? b) => UT_AtlasData.UVInfoCompare(a, b);
}
