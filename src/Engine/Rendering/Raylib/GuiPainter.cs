using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>Draws the GUI pass's requests with raylib's 2D batch (screen pixels, origin top left).</summary>
internal static class GuiPainter
{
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
        for (int i = 0; i < n; i++)
        {
            ref var c = ref s_Sorted[i];
            var r = new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height);
            if (c.background.a > 0.001f) Raylib.DrawRectangleRounded(r, 0.2f, 6, ToColor(c.background));
            if (string.IsNullOrEmpty(c.text)) continue;
            float size = c.fontSize;
            var font = fonts.For(size);
            float spacing = FontCache.Spacing(size);
            var extent = Raylib.MeasureTextEx(font, c.text, size, spacing);
            int col = (int)c.alignment % 3, row = (int)c.alignment / 3;
            float x = col switch { 0 => r.X + 2, 1 => r.X + (r.Width - extent.X) * 0.5f, _ => r.X + r.Width - extent.X - 2 };
            float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - extent.Y) * 0.5f, _ => r.Y + r.Height - extent.Y };
            Raylib.DrawTextEx(font, c.text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, ToColor(c.textColor));
        }
    }

    private static Raylib_cs.Color ToColor(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
    private static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
