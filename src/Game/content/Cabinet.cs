using CoinPusher.Toolkit;
using static CoinPusher.Game.TableKit;

namespace CoinPusher.Game;

/// <summary>
/// The dressing that makes the table a cabinet: the lit marquee with the game's name on the scraper, its
/// chrome frame and ring of bulbs, lacquered side walls with chrome edges and a row of bulbs along each
/// side guard, and a front panel with a gold trim and its own row of bulbs. None of it touches a coin: no
/// colliders, and the tall parts cast no shadow onto the table. Every slab is one unit cube and every
/// chrome bar one unit tube, scaled, and the bulbs share one mesh and three materials, so each kind draws
/// instanced in a few calls; the bulbs' halos are one mesh.
/// </summary>
public static class Cabinet
{
    public const string Atlas = "cabinet";
    private const float BulbRadius = 0.42f;
    private const float GlowSize = 2.6f;
    private const float TubeRadius = 0.26f;

    private sealed class Kit(Transform root, UT_AtlasData atlas)
    {
        public readonly Transform root = root;
        public readonly UT_AtlasData atlas = atlas;
        public readonly Mesh cube = MeshBuilder.Box(Vector3.One, "Cabinet slab");
        public readonly Mesh tube = MeshBuilder.Cylinder(1f, 1f, 14, 0f, "Cabinet tube");
        public readonly Material chrome = Lit(new Color(0.9f, 0.92f, 0.97f), 1f, 0.9f, 0.95f);
        public readonly Material gold = Metal(new Color(1f, 0.78f, 0.36f), 0.85f);
        // The big panels are unlit, their light baked into a gradient: they fill a third of the screen that
        // was background before, and lit they cost the rasteriser a tenth of the frame.
        public readonly Mesh panel = Shaded(MeshBuilder.Box(Vector3.One, "Cabinet panel"));
        public readonly Material lacquer = new(Shader.Find("Unlit/Color")) { name = "Lacquer", color = new Color(0.5f, 0.07f, 0.14f) };
        public readonly Material deep = new(Shader.Find("Unlit/Color")) { name = "Deep lacquer", color = new Color(0.16f, 0.04f, 0.09f) };
        public readonly List<Vector3> bulbs = new();
        public readonly List<int> chain = new();

        public GameObject Slab(string name, Material mat, Vector3 centre, Vector3 size, bool shadows = true)
        {
            bool unlit = mat.shader.name.StartsWith("Unlit", StringComparison.Ordinal);
            var go = Part(root, name, unlit ? panel : cube, mat, centre, default, size);
            go.GetComponent<MeshRenderer>()!.castShadows = shadows;
            return go;
        }

        /// <summary>A chrome bar of <paramref name="length"/> along x, y or z (<paramref name="axis"/> 0, 1, 2).</summary>
        public void Tube(string name, Vector3 centre, float length, int axis, float radius = TubeRadius)
        {
            var euler = axis == 0 ? new Vector3(0f, 0f, 90f) : axis == 2 ? new Vector3(90f, 0f, 0f) : Vector3.Zero;
            Part(root, name, tube, chrome, centre, euler, new Vector3(radius, length, radius)).GetComponent<MeshRenderer>()!.castShadows = false;
        }

        /// <summary>Bulbs from <paramref name="a"/> to <paramref name="b"/>, <paramref name="count"/> of them, numbered along their string from <paramref name="first"/>.</summary>
        public void Row(Vector3 a, Vector3 b, int count, int first, bool skipLast = false)
        {
            int n = skipLast ? count - 1 : count;
            for (int i = 0; i < n; i++)
            {
                bulbs.Add(Vector3.Lerp(a, b, count == 1 ? 0.5f : i / (float)(count - 1)));
                chain.Add(first + i);
            }
        }
    }

