using System.Globalization;
using System.Text;

namespace CoinPusher.Toolkit;

/// <summary>
/// An atlas: one material (one texture) and a table of named rectangles inside it. The object's
/// name is the atlas name. The table comes from the description file beside the material
/// ("name,u,v,su,sv" per line, normalised texture units, v upward).
/// </summary>
public class UT_AtlasData : Behaviour
{
    /// <summary>One image of the table: lower-left corner and size in normalised texture units.</summary>
    public sealed class UVInfo
    {
        public string m_Name = "";
        public Vector2 m_UV;
        public Vector2 m_Scale;

        public UVInfo() { }

        public UVInfo(string name, Vector2 uv, Vector2 scale)
        {
            m_Name = name;
            m_UV = uv;
            m_Scale = scale;
        }

        public override string ToString() => $"{m_Name} ({m_UV.X}, {m_UV.Y}, {m_Scale.X}, {m_Scale.Y})";
    }

    public const string ParsingErrorMessage = "AtlasParsing Error : ";

    /// <summary>Raised by one at every refresh from the description file; planes compare it to notice a changed table.</summary>
    public int m_CODE;
    public Material? m_Material;
    /// <summary>Path of the material's asset file; the description file sits in the same folder.</summary>
    public string m_MaterialAssetPath = "";
    public List<UVInfo> m_UVInfo = new();

    /// <summary>Folder of the material asset, "/", the material name, ".dat".</summary>
    public string DescriptionPath
    {
        get
        {
            string folder = Path.GetDirectoryName(m_MaterialAssetPath) ?? "";
            if (folder.Length == 0) folder = ".";
            return folder.Replace('\\', '/') + "/" + (m_Material?.name ?? "") + ".dat";
        }
    }

    /// <summary>Refreshes the table from the description file; true when the table changed (or the file is missing or empty).</summary>
    public bool AtlasParsing()
    {
        if (m_Material is null || string.IsNullOrEmpty(m_MaterialAssetPath)) return false;
        m_CODE++;
        string path = DescriptionPath;
        string text;
        try
        {
            if (!File.Exists(path)) return true;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"AtlasParsing: cannot read {path}: {e.Message}");
            return true;
        }
        if (text.Length == 0) return true;
        var table = ParseDescription(text, path);
        if (UVInfoCompare(table, m_UVInfo)) return false;
        m_UVInfo = table;
        return true;
    }

    /// <summary>
    /// Reads description text. A line that does not split into exactly five fields (an empty line
    /// included) is skipped with the error message and the path; a number that does not parse, or is
    /// not finite, is taken as 0 with a warning naming the file and line, so the positions of later
    /// images stay as authored.
    /// </summary>
    public static List<UVInfo> ParseDescription(string text, string path)
    {
        var table = new List<UVInfo>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string[] f = line.Split(',');
            if (f.Length != 5)
            {
                Debug.LogError(ParsingErrorMessage + path);
                continue;
            }
            var info = new UVInfo { m_Name = f[0] };
            info.m_UV = new Vector2(Number(f[1], path, i), Number(f[2], path, i));
            info.m_Scale = new Vector2(Number(f[3], path, i), Number(f[4], path, i));
            table.Add(info);
        }
        return table;
    }

    private static float Number(string s, string path, int line)
    {
        // NaN and the infinities parse, but no place or size in a texture is one ("1e39" overflows to infinity).
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        Debug.LogWarning($"AtlasParsing: \"{s}\" is not a finite number ({path}, line {line + 1}); using 0");
        return 0f;
    }

    /// <summary>The description text of a table: one "name,u,v,su,sv" line per image, no trailing line break.</summary>
    public static string FormatDescription(IReadOnlyList<UVInfo> table)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < table.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            var e = table[i];
            sb.Append(e.m_Name).Append(',')
              .Append(e.m_UV.X.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(e.m_UV.Y.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(e.m_Scale.X.ToString(CultureInfo.InvariantCulture)).Append(',')
              .Append(e.m_Scale.Y.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Writes the table to the description file beside the material.</summary>
    public void WriteDescription() => File.WriteAllText(DescriptionPath, FormatDescription(m_UVInfo));

    /// <summary>Equal: same length and, entry by entry, same name and corners and sizes within a squared distance of 1e-10.</summary>
    public static bool UVInfoCompare(List<UVInfo>? a, List<UVInfo>? b)
    {
        if (a is null || b is null) return ReferenceEquals(a, b);
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].m_Name != b[i].m_Name) return false;
            // Written as "not within" so that a NaN, which compares false with everything, counts as changed.
            if (!((a[i].m_UV - b[i].m_UV).LengthSquared() < 1e-10f)) return false;
            if (!((a[i].m_Scale - b[i].m_Scale).LengthSquared() < 1e-10f)) return false;
        }
        return true;
    }

    /// <summary>Position of the first image of that name, letter case ignored; -1 when absent.</summary>
    public int FindIndex(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < m_UVInfo.Count; i++)
            if (string.Equals(m_UVInfo[i].m_Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>The shader atlas materials draw with: unlit, alpha-blended, vertex colour 0.5 shows the texture as it is.</summary>
    public const string ShaderName = "UT/Transparent";

    /// <summary>
    /// Makes an atlas object from a PNG and the description file beside it (same folder, same base
    /// name, ".dat"). A missing picture logs an error and leaves the material without a texture.
    /// </summary>
    public static UT_AtlasData Create(string pngPath, Transform? parent = null)
    {
        string name = Path.GetFileNameWithoutExtension(pngPath);
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        var atlas = go.AddComponent<UT_AtlasData>();
        var tex = Texture2D.LoadFromFile(pngPath);
        if (tex is not null) tex.name = name;
        atlas.m_Material = new Material(Shader.Find(ShaderName)) { name = name, mainTexture = tex };
        atlas.m_MaterialAssetPath = Path.Combine(Path.GetDirectoryName(pngPath) ?? ".", name + ".mat");
        if (!File.Exists(atlas.DescriptionPath)) Debug.LogError($"Atlas {name}: no description file {atlas.DescriptionPath}");
        atlas.AtlasParsing();
        return atlas;
    }
}
