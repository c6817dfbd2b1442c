namespace CoinPusher.Engine;

/// <summary>
/// A picture in memory as RGBA bytes, rows from the bottom up (texture v grows upward). Loaded from
/// a PNG file or made in code.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] m_Pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        this.width = width;
        this.height = height;
        m_Pixels = new byte[width * height * 4];
    }

    /// <summary>RGBA, 4 bytes a pixel, bottom row first.</summary>
    public byte[] rawPixels => m_Pixels;

    /// <summary>The file it came from, if any.</summary>
    public string? sourcePath { get; internal set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        m_Pixels[i] = ToByte(c.r);
        m_Pixels[i + 1] = ToByte(c.g);
        m_Pixels[i + 2] = ToByte(c.b);
        m_Pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(m_Pixels[i], m_Pixels[i + 1], m_Pixels[i + 2], m_Pixels[i + 3]);
    }

    /// <summary>Marks the pixels as changed after SetPixel calls.</summary>
    public void Apply() => version++;

    public void LoadRawData(byte[] rgbaBottomUp)
    {
        if (rgbaBottomUp.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgbaBottomUp));
        m_Pixels = rgbaBottomUp;
        version++;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>Decodes a PNG (or another format the backend reads). Logs and returns null when it cannot.</summary>
    public static Texture2D? LoadFromFile(string path) => ImageCodec.Load(path);
}
