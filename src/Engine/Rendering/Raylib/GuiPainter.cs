/*
 * Paints the GUI commands gathered in GUI.commands as rounded boxes with aligned text over them.
 * Draw copies the commands into a reused array, sorts them back to front, has the font cache bake
 * the letters they need, then paints each box and its text. DrawText splits the text into lines
 * and runs Line twice for each, first to measure and then to draw. Draw leaves the command list as
 * it was.
 */
using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>Draws the GUI pass's requests with raylib's 2D batch (screen pixels, origin top left).</summary>
internal static class GuiPainter
{
    /// <summary>
    /// Only grows, so entries past the current count may be left from an earlier frame; loops must
    /// stop at n, not at Length.
    /// </summary>
    private static GuiCommand[] s_Sorted = new GuiCommand[64];

    private readonly struct ByDepth : IComparer<GuiCommand>
    {
        // Higher depth first (further back); equal depths keep call order.
        public int Compare(GuiCommand a, GuiCommand b)
        {
            int c = b.depth.CompareTo(a.depth);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }

    public static void Draw(FontCache fonts)
    {
        var list = GUI.commands;
        int n = list.Count;
        if (n == 0) return;
        if (s_Sorted.Length < n) s_Sorted = new GuiCommand[Math.Max(n, s_Sorted.Length * 2)];
        list.CopyTo(s_Sorted);
        InPlaceSort.Sort(s_Sorted, n, default(ByDepth));
        // Letters the fonts have not baked yet are baked before anything is drawn.
        for (int i = 0; i < n; i++)
            if (s_Sorted[i].text is { } t) fonts.Require(t);
        fonts.Flush();
        for (int i = 0; i < n; i++)
        {
            ref var c = ref s_Sorted[i];
            var r = new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height);
            if (c.background.a > 0.001f) Raylib.DrawRectangleRounded(r, 0.2f, 6, ToColor(c.background));
            if (string.IsNullOrEmpty(c.text)) continue;
            DrawText(fonts, c.text, r, c.fontSize, c.alignment, ToColor(c.textColor));
        }
    }

    // Line by line, each placed by the alignment on its own; "\r" is no letter.
    private static void DrawText(FontCache fonts, string text, Rectangle r, float size, TextAnchor alignment, Raylib_cs.Color tint)
    {
        // The alignment value counts row by row, three to a row: 5 gives column 2, row 1, which is
        // right-aligned and vertically centred.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineHeight = GUI.LineHeight(size);
        // The last line counts by its letter size alone: 3 lines of size 20 at line height 24 take
        // 20 + 48 = 68 pixels.
        float height = size + (lines - 1) * lineHeight;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - height) * 0.5f, _ => r.Y + r.Height - height };
        float spacing = FontCache.Spacing(size);
        int start = 0;
        // The <= gives an empty last line its pass, so the passes match the count in lines; start
        // then becomes Length + 1 and ends the loop.
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float width = Line(fonts, text, start, end, size, spacing, default, tint, draw: false);
            float x = col switch { 0 => r.X + 2, 1 => r.X + (r.Width - width) * 0.5f, _ => r.X + r.Width - width - 2 };
            Line(fonts, text, start, end, size, spacing, new Vector2(MathF.Round(x), MathF.Round(y)), tint, draw: true);
            y += lineHeight;
            start = end + 1;
        }
    }

    // Measures (and draws) text[start..end); returns its width in pixels.
    private static float Line(FontCache fonts, string text, int start, int end, float size, float spacing, Vector2 at, Raylib_cs.Color tint, bool draw)
    {
        float x = 0f;
        bool any = false;
        for (int i = start; i < end; i++)
        {
            int cp = text[i];
            if (cp == '\r') continue;
            // A surrogate pair becomes one code point, and ++i steps over its second half; i + 1 <
            // end keeps the pair within this line.
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (!fonts.Glyph(cp, size, out var font, out float advance, out float shift)) continue;
            // Spacing goes between glyphs only: three advances of 10 with spacing 1 measure 32. A
            // code point without a glyph adds neither.
            if (any) x += spacing;
            any = true;
            if (draw && cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new Vector2(at.X + x, MathF.Round(at.Y + shift)), size, tint);
            x += advance;
        }
        return x;
    }

    private static Raylib_cs.Color ToColor(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
    /// <summary>
    /// Adds a half to round to nearest, so 0.5 gives 128; the clamp keeps 1.2 from wrapping round
    /// in the byte cast.
    /// </summary>
    private static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
