using System.Globalization;

namespace CoinPusher.Engine;

/// <summary>
/// Where the window was and how big, kept in the plain preference store under keys of its own, so
/// the next start opens it there again; fitted onto a monitor that is still attached.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string KeyX = "WindowX", KeyY = "WindowY", KeyWidth = "WindowWidth", KeyHeight = "WindowHeight", KeyFullscreen = "WindowFullscreen";
    public const int MinWidth = 240, MinHeight = 320;

    /// <summary>The placement kept by an earlier run, or null when there is none (or it is unusable).</summary>
    public static WindowPlacement? Load()
    {
        if (!PlayerPrefs.HasKey(KeyWidth) || !PlayerPrefs.HasKey(KeyHeight)) return null;
        int w = PlayerPrefs.GetInt(KeyWidth), h = PlayerPrefs.GetInt(KeyHeight);
        if (w <= 0 || h <= 0)
        {
            Debug.LogWarning($"Window placement in {PlayerPrefs.FileName}: size {w.ToString(CultureInfo.InvariantCulture)} x {h.ToString(CultureInfo.InvariantCulture)} is unusable, ignored");
            return null;
        }
        return new WindowPlacement(PlayerPrefs.GetInt(KeyX), PlayerPrefs.GetInt(KeyY), w, h, PlayerPrefs.GetInt(KeyFullscreen) == 1);
    }

    /// <summary>Keeps this placement in the store (written with the store's next save).</summary>
    public void Store()
    {
        PlayerPrefs.SetInt(KeyX, x);
        PlayerPrefs.SetInt(KeyY, y);
        PlayerPrefs.SetInt(KeyWidth, width);
        PlayerPrefs.SetInt(KeyHeight, height);
        PlayerPrefs.SetInt(KeyFullscreen, fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The placement fitted onto the monitor that holds its centre (or the first one when none does):
    /// no bigger than that monitor, no smaller than <see cref="MinWidth"/> x <see cref="MinHeight"/>,
    /// and wholly on it. Monitors are rectangles in desktop pixels.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int x, int y, int width, int height)> monitors)
    {
        if (monitors.Count == 0) return this;
        var m = monitors[0];
        long cx = x + (long)width / 2, cy = y + (long)height / 2;
        foreach (var mon in monitors)
        {
            if (cx >= mon.x && cx < mon.x + mon.width && cy >= mon.y && cy < mon.y + mon.height)
            {
                m = mon;
                break;
            }
        }
        int w = Math.Clamp(width, Math.Min(MinWidth, m.width), Math.Max(m.width, 1));
        int h = Math.Clamp(height, Math.Min(MinHeight, m.height), Math.Max(m.height, 1));
        int nx = Math.Clamp(x, m.x, m.x + m.width - w);
        int ny = Math.Clamp(y, m.y, m.y + m.height - h);
        return new WindowPlacement(nx, ny, w, h, fullscreen);
    }
}
