using System.Diagnostics;
using System.Net.NetworkInformation;

namespace CoinPusher.Engine;

/// <summary>
/// The application's platform facts and lifecycle: the (possibly forced) platform, the data folder,
/// reachability, quitting, opening web pages and the background/foreground notifications.
/// </summary>
public static class Application
{
    private static RuntimePlatform? s_Forced;
    private static string? s_DataPath;
    private static NetworkReachability? s_ReachabilityOverride;

    /// <summary>The platform the game runs as: the desktop's own, or Android/iOS when forced for running the phone flows.</summary>
    public static RuntimePlatform platform => s_Forced ?? DesktopPlatform;

    public static RuntimePlatform DesktopPlatform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>There is no editor: always false.</summary>
    public static bool isEditor => false;

    public static string version { get; set; } = "1.0.0";
    public static string productName => "CoinPusher";
    public static int targetFrameRate { get; set; } = 60;
    public static bool isFocused { get; internal set; } = true;
    public static bool isPaused { get; private set; }

    /// <summary>Raised before quitting, after every OnApplicationQuit.</summary>
    public static event Action? quitting;

    internal static bool quitRequested { get; private set; }

    /// <summary>
    /// Asked when the window is closed (or the process told to stop) before the host ends. A handler
    /// that answers false takes the close over: the host keeps running frames until the game calls
    /// <see cref="Quit"/>, or until the host's grace time runs out.
    /// </summary>
    public static event Func<bool>? wantsToQuit;

    /// <summary>Asks every <see cref="wantsToQuit"/> handler; true when none of them holds the close back.</summary>
    public static bool AskToQuit()
    {
        if (wantsToQuit is not { } handlers) return true;
        bool quit = true;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                if (!((Func<bool>)d)()) quit = false;
            }
            catch (Exception e)
            {
                Debug.LogError($"A wantsToQuit handler threw: {e}");
            }
        }
        return quit;
    }

    public static void ForcePlatform(RuntimePlatform? p) => s_Forced = p;

    /// <summary>Where saves and logs live: --data-dir, else $XDG_DATA_HOME/CoinPusher, else ~/.local/share/CoinPusher.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (s_DataPath is null)
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
                s_DataPath = Path.Combine(baseDir, "CoinPusher");
            }
            return s_DataPath;
        }
    }

    public static void SetDataPath(string? path) => s_DataPath = string.IsNullOrEmpty(path) ? null : Path.GetFullPath(path);

    public static NetworkReachability internetReachability
    {
        get
        {
            if (s_ReachabilityOverride is { } r) return r;
            try
            {
                return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>Pins reachability (offline runs and tests); null asks the system again.</summary>
    public static void SetReachability(NetworkReachability? r) => s_ReachabilityOverride = r;

    /// <summary>Asks the host to end after this frame; OnApplicationQuit runs first.</summary>
    public static void Quit() => quitRequested = true;

    /// <summary>Opens http and https addresses in the system's browser, without a shell; anything else is refused and logged.</summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning($"OpenURL refused a non-web address: {url}");
            return false;
        }
        if (urlOpener is { } opener)
        {
            opener(uri.AbsoluteUri);
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo
            {
                FileName = OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
                UseShellExecute = false,
            };
            if (OperatingSystem.IsWindows()) psi.ArgumentList.Add("url.dll,FileProtocolHandler");
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"OpenURL could not start a browser for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Replaces the browser start (tests record the addresses instead).</summary>
    public static Action<string>? urlOpener { get; set; }

    /// <summary>The host reports going to the background (true) or returning (false); behaviours get OnApplicationPause.</summary>
    public static void NotifyPause(bool paused)
    {
        if (paused == isPaused) return;
        isPaused = paused;
        World.Broadcast(static h => h.OnApplicationPause, paused ? static b => b.OnApplicationPause(true) : static b => b.OnApplicationPause(false), "OnApplicationPause");
    }

    /// <summary>Runs OnApplicationQuit everywhere, then <see cref="quitting"/>, then saves the preferences.</summary>
    internal static void NotifyQuit()
    {
        World.Broadcast(static h => h.OnApplicationQuit, static b => b.OnApplicationQuit(), "OnApplicationQuit");
        try
        {
            quitting?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogError($"A quitting handler threw: {e}");
        }
        PlayerPrefs.Save();
    }

    internal static void Reset()
    {
        quitRequested = false;
        isPaused = false;
        isFocused = true;
        quitting = null;
        wantsToQuit = null;
        urlOpener = null;
        s_ReachabilityOverride = null;
    }
}
