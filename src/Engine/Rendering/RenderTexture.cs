namespace CoinPusher.Engine;

/// <summary>A texture that cameras can draw into.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a size");
        this.width = width;
        this.height = height;
    }

    /// <summary>Changes the size; the backend recreates its target.</summary>
    public void Resize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        version++;
    }
}
