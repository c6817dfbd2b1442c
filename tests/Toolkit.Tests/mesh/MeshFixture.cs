/*
 * Supplies the mesh tests with components that are fully configured before they wake. Plane and
 * Number pass a callback to Build, catch the component in a captured local while the callback
 * runs, and return it once the tree is live. Atlases and fonts are created directly and must exist
 * before the displays that use them. The caller has to hold a running HeadlessHost, as nothing
 * here creates one.
 */
namespace CoinPusher.Toolkit.Tests;

/// <summary>Builds planes and number displays against in-memory atlases and fonts, the way scenes do.</summary>
internal static class MeshFixture
{
    /// <summary>Builds the objects inside one template, so they wake once the whole tree is set up.</summary>
    public static GameObject Build(Func<GameObject> build) => EngineObject.Instantiate(new ObjectTemplate("fixture", build));

    public static UT_AtlasData Atlas(string name, int width, int height, params (string name, float u, float v, float su, float sv)[] images)
    {
        var go = new GameObject(name);
        var atlas = go.AddComponent<UT_AtlasData>();
        atlas.m_Material = new Material(Shader.Find(UT_AtlasData.ShaderName)) { name = name, mainTexture = new Texture2D(width, height) };
        // The order of the tuples becomes the image index that tests check, so the first tuple is
        // index 0.
        foreach (var i in images) atlas.m_UVInfo.Add(new UT_AtlasData.UVInfo(i.name, new Vector2(i.u, i.v), new Vector2(i.su, i.sv)));
        // Stands for one completed refresh, the value a first AtlasParsing would leave, without
        // reading a description.
        atlas.m_CODE = 1;
        return atlas;
    }

    public static UT_Plane Plane(UT_AtlasData? atlas, string image, Action<UT_Plane>? setup = null, string name = "plane")
    {
        UT_Plane? plane = null;
        Build(() =>
        {
            var go = new GameObject(name);
            plane = go.AddComponent<UT_Plane>();
            plane.m_AtlasData = atlas;
            // -1 matches no atlas count, so the plane sees its index as stale and resolves it from
            // m_IndexName.
            plane.m_AtlasCODE = -1;
            plane.m_IndexName = image;
            // Runs after the defaults, so a test can override them, and before the object wakes,
            // so its values shape the first mesh.
            setup?.Invoke(plane);
            return go;
        });
        // Non-null only because Build has already run the callback by the time it returns.
        return plane!;
    }

    /// <summary>A font manager with fonts of the given glyph counts and sheet sizes, all offsets 0.</summary>
    public static UT_PlaneNumberManager Fonts(params (string name, int glyphs, int width, int height, float scale)[] fonts)
    {
        var go = new GameObject("fonts");
        var mgr = go.AddComponent<UT_PlaneNumberManager>();
        foreach (var f in fonts)
        {
            // The glyph count is passed on solely as the length of the two offset arrays, so both
            // must have the same length.
            mgr.m_Info.Add(new UT_PlaneNumberManager.Info
            {
                m_Name = f.name,
                m_Material = new Material(Shader.Find(UT_AtlasData.ShaderName)) { name = f.name, mainTexture = new Texture2D(f.width, f.height) },
                m_OffsetsL = new float[f.glyphs],
                m_OffsetsR = new float[f.glyphs],
                scale = f.scale,
            });
        }
        return mgr;
    }

    public static UT_PlaneNumber Number(string font, string text, Action<UT_PlaneNumber>? setup = null)
    {
        UT_PlaneNumber? num = null;
        Build(() =>
        {
            var go = new GameObject("number");
            num = go.AddComponent<UT_PlaneNumber>();
            num.m_ImageFontName = font;
            num.m_Number = text;
            setup?.Invoke(num);
            return go;
        });
        return num!;
    }

    /// <summary>The x and y extent of the first n vertices.</summary>
    public static (float minX, float maxX, float minY, float maxY) Extent(Vector3[] v, int n)
    {
        // With n = 0 these starting values come back unchanged, minimum above maximum.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, v[i].X); maxX = MathF.Max(maxX, v[i].X);
            minY = MathF.Min(minY, v[i].Y); maxY = MathF.Max(maxY, v[i].Y);
        }
        return (minX, maxX, minY, maxY);
    }

    /// <summary>Collects log lines of a level while the action runs.</summary>
    public static List<string> Capture(LogType type, Action action)
    {
        var lines = new List<string>();
        // A named local function gives += and -= equal delegates, so the handler really is removed
        // afterwards.
        void On(LogType t, string m) { if (t == type) lines.Add(m); }
        Debug.logMessageReceived += On;
        bool console = Debug.writeToConsole;
        Debug.writeToConsole = false;
        try { action(); }
        finally
        {
            // The log event and console flag are static, so they are restored even when the action
            // throws; otherwise later tests would inherit them.
            Debug.logMessageReceived -= On;
            Debug.writeToConsole = console;
        }
        return lines;
    }
}
