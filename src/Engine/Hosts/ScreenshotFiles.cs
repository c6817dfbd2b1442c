using System.Globalization;

namespace CoinPusher.Engine;

/// <summary>Where a screenshot the player asks for goes: the data folder's "screenshots", one timestamped file each, never over an earlier one.</summary>
public static class ScreenshotFiles
{
    public const string FolderName = "screenshots";

    /// <summary>A free file name for a screenshot taken at local time <paramref name="now"/> in <paramref name="folder"/>: "CoinPusher-yyyyMMdd-HHmmss.png", with "-2", "-3" ... when that second is taken.</summary>
    public static string Next(string folder, DateTime now)
    {
        string stem = "CoinPusher-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}.png");
        return path;
    }
}
