/*
 * Holds the drawing settings of a mesh as plain data. The colour and main texture are properties
 * of their own, also reachable by the names "_Color" and "_MainTex"; other named values live in
 * three dictionaries keyed by exact, case-sensitive name. The render order comes from the shader
 * until one is set explicitly.
 */
namespace CoinPusher.Engine;

/// <summary>
/// How a mesh is drawn: a shader by name, a main texture, a colour, texture offset and scale, named
/// float and colour properties and a render order (2000 opaque geometry, 3000 and up transparent).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_Colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> m_Textures = new(StringComparer.Ordinal);

    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    public Material(Shader shader) => this.shader = shader;

    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        mainTexture = source.mainTexture;
        color = source.color;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        // Copies the field, not the property: an unset order stays unset and follows the copy's
        // own shader.
        m_RenderQueue = source.m_RenderQueue;
        // Entries are copied one by one, so a later Set call on either material leaves the other's
        // values alone.
        foreach (var kv in source.m_Floats) m_Floats[kv.Key] = kv.Value;
        foreach (var kv in source.m_Colors) m_Colors[kv.Key] = kv.Value;
        foreach (var kv in source.m_Textures) m_Textures[kv.Key] = kv.Value;
    }

    public string name { get; set; } = "Material";
    public Shader shader { get; set; }
    public Texture? mainTexture { get; set; }
    public Color color { get; set; } = Color.white;
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>
    /// Null means not set; renderQueue then works out the order from the current shader at each
    /// read, so replacing the shader can change it.
    /// </summary>
    private int? m_RenderQueue;

    /// <summary>Draw order; transparent queues draw after opaque ones, back to front.</summary>
    public int renderQueue
    {
        get => m_RenderQueue ?? DefaultQueue(shader.name);
        set => m_RenderQueue = value;
    }

    private static int DefaultQueue(string shaderName)
    {
        // A known shader is judged by its blend mode, any other by its name. "UI" must match in
        // case: an unknown "UI/Panel" gets 3000, while "Fluid" gets 2000.
        if (ShaderProfile.IsKnown(shaderName)) return ShaderProfile.Peek(shaderName).blend != ShaderBlend.Opaque ? TransparentQueue : GeometryQueue;
        return shaderName.Contains("Transparent", StringComparison.OrdinalIgnoreCase) || shaderName.Contains("UI", StringComparison.Ordinal) ? TransparentQueue : GeometryQueue;
    }

    /// <summary>
    /// The limit is 2500, so an explicit order of 2499 counts as opaque and 2500 as transparent.
    /// </summary>
    public bool isTransparent => renderQueue >= TransparentQueue - 500;

    public void SetFloat(string property, float value) => m_Floats[property] = value;
    /// <summary>
    /// An unset float reads as 0; HasProperty tells that apart from a stored 0.
    /// </summary>
    public float GetFloat(string property) => m_Floats.GetValueOrDefault(property);
    public bool HasProperty(string property) => m_Floats.ContainsKey(property) || m_Colors.ContainsKey(property) || m_Textures.ContainsKey(property)
        || property is "_Color" or "_MainTex";

    public void SetColor(string property, Color value)
    {
        // "_Color" never enters the dictionary, so the property and the named value cannot
        // disagree.
        if (property == "_Color") color = value;
        else m_Colors[property] = value;
    }

    public Color GetColor(string property) => property == "_Color" ? color : m_Colors.GetValueOrDefault(property, Color.white);

    public void SetTexture(string property, Texture? value)
    {
        if (property == "_MainTex") mainTexture = value;
        else m_Textures[property] = value;
    }

    public Texture? GetTexture(string property) => property == "_MainTex" ? mainTexture : m_Textures.GetValueOrDefault(property);

    /// <summary>
    /// A live view of the dictionary, not a snapshot: later SetFloat calls show through it.
    /// </summary>
    public IReadOnlyDictionary<string, float> floats => m_Floats;
}
