using CoinPusher.Toolkit;
using static CoinPusher.Game.TableKit;

namespace CoinPusher.Game;

/// <summary>
/// The dressing that makes the table a cabinet: the lit marquee with the game's name on the scraper, its
/// chrome frame and ring of bulbs, lacquered side walls with chrome edges and a row of bulbs along each
/// side guard, and a front panel with a gold trim and its own row of bulbs. None of it touches a coin: no
/// colliders, and the tall parts cast no shadow onto the table. The bulbs share one mesh and three
/// materials, so each string draws instanced; their halos are one mesh.
/// </summary>
public static class Cabinet
{
    public const string Atlas = "cabinet";
    private const float BulbRadius = 0.42f;
    private const float GlowSize = 2.6f;

    private sealed class Strings
    {
        public readonly List<Vector3> at = new();
        public readonly List<int> chain = new();

        /// <summary>Bulbs from <paramref name="a"/> to <paramref name="b"/>, <paramref name="count"/> of them, numbered on from <paramref name="first"/>.</summary>
        public void Row(Vector3 a, Vector3 b, int count, int first, bool skipLast = false)
        {
            int n = skipLast ? count - 1 : count;
            for (int i = 0; i < n; i++)
            {
                at.Add(Vector3.Lerp(a, b, count == 1 ? 0.5f : i / (float)(count - 1)));
                chain.Add(first + i);
            }
        }
    }

    /// <summary>Builds the cabinet around the machine of <paramref name="tuning"/>, its halos turned toward <paramref name="cam"/>.</summary>
    public static CabinetLights Build(GameTuning tuning, Camera cam)
    {
        var t = tuning.table;
        var root = new GameObject("Cabinet").transform;
        float half = t.width * 0.5f;
        var chrome = Lit(new Color(0.86f, 0.88f, 0.93f), 1f, 0.88f, 0.9f);
        var gold = Metal(new Color(1f, 0.78f, 0.36f), 0.85f);
        var lacquer = Lit(new Color(0.36f, 0.04f, 0.1f), 0f, 0.75f, 0.22f);
        var deep = Lit(new Color(0.12f, 0.03f, 0.07f), 0f, 0.6f, 0.15f);
        var atlas = UT_AtlasData.Create(AssetFolder.File(Path.Combine("atlas", Atlas + ".png")), root);
        var bulbs = new Strings();

        var sign = Marquee(root, t, atlas, chrome, gold, deep, bulbs);
        Sides(root, t, half, chrome, gold, lacquer, bulbs);
        Front(root, t, half, chrome, gold, lacquer, bulbs);

        var lights = root.gameObject.AddComponent<CabinetLights>();
        lights.m_Off = Lit(new Color(0.55f, 0.3f, 0.12f), 0f, 0.9f, 0.5f);
        lights.m_Dim = Lit(new Color(1.7f, 1.05f, 0.45f), 0f, 0.9f, 0.3f);
        lights.m_On = Lit(new Color(3.4f, 2.9f, 1.9f), 0f, 0.9f, 0.2f);
        var mesh = MeshBuilder.Sphere(BulbRadius, 10, 6, "Bulb");
        var renderers = new MeshRenderer[bulbs.at.Count];
        for (int i = 0; i < renderers.Length; i++)
        {
            var go = Part(root, "Bulb", mesh, lights.m_Off, bulbs.at[i]);
            renderers[i] = go.GetComponent<MeshRenderer>()!;
            renderers[i].castShadows = false;
        }
        lights.m_Bulbs = renderers;
        lights.m_Chain = bulbs.chain.ToArray();
        lights.m_Glow = Halos(root, bulbs.at, cam, atlas);
        lights.m_Sign = sign;
        return lights;
    }

    // The sign hangs on the scraper's face above the plate, in the band the HUD leaves clear.
    private static Material Marquee(Transform root, GameTuning.TableValues t, UT_AtlasData atlas, Material chrome, Material gold, Material deep, Strings bulbs)
    {
        float plateTop = t.plateHeight + 0.02f;
        const float w = 24f;
        float h = w * 248f / 1016f;
        var centre = new Vector3(0f, plateTop + 3.7f + h * 0.5f, t.scraperZ);
        float face = t.scraperZ;

        // Backing board with a gold edge; the bulbs sit on it round the frame.
        float bw = w + 3.4f, bh = h + 3.4f;
        Part(root, "Marquee board", MeshBuilder.Box(new Vector3(bw, bh, 0.4f)), deep, centre with { Z = face - 0.2f }).GetComponent<MeshRenderer>()!.castShadows = false;
        foreach (var (at, size) in Frame(centre with { Z = face - 0.3f }, bw, bh, 0.3f, 0.5f))
            Part(root, "Marquee trim", MeshBuilder.Box(size), gold, at).GetComponent<MeshRenderer>()!.castShadows = false;

        var sign = new Material(Shader.Find("Unlit/Texture")) { name = "Marquee", mainTexture = atlas.m_Material?.mainTexture };
        int index = atlas.FindIndex("marquee");
        if (index >= 0)
        {
            sign.mainTextureOffset = atlas.m_UVInfo[index].m_UV;
            sign.mainTextureScale = atlas.m_UVInfo[index].m_Scale;
        }
        else Debug.LogError($"Cabinet: atlas {Atlas} has no \"marquee\"; the sign is blank");
        var quad = Part(root, "Marquee", Quad("Marquee", w, h), sign, centre with { Z = face - 0.45f });
        quad.GetComponent<MeshRenderer>()!.castShadows = false;
        foreach (var (at, size) in Frame(centre with { Z = face - 0.6f }, w + 0.5f, h + 0.5f, 0.5f, 0.5f))
            Part(root, "Marquee frame", MeshBuilder.Box(size), chrome, at).GetComponent<MeshRenderer>()!.castShadows = false;

        // One loop round the frame, clockwise from the top left, so a chase runs round the sign.
        float rx = w * 0.5f + 0.95f, ry = h * 0.5f + 0.95f, z = face - 0.55f;
        var tl = new Vector3(centre.X - rx, centre.Y + ry, z);
        var tr = new Vector3(centre.X + rx, centre.Y + ry, z);
        var br = new Vector3(centre.X + rx, centre.Y - ry, z);
        var bl = new Vector3(centre.X - rx, centre.Y - ry, z);
        const int across = 15, down = 5;
        bulbs.Row(tl, tr, across, 0, skipLast: true);
        bulbs.Row(tr, br, down, across - 1, skipLast: true);
        bulbs.Row(br, bl, across, across + down - 2, skipLast: true);
        bulbs.Row(bl, tl, down, 2 * across + down - 3, skipLast: true);
        return sign;
    }

