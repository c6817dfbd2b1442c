/*
 * Reads image files into textures and writes textures out as images, turning the row order over
 * each way. Install must run before ImageCodec can use these two methods, which it reaches through
 * its loader and pngWriter hooks. Both report failure by logging an error and returning null or
 * false.
 */
using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>PNG (and the other formats raylib reads) to and from bottom-up RGBA textures.</summary>
internal static unsafe class RaylibImageCodec
{
    public static void Install()
    {
        ImageCodec.loader = Load;
        ImageCodec.pngWriter = Save;
    }

    private static Texture2D? Load(string path)
    {
        var img = Raylib.LoadImage(path);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            Debug.LogError($"Image could not be decoded: {path}");
            return null;
        }
        try
        {
            // Forces four bytes per pixel, which the size of the copy below relies on.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // Files store the top row first; textures here keep the bottom row first.
            Raylib.ImageFlipVertical(ref img);
            var t = new Texture2D(img.Width, img.Height) { name = Path.GetFileNameWithoutExtension(path) };
            var bytes = new byte[img.Width * img.Height * 4];
            fixed (byte* dst = bytes) Buffer.MemoryCopy(img.Data, dst, bytes.Length, bytes.Length);
            t.LoadRawData(bytes);
            return t;
        }
        finally
        {
            // Both image calls take img by ref and may replace its pixel buffer, so the current
            // one is freed here, also when a step above throws.
            Raylib.UnloadImage(img);
        }
    }

    private static bool Save(Texture2D t, string path)
    {
        int row = t.width * 4;
        // Taken from raylib's allocator because UnloadImage below frees it.
        var mem = (byte*)Raylib.MemAlloc((uint)(row * t.height));
        var px = t.rawPixels;
        // With height 3, output row 0 comes from texture row 2, the top of the picture.
        for (int y = 0; y < t.height; y++)
            fixed (byte* src = &px[(t.height - 1 - y) * row]) Buffer.MemoryCopy(src, mem + y * row, row, row);
        var img = new Image { Data = mem, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) Debug.LogError($"Image could not be written: {full}");
        return ok;
    }
}
