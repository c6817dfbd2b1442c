/*
 * Build sets up the whole demo from code: sky colours, the table camera and light, the table's
 * boxes, a scattered heap of coins and a flat overlay. Two cameras share the screen, parted by
 * UiLayer: the table camera skips that layer, and the overlay camera draws nothing else on top.
 * Coins are placed by arithmetic, not physics, and rely on the heights BuildTable gives the table
 * and plate. The overlay's pictures are computed pixel by pixel from distance functions, and
 * RenderDemoHud writes the text over them.
 */
namespace CoinPusher.Game;

/// <summary>
/// "render-demo": the rendering showcase. A lit machine table with its plate and walls, a heap of
/// gold, silver and bronze coins under the table camera with shadows, and a UI camera overlay
/// (textured quads for a top bar, icons and two buttons, with text on them).
/// </summary>
public static class RenderDemoScene
{
    /// <summary>
    /// A layer number, not a mask: the cameras shift it, 1 &lt;&lt; 5 = 32.
    /// </summary>
    public const int UiLayer = 5;
    private const float CoinRadius = 1.5f;
    private const float CoinHeight = 0.36f;

    /// <summary>How many coins the next build scatters (the benchmark raises it).</summary>
    public static int coinCount { get; set; } = 300;

    public static void Build()
    {
        RenderSettings.skyTop = new Color(0.7f, 0.7f, 0.78f);
        RenderSettings.skyHorizon = new Color(1.1f, 1.02f, 0.9f);
        RenderSettings.skyGround = new Color(0.08f, 0.07f, 0.09f);

        var camGo = new GameObject("Table Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 5f;
        cam.farClipPlane = 200f;
        cam.backgroundColor = new Color(0.07f, 0.06f, 0.1f);
        cam.cullingMask = ~(1 << UiLayer);
        camGo.transform.position = new Vector3(0f, 46f, -22f);
        // Aims from the current position, so the position must be set first.
        camGo.transform.LookAt(new Vector3(0f, 0f, 15f));
        camGo.AddComponent<CameraShaker>();

        var lightGo = new GameObject("Sun");
        var light = lightGo.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.05f;
        light.ambient = new Color(0.36f, 0.36f, 0.44f);
        lightGo.transform.rotation = Quat.Euler(58f, -28f, 0f);

        BuildTable();
        // coinCount is read here, so a new value must be set before Build runs.
        BuildCoins(coinCount);
        BuildOverlay();
        new GameObject("HUD").AddComponent<RenderDemoHud>();
    }

    /// <summary>
    /// Makes a new material on each call, so properties a caller sets afterwards touch no other
    /// surface.
    /// </summary>
    private static Material Lit(Color color, float metallic, float gloss, float reflect)
    {
        var m = new Material(Shader.Find("CoinPusher/Lit")) { color = color };
        m.SetFloat("_Metallic", metallic);
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Reflectivity", reflect);
        return m;
    }

    private static GameObject Solid(string name, Mesh mesh, Material mat, Vector3 pos, Quaternion? rot = null)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        go.transform.position = pos;
        if (rot is { } r) go.transform.rotation = r;
        return go;
    }

