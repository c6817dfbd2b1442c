using System.Runtime.InteropServices;

namespace CoinPusher.Engine;

/// <summary>
/// Flushes a folder's entries to disk. A rename lives in the folder, not in the file: until the
/// folder is flushed, a power cut can bring back the old name.
/// </summary>
internal static partial class FolderSync
{
    /// <summary>True when the folder was flushed, or when the system needs no flush (Windows journals renames).</summary>
    public static bool TryFlush(string folder, out string? error)
    {
        error = null;
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            int fd = Open(folder, 0 /* O_RDONLY */);
            if (fd < 0)
            {
                error = $"open failed ({Marshal.GetLastPInvokeError()})";
                return false;
            }
            int rc = Fsync(fd);
            int errno = Marshal.GetLastPInvokeError();
            Close(fd);
            if (rc == 0) return true;
            error = $"fsync failed ({errno})";
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = e.Message;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
