using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// The game's TTF baked by raylib at a few pixel sizes (text is drawn from the nearest size at or
/// above the asked one, so it is only ever scaled down). Falls back to raylib's built-in font.
/// Letters the main font does not carry (Hangul, for one) come from a second TTF; raylib bakes only
/// the codepoints it is asked for, so that font holds just the letters texts have used so far and
/// is baked again, once, when a text brings new ones.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private static readonly int[] s_Sizes = [24, 48, 96];
    // The main font's letters: space up to the end of Latin Extended-A.
    private const int FirstCodepoint = 32, MainCount = 250;
    // Beyond this many extra letters a text is drawn with its unknown letters left out, and a warning.
    private const int MaxExtra = 2048;
    // A capital whose foot stands on the baseline: lines up the second font with the first.
    private const int Reference = 'H';

    private readonly Font[] m_Fonts = new Font[s_Sizes.Length];
    private readonly float[][] m_Advance = new float[s_Sizes.Length][];
    private readonly bool m_Loaded;
    private readonly int m_MainCount;

    private readonly string? m_ExtraPath;
    private readonly Font[] m_Extra = new Font[s_Sizes.Length];
    private readonly Dictionary<int, float>[] m_ExtraAdvance = new Dictionary<int, float>[s_Sizes.Length];
    // Baseline correction of the second font, as a fraction of the font size.
    private readonly float[] m_ExtraShift = new float[s_Sizes.Length];
    private readonly List<int> m_ExtraCodepoints = new();
    private readonly HashSet<int> m_ExtraKnown = new();
    private bool m_ExtraLoaded, m_ExtraDirty, m_WarnedFull, m_WarnedMissing;

    public FontCache(string? path, string? extraPath = null)
    {
        if (path is not null && File.Exists(path))
        {
            for (int i = 0; i < s_Sizes.Length; i++)
            {
                m_Fonts[i] = Raylib.LoadFontEx(path, s_Sizes[i], null, MainCount);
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
        m_MainCount = m_Loaded ? MainCount : m_Fonts[0].GlyphCount;
        for (int i = 0; i < s_Sizes.Length; i++)
        {
            var advance = m_Advance[i] = new float[m_MainCount];
            for (int k = 0; k < m_MainCount; k++) advance[k] = Advance(m_Fonts[i], FirstCodepoint + k);
            m_ExtraAdvance[i] = new Dictionary<int, float>();
        }
        m_ExtraPath = extraPath is not null && File.Exists(extraPath) ? extraPath : null;
    }

    /// <summary>Whether the main font draws <paramref name="codepoint"/>.</summary>
    public bool InMain(int codepoint) => codepoint >= FirstCodepoint && codepoint < FirstCodepoint + m_MainCount;

    /// <summary>Notes the letters of <paramref name="text"/> that only the second font can draw; <see cref="Flush"/> bakes them.</summary>
    public void Require(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (cp < 0x80) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (InMain(cp) || m_ExtraKnown.Contains(cp)) continue;
            if (m_ExtraKnown.Count >= MaxExtra)
            {
                if (!m_WarnedFull) Debug.LogWarning($"Font: more than {MaxExtra} extra letters asked for; the rest are left out");
                m_WarnedFull = true;
                continue;
            }
            m_ExtraKnown.Add(cp);
            m_ExtraCodepoints.Add(cp);
            m_ExtraDirty = true;
        }
    }

    /// <summary>Bakes the second font again if texts brought new letters since the last time.</summary>
    public void Flush()
    {
        if (!m_ExtraDirty) return;
        m_ExtraDirty = false;
        if (m_ExtraPath is null)
        {
            if (!m_WarnedMissing) Debug.LogWarning("Font: a text needs letters the main font lacks, and there is no second font; they are left out");
            m_WarnedMissing = true;
            return;
        }
        UnloadExtra();
        byte[] data;
        try
        {
            data = File.ReadAllBytes(m_ExtraPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Font: {m_ExtraPath} could not be read ({e.Message}); extra letters are left out");
            return;
        }
        var codepoints = new int[m_ExtraCodepoints.Count + 1];
        m_ExtraCodepoints.CopyTo(codepoints);
        codepoints[^1] = Reference;
        for (int i = 0; i < s_Sizes.Length; i++)
        {
            var font = m_Extra[i] = Raylib.LoadFontFromMemory(".ttf", data, s_Sizes[i], codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var advance = m_ExtraAdvance[i];
            advance.Clear();
            foreach (int cp in m_ExtraCodepoints) advance[cp] = Advance(font, cp);
            m_ExtraShift[i] = (Foot(m_Fonts[i]) - Foot(font)) / s_Sizes[i];
        }
        m_ExtraLoaded = m_Extra[0].Texture.Id != 0;
    }

    private int SizeIndex(float pixels)
    {
        for (int i = 0; i < s_Sizes.Length; i++) if (s_Sizes[i] >= pixels) return i;
        return s_Sizes.Length - 1;
    }

    public Font For(float pixels) => m_Fonts[SizeIndex(pixels)];

    /// <summary>
    /// The font that draws <paramref name="codepoint"/> at <paramref name="pixels"/>, its advance in
    /// pixels at that size, and how far down to move it onto the main font's baseline. False when no font has it.
    /// </summary>
    public bool Glyph(int codepoint, float pixels, out Font font, out float advance, out float shift)
    {
        int s = SizeIndex(pixels);
        float scale = pixels / s_Sizes[s];
        shift = 0f;
        if (InMain(codepoint))
        {
            font = m_Fonts[s];
            // The built-in font is baked at its own size, not at the asked one.
            advance = m_Advance[s][codepoint - FirstCodepoint] * pixels / font.BaseSize;
            return true;
        }
        if (m_ExtraLoaded && m_ExtraAdvance[s].TryGetValue(codepoint, out float a))
        {
            font = m_Extra[s];
            advance = a * scale;
            shift = m_ExtraShift[s] * pixels;
            return true;
        }
        font = m_Fonts[s];
        advance = 0f;
        return false;
    }

    public static float Spacing(float pixels) => pixels * 0.02f;

    // Advance in pixels at the font's own size.
    private static float Advance(Font font, int codepoint)
    {
        var g = Raylib.GetGlyphInfo(font, codepoint);
        return g.AdvanceX != 0 ? g.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
    }

    // Where the reference capital's foot lies below the top of the line, at the font's own size.
    private static float Foot(Font font) => Raylib.GetGlyphInfo(font, Reference).OffsetY + Raylib.GetGlyphAtlasRec(font, Reference).Height;

    private void UnloadExtra()
    {
        if (!m_ExtraLoaded) return;
        foreach (var f in m_Extra) Raylib.UnloadFont(f);
        m_ExtraLoaded = false;
    }

    public void Dispose()
    {
        UnloadExtra();
        if (!m_Loaded) return;
        foreach (var f in m_Fonts) Raylib.UnloadFont(f);
    }

    /// <summary>The shipped font: beside the executable, or up the tree from it (runs from a build folder).</summary>
    public static string? FindDefault() => FindAsset("assets/fonts/Lato-Black.ttf");

    /// <summary>The shipped font for the letters the default one lacks (Hangul).</summary>
    public static string? FindExtra() => FindAsset("assets/fonts/NanumGothicBold.ttf");

    private static string? FindAsset(string rel)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (int i = 0; i < 8 && dir is not null; i++, dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, rel);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
