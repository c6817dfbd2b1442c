using SkiaSharp;

namespace CoinPusher.ArtGen.Tests;

internal static class Pixels
{
    /// <summary>Alpha of a decoded 32-bit pixel (the alpha byte is last in both RGBA and BGRA).</summary>
    public static byte Alpha(SKBitmap bitmap, int x, int y)
    {
        Assert.Equal(4, bitmap.BytesPerPixel);
        return bitmap.GetPixelSpan()[y * bitmap.RowBytes + x * 4 + 3];
    }
}
