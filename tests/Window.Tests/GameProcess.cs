/*
 * Runs the built game as a child process for the window tests and lets them follow it through its
 * log file. The constructor picks the data folder, starts the process and begins collecting its
 * output; tests then wait with WaitForLog or WaitForExit and put Transcript into their failure
 * messages. Two threads of data meet here: console lines gathered in memory by callbacks, and
 * CoinPusher.log, read afresh from the data folder on each call. Dispose ends a game that still
 * runs and removes the folder if this object made it.
 */
using System.Diagnostics;

namespace CoinPusher.Window.Tests;

/// <summary>Starts the built executable on the current display, with its own data folder.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process m_Process;

    public GameProcess(params string[] args) : this(null, args)
    {
    }

    /// <summary>Starts the game on a data folder that the caller owns and that outlives this run.</summary>
    public static GameProcess InFolder(string dataDir, params string[] args) => new(dataDir, args);

    /// <summary>
    /// True when no folder was passed in. It decides whether Dispose deletes the data, so a test
    /// that reads the save after the run must use InFolder.
    /// </summary>
    private readonly bool m_OwnsData;

    private GameProcess(string? dir, string[] args)
    {
        m_OwnsData = dir is null;
        dataDir = dir ?? Path.Combine(Path.GetTempPath(), "coinpusher-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The data folder goes after the caller's arguments, so callers should not pass --data-dir
        // themselves.
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        m_Process = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        // The callbacks run on other threads, hence the lock on the list. A null Data marks the
        // end of the stream and is not a line.
        m_Process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
        m_Process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.Add(e.Data); };
        // Reading starts after both handlers are attached, so no line is missed. It also keeps the
        // pipes drained, as a full one would stall the game.
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
    }

    public string dataDir { get; }
    public int processId => m_Process.Id;
    public readonly List<string> output = new();
    public string logPath => Path.Combine(dataDir, "CoinPusher.log");

    /// <summary>
    /// Gives an empty string until the game has created its log, so callers can poll from the
    /// moment the process starts.
    /// </summary>
    public string Log() => File.Exists(logPath) ? ReadShared(logPath) : "";

    /// <summary>
    /// Searches the whole log every 50 ms, so a line written before the call counts too. To wait
    /// for a repeat of a line, count its occurrences instead.
    /// </summary>
    public bool WaitForLog(string text, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (Log().Contains(text, StringComparison.Ordinal)) return true;
            // The log is read once more after the exit, because the line may have been written
            // between the read above and the end of the process.
            if (m_Process.HasExited) return Log().Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!m_Process.WaitForExit(timeout)) { m_Process.Kill(); throw new TimeoutException("the game did not finish: " + string.Join("\n", output)); }
        // The overload with a timeout can return before the output callbacks are done; this one
        // also waits for them, so the transcript is complete.
        m_Process.WaitForExit();
        return m_Process.ExitCode;
    }

    public string Transcript()
    {
        lock (output) return string.Join("\n", output) + "\n--- log ---\n" + Log();
    }

    private static string ReadShared(string path)
    {
        // Write sharing is needed because the game may still hold the log open for writing.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(fs);
        return r.ReadToEnd();
    }

    /// <summary>The App build beside this test build (same configuration), found from the repository root.</summary>
    internal static string ExecutablePath()
    {
        // Walks up from the test's own output folder. From
        // /repo/tests/Window.Tests/bin/Debug/net10.0 the configuration is "Debug", and the search
        // succeeds at /repo with src/App/bin/Debug/net10.0/CoinPusher.dll. A copy beside the tests
        // is the fallback.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string config = here.Parent?.Name ?? "Debug"; // .../bin/Debug/net10.0
        for (var d = here; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "App", "bin", config, "net10.0", "CoinPusher.dll");
            if (File.Exists(candidate)) return candidate;
        }
        var local = Path.Combine(AppContext.BaseDirectory, "CoinPusher.dll");
        if (File.Exists(local)) return local;
        throw new FileNotFoundException("CoinPusher.dll not found; build src/App first");
    }

    public void Dispose()
    {
        // The process is ended before its folder is deleted, so that it cannot write there during
        // the delete. The catch covers a process that is no longer there to be killed.
        try { if (!m_Process.HasExited) m_Process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        m_Process.Dispose();
        if (!m_OwnsData) return;
        // A failed delete is ignored: leftover temporary files should not turn a passed test into
        // a failed one.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
