/*
 * Runs a throwaway PulseAudio server so a test can record what a program plays without a sound
 * card. Start launches the server and waits for its socket; when that fails it still returns an
 * object, with failure set, so callers check failure before using it. Client then points a
 * player's start info at the server, StartRecording runs parec on the sink's monitor while a
 * background thread fills m_Recorded, and StopRecording turns those bytes into samples. Dispose
 * ends the recorder, then the server, then deletes the folder.
 */
using System.Diagnostics;

namespace CoinPusher.Window.Tests;

/// <summary>
/// A private PulseAudio server on a null sink, for one test: its own runtime folder (so it works as
/// root and beside a user's own server), no default modules, anonymous clients, stopped on dispose.
/// </summary>
internal sealed class PulseServer : IDisposable
{
    public const string Sink = "coinpusher_test";
    private readonly Process? m_Server;
    private Process? m_Recorder;
    private Thread? m_Copier;
    /// <summary>
    /// Written by the copier thread while recording, so it is read only after that thread has been
    /// joined.
    /// </summary>
    private readonly MemoryStream m_Recorded = new();

    private PulseServer(string folder, Process? server, string? failure)
    {
        this.folder = folder;
        m_Server = server;
        this.failure = failure;
    }

    public string folder { get; }
    /// <summary>Why the server is not running, or null when it is.</summary>
    public string? failure { get; }
    /// <summary>
    /// Must name the same path that Start passes to the native protocol module, or clients would
    /// look for the wrong socket.
    /// </summary>
    public string socket => Path.Combine(folder, "native");
    public string server => "unix:" + socket;

    public static PulseServer Start()
    {
        string folder = Path.Combine(Path.GetTempPath(), "coinpusher-pulse-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // A missing tool gives a failure result instead of an exception, so a test can skip. The
        // folder already exists by now, and disposing the result removes it.
        foreach (var tool in new[] { "pulseaudio", "parec" })
            if (FindOnPath(tool) is null) return new PulseServer(folder, null, $"{tool} is not installed (Debian packages pulseaudio, pulseaudio-utils)");
        var psi = new ProcessStartInfo("pulseaudio") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Each entry becomes exactly one argument, so a module name and its options stay together
        // as the single value of -L despite the spaces.
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no", "--disable-shm=yes",
                     "--log-target=stderr", "-L", $"module-native-protocol-unix auth-anonymous=1 socket={Path.Combine(folder, "native")}",
                     "-L", $"module-null-sink sink_name={Sink} rate=44100 channels=2",
                 })
            psi.ArgumentList.Add(a);
        Private(psi, folder);
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return new PulseServer(folder, null, "pulseaudio could not be started: " + e.Message);
        }
        var log = new List<string>();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.Add(e.Data); };
        // Output is discarded but still has to be read: a full pipe would block the server.
        p.OutputDataReceived += (_, e) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var sw = Stopwatch.StartNew();
        // The socket file appearing is the sign that clients can connect. The wait ends early if
        // the server exits, and gives up after ten seconds.
        string sock = Path.Combine(folder, "native");
        while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists(sock)) Thread.Sleep(50);
        if (p.HasExited || !File.Exists(sock))
        {
            string tail;
            // The error handler adds lines from another thread, so the list is read under the same
            // lock.
            lock (log) tail = string.Join(" | ", log.TakeLast(4));
            if (!p.HasExited) p.Kill();
            p.Dispose();
            return new PulseServer(folder, null, "the PulseAudio server did not start: " + tail);
        }
        return new PulseServer(folder, p, null);
    }

    /// <summary>Points a client at this server only: its runtime folder and socket.</summary>
    public void Client(ProcessStartInfo psi) => Private(psi, folder, server);

    private static void Private(ProcessStartInfo psi, string folder, string? server = null)
    {
        psi.Environment["XDG_RUNTIME_DIR"] = folder;
        psi.Environment["PULSE_RUNTIME_PATH"] = folder;
        psi.Environment["PULSE_STATE_PATH"] = Path.Combine(folder, "state");
        psi.Environment["PULSE_CONFIG_PATH"] = Path.Combine(folder, "config");
        psi.Environment["PULSE_COOKIE"] = Path.Combine(folder, "cookie");
        // Null while the server itself is being launched; only clients are given an address to
        // connect to.
        if (server is not null) psi.Environment["PULSE_SERVER"] = server;
    }

    /// <summary>Starts recording the sink's monitor as 44.1 kHz mono 16-bit.</summary>
    public void StartRecording()
    {
        var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", Sink + ".monitor", "--format=s16le", "--rate=44100", "--channels=1", "--raw", "--latency-msec=20" })
            psi.ArgumentList.Add(a);
        Client(psi);
        m_Recorder = Process.Start(psi)!;
        m_Recorder.ErrorDataReceived += (_, _) => { };
        m_Recorder.BeginErrorReadLine();
        // The raw stream is copied because the reader's text decoding would damage binary samples.
        var stream = m_Recorder.StandardOutput.BaseStream;
        m_Copier = new Thread(() => stream.CopyTo(m_Recorded)) { IsBackground = true };
        m_Copier.Start();
    }

    /// <summary>Stops recording and returns the samples (-1..1).</summary>
    public float[] StopRecording()
    {
        if (m_Recorder is null) return [];
        // Killing parec closes its end of the pipe, which lets CopyTo finish; the join then waits
        // up to five seconds for the last bytes to arrive.
        if (!m_Recorder.HasExited) m_Recorder.Kill();
        m_Recorder.WaitForExit();
        m_Copier!.Join(5000);
        var bytes = m_Recorded.ToArray();
        var samples = new float[bytes.Length / 2];
        // Two bytes make one sample: 16384 becomes 0.5 and -32768 becomes -1, while 32767 stays
        // just under 1. An odd last byte is dropped by the division above.
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
        m_Recorder.Dispose();
        // Makes another call return an empty array and lets Dispose skip a recorder that was
        // already stopped.
        m_Recorder = null;
        return samples;
    }

    private static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        return null;
    }

    public void Dispose()
    {
        if (m_Recorder is not null) StopRecording();
        if (m_Server is not null)
        {
            try
            {
                if (!m_Server.HasExited)
                {
                    m_Server.Kill();
                    m_Server.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException) { }
            m_Server.Dispose();
        }
        // Comes last, once the processes using the folder have ended; a failed delete must not
        // fail the test.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
