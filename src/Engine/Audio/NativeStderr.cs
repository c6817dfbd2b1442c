using System.Runtime.InteropServices;

namespace CoinPusher.Engine.RaylibBackend;

/// <summary>
/// Runs a native call with the process's standard error led into a file and returns what was
/// written there. The sound library of a machine without a sound card prints some thirty lines
/// straight to standard error while the audio device opens; this keeps them off the terminal.
/// </summary>
internal static partial class NativeStderr
{
    private const int StandardError = 2;

    public static string Capture(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return "";
        }
        string file = Path.Combine(Path.GetTempPath(), $"coinpusher-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (var sink = new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.Read))
            {
                int saved = Dup(StandardError);
                if (saved < 0 || Dup2((int)sink.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
                {
                    if (saved >= 0) Close(saved);
                    call();
                    return "";
                }
                try
                {
                    call();
                }
                finally
                {
                    Dup2(saved, StandardError);
                    Close(saved);
                }
            }
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
        finally
        {
            try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
