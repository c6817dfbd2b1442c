namespace CoinPusher.Engine;

/// <summary>Screenshots to PNG: the window backend saves the finished frame, before it is shown.</summary>
public static class ScreenCapture
{
    private static string? s_Pending;

    /// <summary>Saves this frame (with the GUI) to <paramref name="path"/>; headless runs have no screen and only log.</summary>
    public static void CaptureScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) { Debug.LogError("CaptureScreenshot needs a file path"); return; }
        if (EngineLoop.renderer is null)
        {
            Debug.LogWarning($"No screen to capture for {path} (running without a window)");
            return;
        }
        s_Pending = path;
    }

    internal static string? TakePending()
    {
        var p = s_Pending;
        s_Pending = null;
        return p;
    }
}
