using System.Diagnostics;

namespace CoinPusher.Engine;

/// <summary>
/// The game's log: messages, warnings and errors to the console and to a log file in the data
/// folder. <see cref="filterLevel"/> drops everything less severe than it.
/// </summary>
public static class Debug
{
    private static readonly object s_Lock = new();
    private static StreamWriter? s_File;

    /// <summary>The least severe level still written.</summary>
    public static LogType filterLevel { get; set; } = LogType.Log;

    /// <summary>A development build: debug-only tools and behaviour are on (the --debug option sets it).</summary>
    public static bool isDebugBuild { get; set; }

    /// <summary>Echo to the console (off in tests that only want the sinks).</summary>
    public static bool writeToConsole { get; set; } = true;

    /// <summary>Raised for every written line (after filtering); tests and overlays listen here.</summary>
    public static event Action<LogType, string>? logMessageReceived;

    public static void Log(object? message) => Write(LogType.Log, message);
    public static void LogWarning(object? message) => Write(LogType.Warning, message);
    public static void LogError(object? message) => Write(LogType.Error, message);
    public static void LogException(Exception e) => Write(LogType.Error, e.ToString());

    /// <summary>Only in debug builds: compiled out of release builds.</summary>
    [Conditional("DEBUG")]
    public static void Trace(object? message) => Write(LogType.Log, message);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(LogType.Error, "Assertion failed: " + message);
    }

    /// <summary>Opens (or replaces) the log file; the previous run's log is kept beside it as .old.</summary>
    public static void OpenLogFile(string path)
    {
        lock (s_Lock)
        {
            CloseLogFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
                s_File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                s_File = null;
                Console.Error.WriteLine($"[Warning] cannot open the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (s_Lock)
        {
            s_File?.Dispose();
            s_File = null;
        }
    }

    private static void Write(LogType type, object? message)
    {
        if (type > filterLevel) return;
        string text = message?.ToString() ?? "Null";
        string line = type switch
        {
            LogType.Error => "[Error] " + text,
            LogType.Warning => "[Warning] " + text,
            _ => text,
        };
        lock (s_Lock)
        {
            if (writeToConsole)
            {
                if (type == LogType.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            try
            {
                s_File?.WriteLine(line);
            }
            catch (IOException)
            {
                s_File = null; // disk trouble must not take the game down
            }
        }
        logMessageReceived?.Invoke(type, text);
    }
}
