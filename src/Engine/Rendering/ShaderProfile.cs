namespace CoinPusher.Engine;

internal enum ShaderProgram { Lit, Unlit }

internal enum ShaderBlend { Opaque, Alpha, Additive }

/// <summary>
/// How a named shader draws. Shader names the engine knows:
/// <list type="bullet">
/// <item>"Standard", "CoinPusher/Lit": lit (directional light, ambient, Blinn-Phong, sky reflection, fresnel rim, shadows).
///   Floats: "_Metallic" (0..1), "_Glossiness" (0..1), "_Reflectivity", "_CoinDetail" (1 draws rim, ring, star and reeded
///   edge of a y-axis coin), "_CoinRadius" (object units), "_TintVariation" (per-object brightness spread).
///   "CoinPusher/LitTransparent" is the same, alpha blended.</item>
/// <item>"Unlit/Color", "Unlit/Texture": opaque, texture x material colour x vertex colour.</item>
/// <item>"Unlit/Transparent": the same, alpha blended; "Unlit/Transparent Cutout" drops alpha below "_Cutoff" (0.5).</item>
/// <item>"UI/Default", "UT/Default", "UT/Transparent": alpha blended, rgb = texture x material colour x 2 x vertex colour
///   (vertex colour 0.5 grey leaves the picture unchanged), alpha = texture x material x vertex alpha; no culling, no depth writes.</item>
/// <item>"UI/Additive", "UT/Additive": the same maths, added to what is behind.</item>
/// <item>"UT/Clip": as "UI/Default", and drops what lies outside "_ClipX" +- "_HalfWidth", "_ClipY" +- "_HalfHeight" (object space).</item>
/// <item>"Particles/Alpha Blended", "Particles/Additive": texture x material colour x particle colour.</item>
/// </list>
/// Any other name draws as "Unlit/Transparent" after one warning.
/// </summary>
internal sealed record ShaderProfile(ShaderProgram program, ShaderBlend blend, float colorScale, bool cull, bool depthWrite, bool clip = false, bool cutout = false)
{
    private static readonly ShaderProfile s_Lit = new(ShaderProgram.Lit, ShaderBlend.Opaque, 1f, cull: true, depthWrite: true);
    private static readonly ShaderProfile s_Fallback = new(ShaderProgram.Unlit, ShaderBlend.Alpha, 1f, cull: false, depthWrite: false);
    private static readonly HashSet<string> s_Warned = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, ShaderProfile> s_Known = new(StringComparer.Ordinal)
    {
        ["Standard"] = s_Lit,
        ["CoinPusher/Lit"] = s_Lit,
        ["CoinPusher/LitTransparent"] = new(ShaderProgram.Lit, ShaderBlend.Alpha, 1f, cull: true, depthWrite: false),
        ["Unlit/Color"] = new(ShaderProgram.Unlit, ShaderBlend.Opaque, 1f, cull: true, depthWrite: true),
        ["Unlit/Texture"] = new(ShaderProgram.Unlit, ShaderBlend.Opaque, 1f, cull: true, depthWrite: true),
        ["Unlit/Transparent"] = s_Fallback,
        ["Unlit/Transparent Cutout"] = new(ShaderProgram.Unlit, ShaderBlend.Opaque, 1f, cull: false, depthWrite: true, cutout: true),
        ["UI/Default"] = new(ShaderProgram.Unlit, ShaderBlend.Alpha, 2f, cull: false, depthWrite: false),
        ["UT/Default"] = new(ShaderProgram.Unlit, ShaderBlend.Alpha, 2f, cull: false, depthWrite: false),
        ["UT/Transparent"] = new(ShaderProgram.Unlit, ShaderBlend.Alpha, 2f, cull: false, depthWrite: false),
        ["UI/Additive"] = new(ShaderProgram.Unlit, ShaderBlend.Additive, 2f, cull: false, depthWrite: false),
        ["UT/Additive"] = new(ShaderProgram.Unlit, ShaderBlend.Additive, 2f, cull: false, depthWrite: false),
        ["UT/Clip"] = new(ShaderProgram.Unlit, ShaderBlend.Alpha, 2f, cull: false, depthWrite: false, clip: true),
        ["Particles/Alpha Blended"] = new(ShaderProgram.Unlit, ShaderBlend.Alpha, 1f, cull: false, depthWrite: false),
        ["Particles/Additive"] = new(ShaderProgram.Unlit, ShaderBlend.Additive, 1f, cull: false, depthWrite: false),
    };

    public static IEnumerable<string> knownNames => s_Known.Keys;

    public static bool IsKnown(string name) => s_Known.ContainsKey(name);

    /// <summary>The profile for a name; unknown names warn once and fall back.</summary>
    public static ShaderProfile For(string name)
    {
        if (s_Known.TryGetValue(name, out var p)) return p;
        lock (s_Warned)
        {
            if (s_Warned.Add(name)) Debug.LogWarning($"Unknown shader \"{name}\"; drawing it as Unlit/Transparent");
        }
        return s_Fallback;
    }

    /// <summary>Profile without the warning (render-queue defaults on the data side).</summary>
    public static ShaderProfile Peek(string name) => s_Known.GetValueOrDefault(name) ?? s_Fallback;
}
