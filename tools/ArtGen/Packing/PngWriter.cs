/*
 * Converts a finished premultiplied bitmap into the bytes of a PNG with straight alpha. Encode
 * copies the pixels into one pinned array, lets Bleed change the colours there, and then encodes
 * from that same memory, so the three steps must stay in this order. Bleed works on plain RGBA
 * bytes, four per pixel, and leaves alpha untouched. The drawn bitmap itself is only read.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace CoinPusher.ArtGen.Packing;

/// <summary>Turns a drawn canvas into PNG bytes: straight alpha, colour bled into the clear border, fixed encoder settings.</summary>
internal static class PngWriter
{
    /// <summary>Encodes <paramref name="drawn"/> (premultiplied); <paramref name="bleed"/> pixels of colour are spread into transparent areas.</summary>
    public static byte[] Encode(SKBitmap drawn, int bleed)
    {
        var info = new SKImageInfo(drawn.Width, drawn.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        // Skia gets the raw address of this array twice, for reading back and for encoding, so the
        // garbage collector must not move it until both are done.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var source = drawn.PeekPixels();
            // The target info asks for unpremultiplied RGBA, so Skia divides the alpha out while
            // copying. Bleed relies on that when it averages colours without weighting them by
            // alpha.
            if (!source.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes))
            {
                throw new InvalidOperationException("could not read back the drawn pixels");
            }
            Bleed(pixels, info.Width, info.Height, bleed);
            using var straight = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
            using var data = straight.Encode(options)
                ?? throw new InvalidOperationException("PNG encoding failed");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>
    /// Gives fully transparent pixels next to artwork the average colour of their coloured neighbours (alpha stays 0),
    /// so bilinear filtering at an image's edge blends toward its own colour instead of toward black.
    /// </summary>
    internal static void Bleed(byte[] rgba, int width, int height, int passes)
    {
        var known = new bool[width * height];
        for (int i = 0; i < known.Length; i++)
        {
            // Any alpha above zero counts as artwork, so faint antialiased edge pixels also pass
            // on their colour.
            known[i] = rgba[i * 4 + 3] != 0;
            if (!known[i])
            {
                rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 0;
            }
        }
        // Pixels coloured in a pass become sources only once it ends. Each pass therefore grows
        // the border by one pixel, and the result does not depend on scan order.
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (known[i])
                    {
                        continue;
                    }
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int yy = y + dy;
                        if (yy < 0 || yy >= height)
                        {
                            continue;
                        }
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx;
                            if (xx < 0 || xx >= width || (dx == 0 && dy == 0))
                            {
                                continue;
                            }
                            int j = yy * width + xx;
                            if (known[j])
                            {
                                r += rgba[j * 4];
                                g += rgba[j * 4 + 1];
                                b += rgba[j * 4 + 2];
                                n++;
                            }
                        }
                    }
                    if (n > 0)
                    {
                        // Adding n / 2 rounds to nearest: neighbours 100 and 101 give (201 + 1) /
                        // 2 = 101, where plain division gives 100.
                        rgba[i * 4] = (byte)((r + n / 2) / n);
                        rgba[i * 4 + 1] = (byte)((g + n / 2) / n);
                        rgba[i * 4 + 2] = (byte)((b + n / 2) / n);
                        next.Add(i);
                    }
                }
            }
            // A pass that coloured nothing leaves the sources unchanged, so further passes would
            // do nothing either.
            if (next.Count == 0)
            {
                break;
            }
            foreach (int i in next)
            {
                known[i] = true;
            }
        }
    }
}
