namespace CoinPusher.Engine;

/// <summary>The drawing surface in pixels. The safe area is the whole window on the desktop unless a test sets one.</summary>
public static class Screen
{
    private static Rect? s_SafeAreaOverride;
    // Pixels kept clear at the top, bottom, left and right; applied to whatever size the window has.
    private static Vector4 s_Insets;

    public static int width { get; private set; } = 720;
    public static int height { get; private set; } = 1280;
    public static float dpi { get; internal set; } = 96f;

    /// <summary>Raised after the size changes (window resized).</summary>
    public static event Action? resized;

    /// <summary>Pixels, origin lower left: the part of the screen clear of notches and rounded corners.</summary>
    public static Rect safeArea
    {
        get
        {
            if (s_SafeAreaOverride is Rect r) return r;
            float top = s_Insets.X, bottom = s_Insets.Y, left = s_Insets.Z, right = s_Insets.W;
            // Insets larger than the window leave an empty area, never a negative one.
            float w = MathF.Max(0f, width - left - right), h = MathF.Max(0f, height - top - bottom);
            return new Rect(MathF.Min(left, width), MathF.Min(bottom, height), w, h);
        }
    }

    /// <summary>Insets in pixels (top, bottom, left, right), kept across resizes; negative values count as 0.</summary>
    public static void SetSafeAreaInsets(float top, float bottom, float left, float right)
        => s_Insets = new Vector4(MathF.Max(0f, top), MathF.Max(0f, bottom), MathF.Max(0f, left), MathF.Max(0f, right));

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
        s_Insets = Vector4.Zero;
        resized = null;
    }
}
