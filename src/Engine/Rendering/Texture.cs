namespace CoinPusher.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>Base of textures: size in pixels and sampling.</summary>
public abstract class Texture
{
    public string name { get; set; } = "";
    public int width { get; protected set; }
    public int height { get; protected set; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Bumped when the pixels change; the backend re-uploads.</summary>
    public int version { get; protected set; }

    /// <summary>Backend's own copy.</summary>
    internal object? deviceData;
}
