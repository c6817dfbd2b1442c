using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// Routes raylib's own log lines through <see cref="Debug"/>, so they reach the log file and obey
/// its filter instead of going straight to the terminal. May be called from raylib's audio thread.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>While set, raylib's warnings are debug lines: a caller sums them up in one line of its own.</summary>
    public static bool quiet;

    public static void Install() => Raylib.SetTraceLogCallback(&OnTrace);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal when !quiet: Debug.LogError(message); break;
            case TraceLogLevel.Warning when !quiet: Debug.LogWarning(message); break;
            default: Debug.Log(message); break;
        }
    }
}
