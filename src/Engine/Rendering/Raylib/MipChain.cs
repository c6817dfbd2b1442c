namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// A texture's mipmap levels built on the CPU, each a 2 x 2 box filter of the one above, laid one after
/// another as GL takes them (level i is max(1, w >> i) by max(1, h >> i)). llvmpipe stalls every draw that
/// samples a non-square texture whose levels glGenerateMipmap made (it waits for the rasteriser threads
/// mid-frame); levels uploaded whole do not.
/// </summary>
internal static class MipChain
{
    /// <summary>Number of levels down to 1 x 1.</summary>
    public static int LevelCount(int width, int height)
    {
        int n = 1;
        for (int s = Math.Max(width, height); s > 1; s >>= 1) n++;
        return n;
    }

    /// <summary>Bytes of every level of an RGBA picture together.</summary>
    public static int TotalBytes(int width, int height)
    {
        int total = 0;
        for (int i = 0, n = LevelCount(width, height); i < n; i++) total += Math.Max(1, width >> i) * Math.Max(1, height >> i) * 4;
        return total;
    }

    /// <summary>Fills <paramref name="chain"/> (<see cref="TotalBytes"/> long) with <paramref name="rgba"/> and every smaller level.</summary>
    public static void Build(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        rgba[..(width * height * 4)].CopyTo(chain);
        int at = 0, w = width, h = height;
        for (int level = 1, n = LevelCount(width, height); level < n; level++)
        {
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            int next = at + w * h * 4;
            var src = chain.Slice(at, w * h * 4);
            var dst = chain.Slice(next, nw * nh * 4);
            for (int y = 0; y < nh; y++)
            {
                // A side already 1 texel long is not halved: its one row (or column) is taken twice.
                int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                    int o = (y * nw + x) * 4;
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = src[(y0 * w + x0) * 4 + c] + src[(y0 * w + x1) * 4 + c] + src[(y1 * w + x0) * 4 + c] + src[(y1 * w + x1) * 4 + c];
                        dst[o + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            at = next;
            w = nw;
            h = nh;
        }
    }
}
