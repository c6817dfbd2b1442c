using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// The game's TTF baked by raylib at a few pixel sizes (text is drawn from the nearest size at or
/// above the asked one, so it is only ever scaled down). Falls back to raylib's built-in font.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] s_Sizes = [24, 48, 96];
    private readonly Font[] m_Fonts = new Font[s_Sizes.Length];
    private readonly bool m_Loaded;

    public FontCache(string? path)
    {
        if (path is not null && File.Exists(path))
        {
            for (int i = 0; i < s_Sizes.Length; i++)
            {
                m_Fonts[i] = Raylib.LoadFontEx(path, s_Sizes[i], null, 250);
                Raylib.SetTextureFilter(m_Fonts[i].Texture, TextureFilter.Bilinear);
            }
            m_Loaded = m_Fonts[0].Texture.Id != 0;
        }
        if (!m_Loaded)
        {
            Debug.LogWarning($"Font not found ({path ?? "no path"}); using raylib's built-in font");
            var d = Raylib.GetFontDefault();
            for (int i = 0; i < s_Sizes.Length; i++) m_Fonts[i] = d;
        }
    }

    public Font For(float pixels)
    {
        for (int i = 0; i < s_Sizes.Length; i++) if (s_Sizes[i] >= pixels) return m_Fonts[i];
        return m_Fonts[^1];
    }

    public Vector2 Measure(string text, float pixels) => Raylib.MeasureTextEx(For(pixels), text, pixels, Spacing(pixels));

    public static float Spacing(float pixels) => pixels * 0.02f;

    public void Dispose()
    {
        if (!m_Loaded) return;
        foreach (var f in m_Fonts) Raylib.UnloadFont(f);
    }

    /// <summary>The shipped font: beside the executable, or up the tree from it (runs from a build folder).</summary>
    public static string? FindDefault()
    {
        const string rel = "assets/fonts/Lato-Black.ttf";
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (int i = 0; i < 8 && dir is not null; i++, dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, rel);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
