using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>A compiled shader, the raylib material that carries it, and its uniform locations.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    public Raylib_cs.Shader shader;
    public Raylib_cs.Material material;
    public readonly bool instanced;
    // Uniform locations, -1 when the program does not use them.
    public readonly int tint, uvTransform, lightDir, lightColor, ambientColor, viewPos, skyTop, skyHorizon, skyGround,
        metallic, shininess, reflectivity, coinRadius, tintVariation, shadowTexel, lightVP,
        colorScale, alphaCutoff, clipRect;

    /// <summary>The material last sent to this program, so a run of draws sets its uniforms once.</summary>
    public Material? lastMaterial;

    /// <summary>The camera pass whose frame uniforms (light, sky, shadow) this program holds.</summary>
    public int stamp = -1;

    /// <param name="defines">Space-separated names defined in both stages (INSTANCED makes an instanced program).</param>
    public GpuProgram(string vertex, string fragment, string defines = "")
    {
        var names = defines.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        instanced = Array.IndexOf(names, "INSTANCED") >= 0;
        if (names.Length > 0)
        {
            var header = "#version 330\n#define " + string.Join("\n#define ", names);
            vertex = vertex.Replace("#version 330", header, StringComparison.Ordinal);
            fragment = fragment.Replace("#version 330", header, StringComparison.Ordinal);
        }
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            Debug.LogError($"A shader ({(defines.Length > 0 ? defines : "plain")}) failed to compile; drawing falls back to raylib's default shader");
        if (instanced)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        tint = Loc("tint"); uvTransform = Loc("uvTransform"); lightDir = Loc("lightDir"); lightColor = Loc("lightColor");
        ambientColor = Loc("ambientColor"); viewPos = Loc("viewPos"); skyTop = Loc("skyTop"); skyHorizon = Loc("skyHorizon");
        skyGround = Loc("skyGround"); metallic = Loc("metallic"); shininess = Loc("shininess"); reflectivity = Loc("reflectivity");
        coinRadius = Loc("coinRadius"); tintVariation = Loc("tintVariation");
        shadowTexel = Loc("shadowTexel"); lightVP = Loc("lightVP");
        colorScale = Loc("colorScale"); alphaCutoff = Loc("alphaCutoff"); clipRect = Loc("clipRect");
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, Color c) => Set(loc, new Vector4(c.r, c.g, c.b, c.a));
    public void SetRgb(int loc, Color c) => Set(loc, new Vector3(c.r, c.g, c.b));

    /// <summary>A row-vector (System.Numerics) matrix, sent as GLSL's column-vector one.</summary>
    public void SetMatrix(int loc, Matrix4x4 m) { if (loc >= 0) Raylib.SetShaderValueMatrix(shader, loc, Matrix4x4.Transpose(m)); }

    public void SetMainTexture(Raylib_cs.Texture2D t) => material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
    public void SetShadowTexture(Raylib_cs.Texture2D t) => material.Maps[(int)MaterialMapIndex.Occlusion].Texture = t;

    public void Dispose()
    {
        // The material's maps are ours to free; its shader is unloaded on its own.
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
