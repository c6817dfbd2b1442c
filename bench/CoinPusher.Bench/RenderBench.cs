using System.Diagnostics;
using System.Globalization;
using CoinPusher.Game;
using CoinPusher.Toolkit;

namespace CoinPusher.Bench;

/// <summary>
/// Frame time of the render demo in a real window: 300 and 1000 coins; MSAA and shadows off, shadows
/// on over a heap at rest (the shadow map is reused) and over a moving heap (redrawn every frame),
/// and both on over a moving heap. Each case runs in its own process (a fresh window and GL context), 120 warm-up frames
/// then 600 measured, no vsync; reports the median and 90th percentile frame, the managed bytes
/// allocated per frame in the steady state, and how long the swap waited for the rasteriser to finish the
/// frame before (what the main thread's own work did not cover).
/// "render game [msaa] [shadows] [--without hud|cabinet|relief] [--screenshot FILE]": the play screen
/// instead, the "game" scene with its HUD up and the table kept at 300 coins (the plate pushing, coins
/// falling off and dropped in again), physics included; it also reports the CPU time per frame of the main
/// thread and of the whole process, and --without leaves one part out to show its share.
/// Target: at most 16.7 ms with MSAA and shadows off.
/// </summary>
public static class RenderBench
{
    private const int Warmup = 120;
    private const int Measured = 600;

