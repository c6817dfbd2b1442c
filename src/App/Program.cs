/*
 * Takes the game from the command line to its exit code: 0 after help, 2 when the start is
 * refused, otherwise what the run and the replay verdict give. Options are parsed first, a replay
 * may then overwrite them, and only after that are they copied into the engine's global state.
 * Scenes are registered next, Replays.Begin starts a recorder or player, and one host runs until
 * it returns. Exits after Replays.Prepare call Replays.Cleanup, because a replay may own a
 * temporary data folder.
 */
using System.Runtime.InteropServices;
using CoinPusher.App;
using CoinPusher.Game;

if (args.Contains("--help"))
{
    Console.Out.WriteLine(CommandLine.Usage);
    Console.Out.WriteLine(ServiceOptions.Usage);
    // Help returns before the normal registration further down, so the scenes are registered here
    // to have names to list.
    SceneCatalog.RegisterAll();
    Console.Out.WriteLine($"Scenes: {string.Join(", ", SceneManager.registeredScenes.Order())}");
    return 0;
}
var (serviceOptions, otherArgs, serviceError) = ServiceOptions.Extract(args);
var (options, error) = serviceError is null ? CommandLine.Parse(otherArgs) : (null, serviceError);
if (options is null)
{
    Console.Error.WriteLine($"CoinPusher: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    Console.Error.WriteLine(ServiceOptions.Usage);
    return 2;
}

Startup.TuneAllocator();
if (Replays.Prepare(options) is { } replayError)
{
    Console.Error.WriteLine($"CoinPusher: {replayError}");
    Replays.Cleanup();
    return 2;
}
// Must follow Replays.Prepare, which fills in a temporary folder when a replay is given no data
// folder.
Application.SetDataPath(options.dataDir);
if (CommandLine.PrepareDataFolder(Application.persistentDataPath) is { } folderError)
{
    Console.Error.WriteLine($"CoinPusher: {folderError}");
    Replays.Cleanup();
    return 2;
}
Debug.OpenLogFile(Path.Combine(Application.persistentDataPath, "CoinPusher.log"));
Debug.filterLevel = options.debug ? LogType.Log : LogType.Warning;
Debug.isDebugBuild = options.debug;
if (options.seed is int seed) Random.InitState(seed);
Application.ForcePlatform(options.platform);
if (options.offline) Application.SetReachability(NetworkReachability.NotReachable);
DesktopServices.Install(serviceOptions.Apply(ServiceSettings.Load(Application.persistentDataPath)), Application.persistentDataPath);
Time.timeScale = options.timeScale;
SceneCatalog.RegisterAll();
if (!SceneManager.IsRegistered(options.startScene))
{
    Console.Error.WriteLine($"CoinPusher: no scene named \"{options.startScene}\"; scenes: {string.Join(", ", SceneManager.registeredScenes.Order())}");
    Debug.CloseLogFile();
    Replays.Cleanup();
    return 2;
}
if (Replays.Begin(options) is { } beginError)
{
    Console.Error.WriteLine($"CoinPusher: {beginError}");
    Replays.Cleanup();
    return 2;
}
Debug.Log($"CoinPusher starting: scene {options.startScene}, data in {Application.persistentDataPath}");
int code = options.headless ? HeadlessRun.Run(options) : WindowHost.Run(options);
// Finish may still log an error, so the log closes after it; Cleanup comes last because the log
// can lie in the folder it deletes.
code = Replays.Finish(options, code);
Debug.CloseLogFile();
Replays.Cleanup();
return code;

/// <summary>Process-wide settings made before the first frame.</summary>
internal static partial class Startup
{
    // glibc returning freed memory to the kernel made page faults a large part of each frame.
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    public static void TuneAllocator()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(M_MMAP_THRESHOLD, 256 * 1024 * 1024);
            // 1 GiB is 1,073,741,824 and fits the int parameter; doubling it would overflow.
            Mallopt(M_TRIM_THRESHOLD, 1024 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to tune.
        }
    }
}
