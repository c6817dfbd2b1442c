using System.Globalization;
using CoinPusher.Game;

namespace CoinPusher.App;

/// <summary>
/// The executable's side of replays: a record takes the run's options into the record and writes it
/// at the end; a replay takes the recorded options over, starts from the recorded save in a folder of
/// its own (never the player's), and ends with the verdict: exit code 0 when every digest matched,
/// 3 at the first divergence.
/// </summary>
public static class Replays
{
    public const int DivergedExitCode = 3;

    private static string? s_OwnedDataDir;

    private static string Build => GameDigest.build;

    /// <summary>Before the data folder is set: loads a replay and takes its options over; an error text when it cannot.</summary>
    public static string? Prepare(HostOptions o)
    {
        if (o.replayPath is null) return null;
        var (record, error) = ReplayRecord.Load(o.replayPath);
        if (record is null) return error;
        o.startScene = record.scene;
        o.seed = record.seed;
        var opt = record.options;
        o.debug = opt.GetValueOrDefault("debug") == "1";
        o.offline = opt.GetValueOrDefault("offline") == "1";
        o.timeScale = float.TryParse(opt.GetValueOrDefault("timeScale"), NumberStyles.Float, CultureInfo.InvariantCulture, out float ts) ? ts : 1f;
        o.platform = opt.GetValueOrDefault("platform") switch
        {
            "android" => RuntimePlatform.Android,
            "ios" => RuntimePlatform.IPhonePlayer,
            _ => null,
        };
        o.safeAreaInsets = ParseInsets(opt.GetValueOrDefault("safeArea"));
        // The recorded changes first; those given now come after and win.
        o.tunes.InsertRange(0, record.tunes);
        if (o.dataDir is null)
        {
            s_OwnedDataDir = Path.Combine(Path.GetTempPath(), "coinpusher-replay-" + Guid.NewGuid().ToString("N"));
            o.dataDir = s_OwnedDataDir;
        }
        var player = new ReplayPlayer(record);
        if (player.RestoreStoreFiles(o.dataDir) is { } restoreError) return restoreError;
        o.player = player;
        return null;
    }

    /// <summary>After the scenes are registered, before the first one loads: tuning, the seed and the clock.</summary>
    public static string? Begin(HostOptions o)
    {
        foreach (var t in o.tunes)
            if (ResourceTunes.Add(t) is { } tuneError) return tuneError;
        if (o.player is { } player)
        {
            if (player.record.build != Build)
                Debug.LogWarning($"Replay {o.replayPath}: recorded with build {player.record.build}, played with {Build}; it may diverge");
            // Disk work answers on a set frame, as it did while recording.
            ServiceQueue.inlineWork = true;
            player.Begin();
        }
        else if (o.recordPath is not null)
        {
            ServiceQueue.inlineWork = true;
            int seed = o.seed ?? Random.Range(1, int.MaxValue);
            var options = new Dictionary<string, string>
            {
                ["debug"] = o.debug ? "1" : "0",
                ["offline"] = o.offline ? "1" : "0",
                ["timeScale"] = o.timeScale.ToString("R", CultureInfo.InvariantCulture),
                ["platform"] = o.platform switch
                {
                    RuntimePlatform.Android => "android",
                    RuntimePlatform.IPhonePlayer => "ios",
                    _ => "desktop",
                },
            };
            if (o.safeAreaInsets is Vector4 v) options["safeArea"] = string.Create(CultureInfo.InvariantCulture, $"{v.X},{v.Y},{v.Z},{v.W}");
            // A windowed record's first size is the window's; the host records it before the first frame.
            o.recorder = ReplayRecorder.Begin(Build, seed, o.startScene, o.windowWidth ?? 720, o.windowHeight ?? 1280,
                Application.persistentDataPath, options, o.tunes);
        }
        return null;
    }

    /// <summary>After the run: writes the record or gives the replay's verdict; returns the exit code.</summary>
    public static int Finish(HostOptions o, int code)
    {
        if (o.recorder is { } recorder && o.recordPath is { } path)
        {
            if (recorder.Finish(path) is { } error)
            {
                // The run is not lost: it goes into the data folder instead.
                string name = Path.GetFileName(path) is { Length: > 0 } n ? n : "record.rec";
                string fallback = FreeName(Path.Combine(Application.persistentDataPath, "replays"), name);
                if (recorder.Finish(fallback) is { } fallbackError)
                {
                    Debug.LogError($"{error.TrimEnd('.')}; nor could {fallbackError}");
                    return code == 0 ? 1 : code;
                }
                Debug.LogError($"{error.TrimEnd('.')}; it was written to {fallback} instead");
                return code == 0 ? 1 : code;
            }
            Console.Out.WriteLine($"CoinPusher: recorded {recorder.record.endFrame} frames and {recorder.record.digests.Count} digests to {path}");
        }
        if (o.player is { } player)
        {
            if (player.divergence is { } d)
            {
                Console.Error.WriteLine($"CoinPusher: the replay {o.replayPath} diverged at frame {d.frame} ({d.seconds:0.00} s): {string.Join("; ", d.differences)}");
                return DivergedExitCode;
            }
            if (code != 0) return code;
            if (Time.frameCount < player.record.endFrame)
            {
                Console.Error.WriteLine($"CoinPusher: the replay {o.replayPath} stopped at frame {Time.frameCount} of {player.record.endFrame}");
                return 1;
            }
            Console.Out.WriteLine($"CoinPusher: the replay {o.replayPath} followed the record: {player.record.endFrame} frames, {player.matched} digests matched");
        }
        return code;
    }

    /// <summary>Removes the replay's own data folder (after the log is closed).</summary>
    public static void Cleanup()
    {
        if (s_OwnedDataDir is null) return;
        try { Directory.Delete(s_OwnedDataDir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        s_OwnedDataDir = null;
    }

    private static string FreeName(string folder, string name)
    {
        string path = Path.Combine(folder, name);
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(name)}-{n.ToString(CultureInfo.InvariantCulture)}{Path.GetExtension(name)}");
        return path;
    }

    private static Vector4? ParseInsets(string? s)
    {
        var p = s?.Split(',');
        if (p is not { Length: 4 }) return null;
        var f = new float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i])) return null;
        return new Vector4(f[0], f[1], f[2], f[3]);
    }
}