    public static int Run(string[] args)
    {
        if (args.Length == 5 && args[0] == "--child") return Child(int.Parse(args[1], CultureInfo.InvariantCulture), args[2] == "on", args[3] == "on", args[4] == "moving");
        if (args.Length == 5 && args[0] == "--child-game") return ChildGame(args[1] == "on", args[2] == "on", args[3], args[4] == "-" ? null : args[4]);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render bench needs a display: xvfb-run -a -s \"-screen 0 1280x1400x24\" dotnet run -c Release --project bench/CoinPusher.Bench -- render");
            return 2;
        }
        if (args.Length >= 1 && args[0] == "game") return RunGame(args[1..]);
        Console.Out.WriteLine($"render-demo, 720 x 1280, {Warmup} warm-up + {Measured} measured frames, no vsync");
        Console.Out.WriteLine("coins  msaa  shadows  heap    median ms  p90 ms  draw calls  alloc B/frame (median, max)  swap wait ms (median)");
        // One case: "render 300 off" (MSAA and shadows together), "render 0 off on" (MSAA off,
        // shadows on; 0 coins is the empty table), "render 300 off on moving".
        int[] counts = args.Length >= 1 ? [int.Parse(args[0], CultureInfo.InvariantCulture)] : [300, 1000];
        (bool msaa, bool shadows, bool moving)[] cases = args.Length switch
        {
            >= 3 => [(args[1] == "on", args[2] == "on", args.Length >= 4 && args[3] == "moving")],
            2 => [(args[1] == "on", args[1] == "on", false)],
            _ => [(false, false, false), (false, true, false), (false, true, true), (true, true, true)],
        };
        foreach (int coins in counts)
            foreach (var (msaa, shadows, moving) in cases)
            {
                var line = Spawn(coins, msaa, shadows, moving);
                Console.Out.WriteLine(line ?? $"{coins,5}  {(msaa ? "on" : "off"),4}  {(shadows ? "on" : "off"),7}  {(moving ? "moving" : "still"),-6}  failed");
            }
        return 0;
    }

    // "game [msaa shadows] [--without PART] [--screenshot FILE]": MSAA and shadows off unless given.
    private static int RunGame(string[] args)
    {
        bool msaa = args.Length >= 1 && args[0] == "on", shadows = args.Length >= 2 && args[1] == "on";
        string Option(string name)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : "-";
        }
        string without = Option("--without"), shot = Option("--screenshot");
        if (shot != "-") shot = Path.GetFullPath(shot);
        Console.Out.WriteLine($"play screen (game scene, HUD, {FilledCoins} coins{(without == "-" ? "" : ", without the " + without)}), 720 x 1280, {Warmup} warm-up + {Measured} measured frames, no vsync");
        Console.Out.WriteLine("coins  msaa  shadows  heap    median ms  p90 ms  draw calls  alloc B/frame (median, max)  swap wait ms (median)  CPU ms/frame (main thread, all threads)");
        string q(bool b) => b ? "on" : "off";
        Console.Out.WriteLine(SpawnWith(["--child-game", q(msaa), q(shadows), without, shot]) ?? $"{FilledCoins,5}  {q(msaa),4}  {q(shadows),7}  play    failed");
        return 0;
    }

    private const int FilledCoins = 300;

    private static string? Spawn(int coins, bool msaa, bool shadows, bool moving)
        => SpawnWith(["--child", coins.ToString(CultureInfo.InvariantCulture), msaa ? "on" : "off", shadows ? "on" : "off", moving ? "moving" : "still"]);

    private static string? SpawnWith(string[] childArgs)
    {
        var self = typeof(RenderBench).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(self);
        psi.ArgumentList.Add("render");
        foreach (var a in childArgs) psi.ArgumentList.Add(a);
        // The executable's allocator setting: glibc must not hand freed memory back every frame.
        psi.Environment["MALLOC_MMAP_THRESHOLD_"] = "268435456";
        psi.Environment["MALLOC_TRIM_THRESHOLD_"] = "1073741824";
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        foreach (var l in output.Split('\n')) if (l.StartsWith("RESULT ", StringComparison.Ordinal)) return l[7..];
        return null;
    }

    private static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "coinpusher-bench-" + Guid.NewGuid().ToString("N"));
        Application.SetDataPath(dir);
        CoinPusher.Engine.Debug.filterLevel = LogType.Error;
        CoinPusher.Engine.Debug.writeToConsole = false;
        SceneCatalog.RegisterAll();
        return dir;
    }

    private static int ChildGame(bool msaa, bool shadows, string without, string? screenshot)
    {
        var dir = NewDataDir();
        SceneManager.Register("game-filled", () =>
        {
            GameScene.Build();
            var filler = new GameObject("Filler").AddComponent<PlayScreenFiller>();
            filler.coins = FilledCoins;
            filler.measureFrom = Warmup;
            filler.onStart = without switch
            {
                "hud" => () => GameObject.Find("UICamera")!.GetComponent<Camera>()!.enabled = false,
                "cabinet" => () => GameObject.Find("Cabinet")!.SetActive(false),
                // The coins' shader relief (rim, ring, star, reeded edge) off: flat-shaded discs.
                "relief" => () =>
                {
                    foreach (var rec in GPool.S!.m_Info)
                        foreach (var o in rec.m_Clones)
                            if (o is U_Coin c && c.GetComponentInChildren<MeshRenderer>()?.sharedMaterial is { } m) m.SetFloat("_CoinDetail", 0f);
                },
                _ => null,
            };
        });
        var options = MeasuredWindow("game-filled", msaa, shadows, dir);
        options.screenshotPath = screenshot;
        return Report(options, dir, $"{FilledCoins,5}  {(msaa ? "on" : "off"),4}  {(shadows ? "on" : "off"),7}  play  ",
            () => string.Create(CultureInfo.InvariantCulture, $"  {PlayScreenFiller.mainThreadMs:F2}, {PlayScreenFiller.processMs:F2}"));
    }

    // A 720 x 1280 window without vsync, recording every frame's timing for the report.
    private static HostOptions MeasuredWindow(string scene, bool msaa, bool shadows, string dir) => new()
    {
        startScene = scene,
        frames = Warmup + Measured,
        msaa = msaa,
        shadows = shadows,
        vsync = false,
        windowWidth = 720,
        windowHeight = 1280,
        recordFrames = true,
        dataDir = dir,
    };

    private static int Child(int coins, bool msaa, bool shadows, bool moving)
    {
        var dir = NewDataDir();
        RenderDemoScene.coinCount = coins;
        SceneManager.Register("render-demo-moving", () =>
        {
            RenderDemoScene.Build();
            new GameObject("Stirrer").AddComponent<CoinHeapStirrer>();
        });
        var options = MeasuredWindow(moving ? "render-demo-moving" : "render-demo", msaa, shadows, dir);
        string q(bool b) => b ? "on" : "off";
        return Report(options, dir, $"{coins,5}  {q(msaa),4}  {q(shadows),7}  {(moving ? "moving" : "still"),-6}");
    }

    private static int Report(HostOptions options, string dir, string label, Func<string>? extra = null)
    {
        WindowHost.Run(options);
        var run = WindowHost.lastRun;
        if (run is null || run.seconds.Count < Warmup + 10) return 1;
        var ms = run.seconds.Skip(Warmup).Select(s => s * 1000).Order().ToArray();
        var bytes = run.allocatedBytes.Skip(Warmup).Order().ToArray();
        var draws = run.drawCalls.Skip(Warmup).Order().ToArray();
        var swap = run.presentSeconds.Skip(Warmup).Select(s => s * 1000).Order().ToArray();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT {label}  {ms[ms.Length / 2],9:F2}  {ms[ms.Length * 9 / 10],6:F2}  {draws[draws.Length / 2],10}  {bytes[bytes.Length / 2]}, {bytes[^1]}  {swap[swap.Length / 2],8:F2}{extra?.Invoke()}"));
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return 0;
    }
}