    /// <summary>Builds the cabinet around the machine of <paramref name="tuning"/>, its halos turned toward <paramref name="cam"/>.</summary>
    public static CabinetLights Build(GameTuning tuning, Camera cam)
    {
        var t = tuning.table;
        var root = new GameObject("Cabinet").transform;
        var kit = new Kit(root, UT_AtlasData.Create(AssetFolder.File(Path.Combine("atlas", Atlas + ".png")), root));
        float half = t.width * 0.5f;

        var sign = Marquee(kit, t);
        Sides(kit, t, half);
        Front(kit, t, half);

        var lights = root.gameObject.AddComponent<CabinetLights>();
        lights.m_Off = Lit(new Color(0.5f, 0.26f, 0.1f), 0f, 0.92f, 0.55f);
        lights.m_Dim = Lit(new Color(1.7f, 1.05f, 0.45f), 0f, 0.9f, 0.3f);
        lights.m_On = Lit(new Color(3.4f, 2.9f, 1.9f), 0f, 0.9f, 0.2f);
        var mesh = MeshBuilder.Sphere(BulbRadius, 10, 6, "Bulb");
        var renderers = new MeshRenderer[kit.bulbs.Count];
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i] = Part(root, "Bulb", mesh, lights.m_Off, kit.bulbs[i]).GetComponent<MeshRenderer>()!;
            renderers[i].castShadows = false;
        }
        lights.m_Bulbs = renderers;
        lights.m_Chain = kit.chain.ToArray();
        lights.m_Glow = Halos(kit, cam);
        lights.m_Sign = sign;
        return lights;
    }

    // The sign hangs on the scraper's face above the plate, in the band the HUD leaves clear.
    private static Material Marquee(Kit kit, GameTuning.TableValues t)
    {
        float plateTop = t.plateHeight + 0.02f, face = t.scraperZ;
        const float w = 24f;
        float h = w * 248f / 1016f;
        var centre = new Vector3(0f, plateTop + 3.7f + h * 0.5f, face);

        // Backing board with a gold edge; the bulbs sit on it round the frame.
        float bw = w + 3.4f, bh = h + 3.4f;
        kit.Slab("Marquee board", kit.deep, centre with { Z = face - 0.2f }, new Vector3(bw, bh, 0.4f), shadows: false);
        foreach (var (at, size) in Frame(centre with { Z = face - 0.3f }, bw, bh, 0.3f, 0.5f))
            kit.Slab("Marquee trim", kit.gold, at, size, shadows: false);

        var sign = new Material(Shader.Find("Unlit/Texture")) { name = "Marquee", mainTexture = kit.atlas.m_Material?.mainTexture };
        int index = kit.atlas.FindIndex("marquee");
        if (index >= 0)
        {
            sign.mainTextureOffset = kit.atlas.m_UVInfo[index].m_UV;
            sign.mainTextureScale = kit.atlas.m_UVInfo[index].m_Scale;
        }
        else Debug.LogError($"Cabinet: atlas {Atlas} has no \"marquee\"; the sign is blank");
        Part(kit.root, "Marquee", Quad("Marquee", w, h), sign, centre with { Z = face - 0.45f }).GetComponent<MeshRenderer>()!.castShadows = false;

        // The chrome frame: a tube round the sign's edge.
        float fx = w * 0.5f + TubeRadius, fy = h * 0.5f + TubeRadius, fz = face - 0.55f;
        kit.Tube("Marquee frame", new Vector3(0f, centre.Y + fy, fz), w + 4f * TubeRadius, 0);
        kit.Tube("Marquee frame", new Vector3(0f, centre.Y - fy, fz), w + 4f * TubeRadius, 0);
        kit.Tube("Marquee frame", new Vector3(-fx, centre.Y, fz), h + 4f * TubeRadius, 1);
        kit.Tube("Marquee frame", new Vector3(fx, centre.Y, fz), h + 4f * TubeRadius, 1);

        // One loop round the frame, clockwise from the top left, so a chase runs round the sign.
        float rx = w * 0.5f + 1f, ry = h * 0.5f + 1f, z = face - 0.55f;
        var tl = new Vector3(-rx, centre.Y + ry, z);
        var tr = new Vector3(rx, centre.Y + ry, z);
        var br = new Vector3(rx, centre.Y - ry, z);
        var bl = new Vector3(-rx, centre.Y - ry, z);
        const int across = 15, down = 5;
        kit.Row(tl, tr, across, 0, skipLast: true);
        kit.Row(tr, br, down, across - 1, skipLast: true);
        kit.Row(br, bl, across, across + down - 2, skipLast: true);
        kit.Row(bl, tl, down, 2 * across + down - 3, skipLast: true);
        return sign;
    }

    // Lacquered walls outside the side guards up to the scraper's top, chrome on their front edges, and a
    // chrome rail along each guard carrying its row of bulbs, front to back.
    private static void Sides(Kit kit, GameTuning.TableValues t, float half)
    {
        float front = t.sideGuardFrontZ, back = t.scraperZ + t.scraperThickness, top = t.plateHeight + 26f;
        float guardTop = t.sideGuardHeight;
        for (int s = -1; s <= 1; s += 2)
        {
            float wallX = s * (half + 2.5f);
            kit.Slab("Side wall", kit.lacquer, new Vector3(wallX, (top - 1f) * 0.5f, (front + back) * 0.5f), new Vector3(2f, top + 1f, back - front), shadows: false);
            kit.Tube("Side edge", new Vector3(s * (half + 1.6f), (top - 1f) * 0.5f, front - 0.1f), top + 1f, 1, 0.4f);
            kit.Slab("Side top", kit.gold, new Vector3(wallX, top + 0.1f, (front + back) * 0.5f), new Vector3(2.3f, 0.5f, back - front + 0.6f), shadows: false);
            kit.Tube("Guard rail", new Vector3(s * (half + 1.1f), guardTop + 0.1f, (front + t.scraperZ) * 0.5f), t.scraperZ - front, 2);
            kit.Row(new Vector3(s * (half + 1.1f), guardTop + 0.6f, front + 1f), new Vector3(s * (half + 1.1f), guardTop + 0.6f, t.scraperZ - 1.5f), 8, 0);
        }
    }

    // Under the front edge: a lacquered panel whose top edge carries the widest row of bulbs, gold above it and chrome below.
    private static void Front(Kit kit, GameTuning.TableValues t, float half)
    {
        float width = t.width + 5f;
        // In front of the machine's own dark apron (z -4 .. -3).
        const float z = -4.5f;
        kit.Slab("Front panel", kit.lacquer, new Vector3(0f, -5.2f, z), new Vector3(width, 7f, 0.8f), shadows: false);
        kit.Slab("Front trim", kit.gold, new Vector3(0f, -1.55f, z + 0.1f), new Vector3(width + 0.4f, 0.45f, 1.2f));
        kit.Tube("Front chrome", new Vector3(0f, -8.6f, z - 0.5f), width + 0.4f, 0, 0.35f);
        // Down to below the screen's bottom, behind the HUD's buttons: coins fall out of sight behind it.
        // Flat and unlit, the cheapest opaque draw, as the buttons cover most of it.
        var floor = new Material(Shader.Find("Unlit/Color")) { name = "Cabinet base", color = new Color(0.07f, 0.05f, 0.09f) };
        kit.Slab("Front base", floor, new Vector3(0f, -25f, z), new Vector3(width + 20f, 32f, 0.6f), shadows: false);
        kit.Tube("Edge chrome", new Vector3(0f, -0.25f, -0.15f), t.width + 0.2f, 0, 0.2f);
        // Numbered from the middle out, so the chase runs out to both ends.
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            kit.bulbs.Add(new Vector3(-half - 0.5f + (t.width + 1f) * i / (n - 1), -2.55f, z - 0.55f));
            kit.chain.Add((int)MathF.Abs(i - (n - 1) * 0.5f));
        }
    }

    /// <summary>Vertex colours that light a unit box from above: dark at the bottom, brightest on top.</summary>
    private static Mesh Shaded(Mesh box)
    {
        var v = box.vertices;
        var n = box.normals;
        var c = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float k = n[i].Y > 0.5f ? 1f : 0.45f + 0.5f * (v[i].Y + 0.5f) + (n[i].X != 0f ? -0.08f : 0f);
            c[i] = new Color(k, k, k, 1f);
        }
        box.colors = c;
        return box;
    }

    /// <summary>Four bars round a rectangle of <paramref name="w"/> x <paramref name="h"/> centred on <paramref name="c"/> (in x and y).</summary>
    private static (Vector3 at, Vector3 size)[] Frame(Vector3 c, float w, float h, float bar, float depth) =>
    [
        (c + new Vector3(0f, (h + bar) * 0.5f, 0f), new Vector3(w + 2f * bar, bar, depth)),
        (c - new Vector3(0f, (h + bar) * 0.5f, 0f), new Vector3(w + 2f * bar, bar, depth)),
        (c + new Vector3((w + bar) * 0.5f, 0f, 0f), new Vector3(bar, h, depth)),
        (c - new Vector3((w + bar) * 0.5f, 0f, 0f), new Vector3(bar, h, depth)),
    ];

    /// <summary>A rectangle facing -z (the viewer), uv 0..1 from the lower left.</summary>
    private static Mesh Quad(string name, float w, float h)
    {
        float x = w * 0.5f, y = h * 0.5f;
        var mesh = new Mesh(name)
        {
            vertices = [new(-x, -y, 0f), new(-x, y, 0f), new(x, -y, 0f), new(x, y, 0f)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            uv = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)],
            triangles = [0, 1, 2, 2, 1, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>One additive mesh of halos, a square per bulb facing the camera; the lights set their colours.</summary>
    private static Mesh Halos(Kit kit, Camera cam)
    {
        var right = cam.transform.right * (GlowSize * 0.5f);
        var up = cam.transform.up * (GlowSize * 0.5f);
        var toward = -cam.transform.forward * (BulbRadius * 1.2f);
        int index = kit.atlas.FindIndex("glow");
        Vector2 uv0 = index >= 0 ? kit.atlas.m_UVInfo[index].m_UV : Vector2.Zero;
        Vector2 uvs = index >= 0 ? kit.atlas.m_UVInfo[index].m_Scale : Vector2.One;
        var at = kit.bulbs;
        var verts = new Vector3[at.Count * 4];
        var uv = new Vector2[verts.Length];
        var tris = new int[at.Count * 6];
        for (int i = 0; i < at.Count; i++)
        {
            var c = at[i] + toward;
            verts[i * 4] = c - right - up;
            verts[i * 4 + 1] = c - right + up;
            verts[i * 4 + 2] = c + right - up;
            verts[i * 4 + 3] = c + right + up;
            uv[i * 4] = uv0;
            uv[i * 4 + 1] = uv0 + new Vector2(0f, uvs.Y);
            uv[i * 4 + 2] = uv0 + new Vector2(uvs.X, 0f);
            uv[i * 4 + 3] = uv0 + uvs;
            int v = i * 4, k = i * 6;
            tris[k] = v; tris[k + 1] = v + 1; tris[k + 2] = v + 2;
            tris[k + 3] = v + 2; tris[k + 4] = v + 1; tris[k + 5] = v + 3;
        }
        var mesh = new Mesh("Bulb halos") { vertices = verts, uv = uv, colors = new Color[verts.Length], triangles = tris };
        mesh.MarkDynamic();
        mesh.RecalculateBounds();
        var glow = new Material(Shader.Find("Particles/Additive")) { name = "Bulb halo", mainTexture = kit.atlas.m_Material?.mainTexture };
        Part(kit.root, "Bulb halos", mesh, glow).GetComponent<MeshRenderer>()!.castShadows = false;
        return mesh;
    }
}
