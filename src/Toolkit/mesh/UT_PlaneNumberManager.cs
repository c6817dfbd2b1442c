using System.Text.Json;

namespace CoinPusher.Toolkit;

/// <summary>The bitmap fonts by name; one instance per scene.</summary>
public class UT_PlaneNumberManager : Behaviour
{
    /// <summary>One bitmap font: a glyph sheet of 10 columns and its per-glyph spacing adjustments.</summary>
    public sealed class Info
    {
        public string m_Name = "";
        /// <summary>Extra space between characters, in font units.</summary>
        public int m_CharSpace;
        public Material? m_Material;
        /// <summary>Per-glyph left adjustment; its length is the glyph count and decides the sheet layout.</summary>
        public float[] m_OffsetsL = [];
        public float[] m_OffsetsR = [];
        /// <summary>The font's design scale; a display's size is divided by it.</summary>
        public float scale = 1f;

        /// <summary>
        /// Reads a font record written by the art generator ("name", "texture", "charSpace",
        /// "scale", "offsetsL", "offsetsR") with its sheet beside it. Null with an error line when
        /// the record cannot be read.
        /// </summary>
        public static Info? Load(string jsonPath, string shaderName = UT_AtlasData.ShaderName)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath));
                var root = doc.RootElement;
                var info = new Info
                {
                    m_Name = root.TryGetProperty("name", out var n) ? n.GetString() ?? "" : Path.GetFileNameWithoutExtension(jsonPath),
                    m_CharSpace = root.TryGetProperty("charSpace", out var cs) ? cs.GetInt32() : 0,
                    scale = root.TryGetProperty("scale", out var sc) ? sc.GetSingle() : 1f,
                    m_OffsetsL = Floats(root, "offsetsL"),
                    m_OffsetsR = Floats(root, "offsetsR"),
                };
                if (info.m_OffsetsR.Length != info.m_OffsetsL.Length)
                {
                    Debug.LogError($"Font {jsonPath}: offsetsL and offsetsR differ in length");
                    return null;
                }
                if (info.scale <= 0f)
                {
                    Debug.LogWarning($"Font {jsonPath}: scale {info.scale} is not positive; using 1");
                    info.scale = 1f;
                }
                string texName = root.TryGetProperty("texture", out var t) ? t.GetString() ?? "" : info.m_Name + ".png";
                var tex = Texture2D.LoadFromFile(Path.Combine(Path.GetDirectoryName(jsonPath) ?? ".", texName));
                if (tex is not null) tex.name = info.m_Name;
                info.m_Material = new Material(Shader.Find(shaderName)) { name = info.m_Name, mainTexture = tex };
                return info;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
            {
                Debug.LogError($"Font {jsonPath} cannot be read: {e.Message}");
                return null;
            }
        }

        private static float[] Floats(JsonElement root, string property)
        {
            if (!root.TryGetProperty(property, out var arr) || arr.ValueKind != JsonValueKind.Array) return [];
            var result = new float[arr.GetArrayLength()];
            int i = 0;
            foreach (var v in arr.EnumerateArray()) result[i++] = v.GetSingle();
            return result;
        }
    }

    public static UT_PlaneNumberManager? m_Singleton;

    public List<Info> m_Info = new();

    /// <summary>The instance; when none is registered, the first active manager in the scene.</summary>
    public static UT_PlaneNumberManager? S
    {
        get
        {
            if (m_Singleton == null) m_Singleton = FindObjectOfType<UT_PlaneNumberManager>();
            return m_Singleton;
        }
    }

    protected override void Awake()
    {
        if (m_Singleton != null && !ReferenceEquals(m_Singleton, this))
        {
            Destroy(this);
            return;
        }
        m_Singleton = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Singleton, this)) m_Singleton = null;
    }

    public Info? Get(int idx) => idx >= 0 && idx < m_Info.Count ? m_Info[idx] : null;

    public Info? Get(string name)
    {
        int i = GetIndex(name);
        return i < 0 ? null : m_Info[i];
    }

    public string GetName(int idx) => Get(idx)?.m_Name ?? "";

    public int GetIndex(string name)
    {
        for (int i = 0; i < m_Info.Count; i++)
            if (m_Info[i].m_Name == name) return i;
        return -1;
    }
}