    private static void BuildTable()
    {
        var felt = Lit(new Color(0.16f, 0.2f, 0.52f), 0f, 0.25f, 0.08f);
        felt.mainTexture = TableKit.FeltTexture();
        felt.mainTextureScale = new Vector2(4f, 5f);
        var wood = Lit(new Color(0.42f, 0.1f, 0.12f), 0f, 0.45f, 0.12f);
        var rail = Lit(new Color(0.86f, 0.7f, 0.38f), 1f, 0.8f, 0.75f);
        var steel = Lit(new Color(0.78f, 0.8f, 0.84f), 0.9f, 0.7f, 0.32f);
        var dark = Lit(new Color(0.1f, 0.09f, 0.14f), 0f, 0.3f, 0.05f);

        // The box is 1 high and centred at -0.5, which puts its top at y = 0, the floor BuildCoins
        // starts from.
        Solid("Table", MeshBuilder.Box(new Vector3(31f, 1f, 40f)), felt, new Vector3(0f, -0.5f, 14f));
        Solid("Front apron", MeshBuilder.Box(new Vector3(34f, 6f, 1f)), dark, new Vector3(0f, -3.5f, -6.5f));
        Solid("Back wall", MeshBuilder.Box(new Vector3(34f, 26f, 1.5f)), wood, new Vector3(0f, 12f, 35f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The inner face lies at 16.25 - 0.75 = 15.5, the table's half width. Coin centres
            // reach 13.6, or 15.1 with the radius, and so stay inside.
            Solid("Side wall", MeshBuilder.Box(new Vector3(1.5f, 5f, 42f)), wood, new Vector3(side * 16.25f, 1.5f, 14f));
            Solid("Side rail", MeshBuilder.Box(new Vector3(0.6f, 0.6f, 42f)), rail, new Vector3(side * 15.6f, 4.2f, 14f));
            Solid("Pillar", MeshBuilder.Box(new Vector3(1.6f, 26f, 1.6f)), wood, new Vector3(side * 16.25f, 12f, 34.5f));
        }
        // The pusher plate with a bright edge on its front face.
        Solid("Plate", MeshBuilder.Box(new Vector3(30.5f, 3f, 16f)), steel, new Vector3(0f, 1.5f, 27f));
        Solid("Plate edge", MeshBuilder.Box(new Vector3(30.5f, 0.5f, 0.5f)), rail, new Vector3(0f, 3.1f, 19.1f));
        Solid("Front lip", MeshBuilder.Box(new Vector3(31f, 0.4f, 0.6f)), rail, new Vector3(0f, 0.1f, -5.8f));
    }

    /// <summary>
    /// Each coin is compared with all earlier ones, so the work grows with the square of count: 300
    /// coins take 44,850 comparisons. Zero gives an empty parent; a negative count throws when the
    /// list is created.
    /// </summary>
    private static void BuildCoins(int count)
    {
        var mesh = MeshBuilder.Cylinder(CoinRadius, CoinHeight, 24, 0f, "Coin");
        Material Coin(Color c, float gloss)
        {
            var m = Lit(c, 1f, gloss, 0.95f);
            m.SetFloat("_CoinDetail", 1f);
            m.SetFloat("_CoinRadius", CoinRadius);
            m.SetFloat("_TintVariation", 0.07f);
            return m;
        }
        var gold = Coin(new Color(1f, 0.77f, 0.29f), 0.72f);
        var silver = Coin(new Color(0.86f, 0.88f, 0.92f), 0.78f);
        var bronze = Coin(new Color(0.82f, 0.5f, 0.3f), 0.62f);

        // A repeatable heap: coins dropped one by one rest on what is already below them.
        var rng = new System.Random(20240611);
        // The centre and upper height of each coin so far. The fixed seed repeats the heap only
        // while the random draws keep their order; one draw more or less shifts everything after
        // it.
        var placed = new List<(Vector2 xz, float top)>(count);
        var parent = new GameObject("Coins").transform;
        for (int i = 0; i < count; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * 13.6f;
            // Denser towards the plate, thinning at the front edge.
            float zt = (float)rng.NextDouble();
            // The power below 1 pushes coins back: a draw of 0.5 lands at z = 10.4, where an even
            // spread would give 8.5.
            float z = -4.5f + MathF.Pow(zt, 0.8f) * 26f;
            var xz = new Vector2(x, z);
            float baseY = 0f;
            Vector2 support = Vector2.Zero;
            bool resting = false;
            foreach (var (pxz, top) in placed)
            {
                float d = Vector2.Distance(pxz, xz);
                // Finds the highest coin within 2.55 units. Coins whose centres are between 2.55
                // and 3 apart overlap slightly at the rim and do not count as support.
                if (d < CoinRadius * 1.7f && top > baseY)
                {
                    baseY = top;
                    support = pxz;
                    resting = true;
                }
            }
            if (z > 18.5f) baseY = MathF.Max(baseY, 3f); // on the plate
            // On the bare table y is 0.18 and the recorded top 0.36; a coin leaning on that one
            // gets y = 0.59 and top 0.77.
            float y = baseY + CoinHeight * 0.5f;
            float tiltX = 0f, tiltZ = 0f;
            if (resting)
            {
                // Leaning off the coin below, away from its centre.
                var away = xz - support;
                float len = away.Length();
                // Nearly coincident centres give no direction to divide by, so such a coin stays
                // flat.
                if (len > 0.01f)
                {
                    away /= len;
                    // Leans 4 to 18 degrees, shared between the two axes by direction. away.Y is
                    // world z, since xz packs z there; an offset straight along +x gives tiltZ =
                    // -tilt and no tiltX.
                    float tilt = 4f + (float)rng.NextDouble() * 14f;
                    tiltX = away.Y * tilt;
                    tiltZ = -away.X * tilt;
                }
                y += 0.05f;
            }
            else if (rng.NextDouble() < 0.04)
            {
                tiltX = 70f + (float)rng.NextDouble() * 15f; // caught on its edge
                y = baseY + CoinRadius * 0.8f;
            }
            double kind = rng.NextDouble();
            // Shares of 68 % gold, 20 % silver and 12 % bronze.
            var mat = kind < 0.68 ? gold : kind < 0.88 ? silver : bronze;
            var go = Solid("Coin", mesh, mat, new Vector3(x, y, z), Quat.Euler(tiltX, (float)rng.NextDouble() * 360f, tiltZ));
            go.transform.SetParent(parent, true);
            // The top is taken as if the coin lay flat, whatever its tilt.
            placed.Add((xz, y + CoinHeight * 0.5f));
        }
    }

    // ---- The overlay: design 720 x 1280, one world unit per design pixel, origin at the centre.

    private static void BuildOverlay()
    {
        var go = new GameObject("UI Camera");
        go.layer = UiLayer;
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        // Half the visible height, so 1280 units fill the screen from top to bottom.
        cam.orthographicSize = 640f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 1000f;
        cam.depth = 1f;
        // Clears depth only, which keeps the table's picture and lets this later camera draw over
        // it.
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << UiLayer;
        go.transform.position = new Vector3(0f, 0f, -500f);

        var panel = PanelTexture(256, 96, 40, new Color(0.1f, 0.09f, 0.18f, 0.82f), new Color(0.2f, 0.18f, 0.32f, 0.9f), new Color(1f, 0.85f, 0.45f, 0.9f));
        var green = PanelTexture(320, 112, 44, new Color(0.16f, 0.62f, 0.2f), new Color(0.42f, 0.9f, 0.38f), new Color(0.08f, 0.3f, 0.1f));
        var blue = PanelTexture(320, 112, 44, new Color(0.14f, 0.34f, 0.8f), new Color(0.42f, 0.66f, 1f), new Color(0.06f, 0.14f, 0.4f));
        var coin = CoinIcon(128);
        var star = StarIcon(128);

        Quad("Top bar", panel, new Vector2(0, 585), new Vector2(700, 96), 0);
        Quad("Coin icon", coin, new Vector2(-300, 585), new Vector2(76, 76), 1);
        Quad("Star icon", star, new Vector2(150, 585), new Vector2(72, 72), 1);
        // Covers x 30 to 330 and y 1148 to 1252 counted from the top left, the rectangle
        // RenderDemoHud uses for "DROP"; move both together.
        Quad("Drop button", green, new Vector2(-180, -560), new Vector2(300, 104), 0);
        Quad("Shop button", blue, new Vector2(180, -560), new Vector2(300, 104), 0);
    }

    private static void Quad(string name, Texture2D tex, Vector2 centre, Vector2 size, int order)
    {
        var go = new GameObject(name) { layer = UiLayer };
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f); // the toolkit's neutral vertex colour
        var mesh = new Mesh(name)
        {
            vertices = [new(-hx, -hy, 0), new(-hx, hy, 0), new(hx, -hy, 0), new(hx, hy, 0)],
            uv = [new(0, 0), new(0, 1), new(1, 0), new(1, 1)],
            colors = [grey, grey, grey, grey],
            triangles = [0, 1, 2, 2, 1, 3],
        };
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Find("UI/Default")) { mainTexture = tex, name = name };
        r.sortingOrder = order;
        // A higher order also moves the quad nearer the camera, so depth and sorting agree.
        go.transform.position = new Vector3(centre.X, centre.Y, -order);
    }

    // ---- Generated pictures (anti-aliased by distance, bottom row first)

    private static Texture2D PanelTexture(int w, int h, float radius, Color bottom, Color top, Color border)
    {
        var t = new Texture2D(w, h) { name = "panel" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Samples pixel centres, and the shape is one pixel smaller on each side to leave
                // room for the soft edge.
                float d = RoundRect(x + 0.5f - w * 0.5f, y + 0.5f - h * 0.5f, w * 0.5f - 1, h * 0.5f - 1, radius);
                // Coverage from distance: full at d = -0.5, half on the outline, none at 0.5.
                float a = Mathf.Clamp01(0.5f - d);
                // Runs from 0 at the bottom row to 1 at the top, so h must be at least 2.
                float v = y / (float)(h - 1);
                var c = Color.Lerp(bottom, top, v * v);
                // A glossy band on the upper half and a rim along the edge.
                float gloss = v > 0.55f ? 0.18f * MathF.Sin((v - 0.55f) / 0.45f * MathF.PI) : 0f;
                c = new Color(c.r + gloss, c.g + gloss, c.b + gloss, c.a);
                // Strongest 3 pixels inside the outline and gone 2.5 pixels either side of that.
                float rim = Mathf.Clamp01(1f - MathF.Abs(d + 3f) / 2.5f);
                // The border takes the panel's alpha, so only its colour counts.
                c = Color.Lerp(c, border with { a = c.a }, rim * 0.8f);
                t.SetPixel(x, y, c with { a = c.a * a });
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Signed distance to a rounded rectangle centred on the origin, negative inside. With half
    /// sizes 100 and 50 and radius 20, the centre gives -30 - 20 = -50 and the point (100, 0) gives
    /// 0. The radius must not exceed either half size.
    /// </summary>
    private static float RoundRect(float px, float py, float hx, float hy, float r)
    {
        float qx = MathF.Abs(px) - hx + r, qy = MathF.Abs(py) - hy + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static Texture2D CoinIcon(int s)
    {
        var t = new Texture2D(s, s) { name = "coin-icon" };
        float h = s * 0.5f;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float dx = x + 0.5f - h, dy = y + 0.5f - h;
                // Reaches 1 two pixels short of the picture's edge; the alpha then fades over
                // about one pixel inside that circle.
                float r = MathF.Sqrt(dx * dx + dy * dy) / (h - 2);
                float a = Mathf.Clamp01((1f - r) * h);
                // Rows count from the bottom, so the upper left is brightest and the lower right
                // darkest.
                float shade = 0.75f + 0.35f * (dy - dx) / (2 * h);
                var c = new Color(1f * shade, 0.76f * shade, 0.22f * shade);
                if (r > 0.78f) c = new Color(0.95f * shade, 0.62f * shade, 0.12f * shade);
                if (r is > 0.56f and < 0.62f) c = new Color(0.85f * shade, 0.55f * shade, 0.1f * shade);
                t.SetPixel(x, y, c with { a = a });
            }
        t.Apply();
        return t;
    }

    private static Texture2D StarIcon(int s)
    {
        var t = new Texture2D(s, s) { name = "star-icon" };
        float h = s * 0.5f;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                float px = (x + 0.5f - h) / (h - 3), py = (y + 0.5f - h) / (h - 3);
                // Star works in units of its radius; multiplying back gives pixels, which the
                // half-pixel edge below needs.
                float d = Star(px, py) * (h - 3);
                float a = Mathf.Clamp01(0.5f - d);
                float shade = 0.85f + 0.3f * py;
                t.SetPixel(x, y, new Color(1f * shade, 0.84f * shade, 0.2f * shade, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>Signed distance to a five-pointed star of radius 1 pointing up.</summary>
    private static float Star(float x, float y)
    {
        // Radius of the inner corners, against 1 for the tips.
        const float k = 0.42f;
        float seg = MathF.Tau / 5f;
        // With x first the angle is measured from straight up, so 0 is the top tip.
        float a = MathF.Atan2(x, y);
        // Folds the angle into 36 degrees either side of a tip: 72 degrees, the next tip, becomes
        // 0. The absolute sine below mirrors the halves, leaving a single edge to test.
        a = a - seg * MathF.Floor((a + seg * 0.5f) / seg);
        float len = MathF.Sqrt(x * x + y * y);
        var q = new Vector2(len * MathF.Abs(MathF.Sin(a)), len * MathF.Cos(a));
        var tip = new Vector2(0, 1);
        var inner = new Vector2(MathF.Sin(seg * 0.5f), MathF.Cos(seg * 0.5f)) * k;
        var e = inner - tip;
        var w = q - tip;
        // Clamped so the nearest point stays between tip and inner corner.
        float tt = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
        float d = Vector2.Distance(w, e * tt);
        // The cross product tells the side of the edge. At the centre it is about -0.25, so the
        // result is negative: -0.42, the distance to the inner corner.
        return e.X * w.Y - e.Y * w.X < 0f ? -d : d;
    }
}
