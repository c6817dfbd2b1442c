using System.Runtime.InteropServices;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// glFlush, which raylib does not offer: it hands what was drawn so far to the driver at once. On llvmpipe
/// that starts the rasteriser threads without waiting for them. Where libGL cannot be called, nothing
/// happens and the swap flushes as before.
/// </summary>
internal static partial class GlFlush
{
    private static bool s_Unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();

    public static void Run()
    {
        if (s_Unavailable) return;
        try
        {
            Flush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_Unavailable = true;
            Debug.LogWarning($"glFlush is not available ({e.Message}); frames are flushed by the swap");
        }
    }
}
