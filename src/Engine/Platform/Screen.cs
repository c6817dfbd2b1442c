namespace CoinPusher.Engine;

/// <summary>The drawing surface in pixels. The safe area is the whole window on the desktop unless a test sets one.</summary>
public static class Screen
{
    private static Rect? s_SafeAreaOverride;

    public static int width { get; private set; } = 720;
    public static int height { get; private set; } = 1280;
    public static float dpi { get; internal set; } = 96f;

    /// <summary>Raised after the size changes (window resized).</summary>
    public static event Action? resized;

    public static Rect safeArea => s_SafeAreaOverride ?? new Rect(0, 0, width, height);

    /// <summary>Simulates a notch or rounded corners; null restores the full window.</summary>
    public static void SetSafeArea(Rect? area) => s_SafeAreaOverride = area;

    /// <summary>Hosts call this when the window (or the headless surface) changes size.</summary>
    public static void SetSize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        resized?.Invoke();
    }

    internal static void Reset()
    {
        width = 720;
        height = 1280;
        s_SafeAreaOverride = null;
        resized = null;
    }
}
