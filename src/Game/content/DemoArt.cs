using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// Panels and button faces for the UI demo, painted at start into one texture with its image
/// table (the atlas generator has no panel art yet): rounded shapes with a vertical gradient, a
/// rim, a top gloss and a soft drop shadow, anti-aliased over one pixel.
/// </summary>
public static class DemoArt
{
    public const string AtlasName = "ui_demo";
    public const int TextureWidth = 2048, TextureHeight = 1024;

    private readonly record struct Shape(string name, int x, int y, int w, int h, float radius, Color top, Color bottom, Color rim, float rimWidth);

    private const int Shadow = 14;

    // Bottom-up pixel rectangles of the shapes (without their shadow margin).
    private static readonly Shape[] s_Shapes =
    [
        new("panel", Shadow, Shadow + 8, 600, 760, 44f, C(255, 251, 240), C(238, 226, 206), C(176, 104, 44), 7f),
        new("popup", 660, 420, 540, 420, 40f, C(236, 248, 255), C(196, 224, 250), C(40, 84, 160), 7f),
        new("button_blue", 1240, 880, 230, 96, 48f, C(110, 190, 255), C(36, 110, 224), C(18, 58, 140), 5f),
        new("button_green", 1500, 880, 230, 96, 48f, C(140, 232, 110), C(46, 168, 56), C(20, 96, 30), 5f),
        new("button_red", 1760, 880, 230, 96, 48f, C(255, 140, 120), C(220, 52, 52), C(128, 20, 24), 5f),
        new("button_grey", 1240, 750, 230, 96, 48f, C(214, 214, 220), C(150, 150, 160), C(90, 90, 100), 5f),
        new("slot", 1500, 560, 150, 150, 32f, C(120, 84, 50, 0.30f), C(90, 60, 34, 0.36f), C(150, 100, 56, 0.55f), 4f),
        new("bar", 660, 300, 560, 80, 40f, C(70, 52, 40), C(40, 28, 20), C(255, 206, 84), 5f),
    ];

    public static IEnumerable<string> ImageNames => s_Shapes.Select(static s => s.name);

    private static Color C(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>Paints the texture and makes the atlas object with its table.</summary>
    public static UT_AtlasData CreateAtlas(Transform? parent)
    {
        var tex = new Texture2D(TextureWidth, TextureHeight) { name = AtlasName };
        var px = new byte[TextureWidth * TextureHeight * 4];
        var table = new List<UT_AtlasData.UVInfo>();
        foreach (var s in s_Shapes)
        {
            Paint(px, s);
            int x0 = s.x - Shadow, y0 = s.y - Shadow, w = s.w + 2 * Shadow, h = s.h + 2 * Shadow;
            table.Add(new UT_AtlasData.UVInfo(s.name, new Vector2((float)x0 / TextureWidth, (float)y0 / TextureHeight),
                new Vector2((float)w / TextureWidth, (float)h / TextureHeight)));
        }
        tex.LoadRawData(px);

        var go = new GameObject(AtlasName);
        if (parent is not null) go.transform.SetParent(parent, false);
        var atlas = go.AddComponent<UT_AtlasData>();
        atlas.m_Material = new Material(Shader.Find(UT_AtlasData.ShaderName)) { name = AtlasName, mainTexture = tex };
        atlas.m_UVInfo = table;
        atlas.m_CODE = 1;
        return atlas;
    }

    /// <summary>Signed distance to a rounded rectangle centred at the origin (negative inside).</summary>
    private static float RoundedBox(float px, float py, float hw, float hh, float r)
    {
        float qx = MathF.Abs(px) - hw + r, qy = MathF.Abs(py) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static void Paint(byte[] px, Shape s)
    {
        float cx = s.x + s.w / 2f, cy = s.y + s.h / 2f;
        float hw = s.w / 2f, hh = s.h / 2f;
        for (int y = s.y - Shadow; y < s.y + s.h + Shadow; y++)
        {
            for (int x = s.x - Shadow; x < s.x + s.w + Shadow; x++)
            {
                float fx = x + 0.5f - cx, fy = y + 0.5f - cy;
                float d = RoundedBox(fx, fy, hw, hh, s.radius);
                // Shadow: the same shape moved down a little, blurred by distance.
                float ds = RoundedBox(fx, fy + 6f, hw, hh, s.radius);
                float shadowA = 0.35f * Clamp01(1f - MathF.Max(ds, 0f) / Shadow) * s.top.a;
                float cover = Clamp01(0.5f - d);
                float t = Clamp01((fy + hh) / (2f * hh)); // 0 at the bottom, 1 at the top
                var fill = Color.Lerp(s.bottom, s.top, t);
                // Gloss over the upper part, fading toward the middle.
                float gloss = fy > 0 ? 0.22f * Clamp01(fy / hh) * Clamp01(0.5f - RoundedBox(fx, fy - hh * 0.45f, hw - s.rimWidth * 2, hh * 0.45f, MathF.Max(s.radius - s.rimWidth * 2, 2f))) : 0f;
                fill = Color.Lerp(fill, new Color(1f, 1f, 1f, fill.a), gloss);
                float rim = Clamp01(0.5f - MathF.Abs(d + s.rimWidth / 2f) + s.rimWidth / 2f);
                var c = Color.Lerp(fill, s.rim, rim);
                float a = cover * c.a;
                // Straight alpha over the shadow.
                float outA = a + shadowA * (1f - a);
                Color rgb = outA > 0f
                    ? new Color((c.r * a) / outA, (c.g * a) / outA, (c.b * a) / outA)
                    : s.rim;
                int i = (y * TextureWidth + x) * 4;
                px[i] = ToByte(rgb.r);
                px[i + 1] = ToByte(rgb.g);
                px[i + 2] = ToByte(rgb.b);
                px[i + 3] = ToByte(outA);
            }
        }
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