    // Lacquered walls outside the side guards, up to the scraper's top; chrome on their front edges and a
    // chrome rail along each guard carrying its row of bulbs, front to back.
    private static void Sides(Transform root, GameTuning.TableValues t, float half, Material chrome, Material gold, Material lacquer, Strings bulbs)
    {
        float front = t.sideGuardFrontZ, back = t.scraperZ + t.scraperThickness, top = t.plateHeight + 26f;
        float guardTop = t.sideGuardHeight;
        for (int s = -1; s <= 1; s += 2)
        {
            float wallX = s * (half + 2.5f);
            var wall = Part(root, "Side wall", MeshBuilder.Box(new Vector3(2f, top + 1f, back - front)), lacquer, new Vector3(wallX, (top - 1f) * 0.5f, (front + back) * 0.5f));
            wall.GetComponent<MeshRenderer>()!.castShadows = false;
            Part(root, "Side edge", MeshBuilder.Box(new Vector3(2.3f, top + 1.2f, 0.5f)), chrome, new Vector3(wallX, (top - 1f) * 0.5f, front - 0.2f)).GetComponent<MeshRenderer>()!.castShadows = false;
            Part(root, "Side top", MeshBuilder.Box(new Vector3(2.3f, 0.5f, back - front + 0.6f)), gold, new Vector3(wallX, top + 0.1f, (front + back) * 0.5f)).GetComponent<MeshRenderer>()!.castShadows = false;
            Part(root, "Guard chrome", MeshBuilder.Box(new Vector3(0.9f, 0.3f, t.scraperZ - front)), chrome, new Vector3(s * (half + 1.1f), guardTop + 0.1f, (front + t.scraperZ) * 0.5f));
            bulbs.Row(new Vector3(s * (half + 1.1f), guardTop + 0.55f, front + 1f), new Vector3(s * (half + 1.1f), guardTop + 0.55f, t.scraperZ - 1.5f), 8, 0);
        }
    }

    // Under the front edge: a lacquered panel whose top edge carries the widest row of bulbs.
    private static void Front(Transform root, GameTuning.TableValues t, float half, Material chrome, Material gold, Material lacquer, Strings bulbs)
    {
        float width = t.width + 5f;
        Part(root, "Front panel", MeshBuilder.Box(new Vector3(width, 7f, 0.8f)), lacquer, new Vector3(0f, -5.2f, -3.2f)).GetComponent<MeshRenderer>()!.castShadows = false;
        Part(root, "Front trim", MeshBuilder.Box(new Vector3(width + 0.4f, 0.45f, 1.1f)), gold, new Vector3(0f, -1.6f, -3.2f));
        Part(root, "Front chrome", MeshBuilder.Box(new Vector3(width + 0.4f, 0.4f, 0.9f)), chrome, new Vector3(0f, -8.6f, -3.2f));
        Part(root, "Edge chrome", MeshBuilder.Box(new Vector3(t.width + 0.2f, 0.3f, 0.3f)), chrome, new Vector3(0f, -0.2f, -0.1f));
        bulbs.Row(new Vector3(-half - 0.5f, -2.55f, -3.75f), new Vector3(half + 0.5f, -2.55f, -3.75f), 16, 0);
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
    private static Mesh Halos(Transform root, List<Vector3> at, Camera cam, UT_AtlasData atlas)
    {
        var right = cam.transform.right * (GlowSize * 0.5f);
        var up = cam.transform.up * (GlowSize * 0.5f);
        var toward = -cam.transform.forward * (BulbRadius * 1.2f);
        int index = atlas.FindIndex("glow");
        Vector2 uv0 = index >= 0 ? atlas.m_UVInfo[index].m_UV : Vector2.Zero;
        Vector2 uvs = index >= 0 ? atlas.m_UVInfo[index].m_Scale : Vector2.One;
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
        var glow = new Material(Shader.Find("Particles/Additive")) { name = "Bulb halo", mainTexture = atlas.m_Material?.mainTexture };
        var go = Part(root, "Bulb halos", mesh, glow);
        go.GetComponent<MeshRenderer>()!.castShadows = false;
        return mesh;
    }
}
