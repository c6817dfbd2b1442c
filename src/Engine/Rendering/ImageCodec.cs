namespace CoinPusher.Engine;

/// <summary>Reads and writes image files; the backend that decodes them is chosen at start-up.</summary>
public static class ImageCodec
{
    /// <summary>Decodes a file into bottom-up RGBA; set by the rendering backend.</summary>
    internal static Func<string, Texture2D?> loader = static path =>
    {
        Debug.LogError($"No image decoder to read {path}");
        return null;
    };

    /// <summary>Encodes bottom-up RGBA pixels as a PNG file.</summary>
    internal static Func<Texture2D, string, bool> pngWriter = static (_, path) =>
    {
        Debug.LogError($"No image encoder to write {path}");
        return false;
    };

    public static Texture2D? Load(string path)
    {
        if (!File.Exists(path))
        {
            Debug.LogError($"Image file not found: {path}");
            return null;
        }
        var t = loader(path);
        if (t is not null) t.sourcePath = path;
        return t;
    }

    public static bool SavePng(Texture2D texture, string path) => pngWriter(texture, path);
}
