using System.Diagnostics;
using System.Globalization;

namespace CoinPusher.Window.Tests;

/// <summary>Real pointer and key input for the window tests, through the xdotool program on the test's display.</summary>
internal static class Xdotool
{
    public static bool IsInstalled()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", "version") { RedirectStandardOutput = true, RedirectStandardError = true });
            p!.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public static void Run(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
    }

    /// <summary>Moves there, presses and releases the left button, then gives the game <paramref name="pauseMs"/> to answer.</summary>
    public static void Click(int x, int y, int pauseMs = 700)
    {
        Run("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(80);
        Run("mousedown", "1");
        Thread.Sleep(80);
        Run("mouseup", "1");
        Thread.Sleep(pauseMs);
    }

    /// <summary>The game's window (the newest of the process), waiting for it to appear when <paramref name="wait"/> is set.</summary>
    public static string WindowOf(GameProcess game, bool wait = false)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true };
        psi.ArgumentList.Add("search");
        if (wait) psi.ArgumentList.Add("--sync");
        psi.ArgumentList.Add("--pid");
        psi.ArgumentList.Add(game.processId.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20_000);
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
    }
}
