using System.Diagnostics;
using CoinPusher.Engine;

namespace CoinPusher.Window.Tests;

/// <summary>
/// The real executable in a real window on the current display (CI runs these under xvfb-run;
/// without DISPLAY they are skipped). Screenshots are read back as bottom-up RGBA.
/// </summary>
public sealed class WindowTests
{
    private static readonly string[] s_Quick = ["--msaa", "off", "--shadows", "off", "--window", "720x1280"];

    private static void RequireDisplay() => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");

    private static Texture2D Shoot(string scene, int frames, string? name = null, params string[] extra)
    {
        string shot = Path.Combine(Path.GetTempPath(), $"coinpusher-{name ?? scene}-{Guid.NewGuid():N}.png");
        using var game = new GameProcess([.. s_Quick, .. extra, "--scene", scene, "--frames", frames.ToString(), "--screenshot", shot]);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Transcript());
        Assert.True(File.Exists(shot), "no screenshot written\n" + game.Transcript());
        using var host = new HeadlessHost(); // installs the PNG decoder
        var t = Texture2D.LoadFromFile(shot);
        File.Delete(shot);
        Assert.NotNull(t);
        return t!;
    }

    [SkippableFact]
    public void TheDemo_WritesAScreenshot_ThatIsNotBlank()
    {
        RequireDisplay();
        var t = Shoot("render-demo", 20, extra: ["--shadows", "on"]);
        Assert.Equal((720, 1280), (t.width, t.height));
        // Many distinct colours and bright coin pixels: a scene was drawn, not a cleared screen.
        var colours = new HashSet<int>();
        int gold = 0;
        for (int y = 0; y < t.height; y += 4)
            for (int x = 0; x < t.width; x += 4)
            {
                var c = t.GetPixel(x, y);
                colours.Add(((int)(c.r * 31) << 10) | ((int)(c.g * 31) << 5) | (int)(c.b * 31));
                if (c.r > 0.6f && c.g > 0.4f && c.b < 0.45f && c.r > c.b + 0.25f) gold++;
            }
        Assert.True(colours.Count > 500, $"only {colours.Count} colours");
        Assert.True(gold > 2000, $"only {gold} gold samples");
    }

    [SkippableFact]
    public void WorldMinusX_IsOnTheLeftOfTheScreen()
    {
        RequireDisplay();
        var t = Shoot("render-probe", 5);
        (int left, int right) red = (0, 0), blue = (0, 0);
        for (int y = 0; y < t.height; y += 2)
            for (int x = 0; x < t.width; x += 2)
            {
                var c = t.GetPixel(x, y);
                bool isLeft = x < t.width / 2;
                if (c.r > 0.8f && c.g < 0.2f && c.b < 0.2f) { if (isLeft) red.left++; else red.right++; }
                if (c.b > 0.8f && c.r < 0.2f && c.g < 0.2f) { if (isLeft) blue.left++; else blue.right++; }
            }
        Assert.True(red.left > 1000 && red.right == 0, $"red (world -x) left {red.left}, right {red.right}");
        Assert.True(blue.right > 1000 && blue.left == 0, $"blue (world +x) left {blue.left}, right {blue.right}");
    }

    [SkippableFact]
    public void AClickInTheWindow_ArrivesAsAMousePressAndAsFingerZero()
    {
        RequireDisplay();
        Skip.If(!HasXdotool(), "xdotool is not installed");
        using var game = new GameProcess([.. s_Quick, "--scene", "render-probe", "--frames", "100000", "--debug"]);
        Assert.True(game.WaitForLog("render-demo: ready", TimeSpan.FromSeconds(60)), game.Transcript());
        Thread.Sleep(300);
        // A plain click is too quick for a frame to see it: hold the button over several frames.
        Xdotool("mousemove", "200", "900");
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(300);
        Xdotool("mouseup", "1");
        bool finger = game.WaitForLog("render-demo: finger 0 began at 200,380", TimeSpan.FromSeconds(20));
        var log = game.Log();
        Assert.True(log.Contains("render-demo: mouse pressed at 200,380", StringComparison.Ordinal), game.Transcript());
        Assert.True(finger, game.Transcript());
    }

    private static bool HasXdotool()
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

    private static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(5000);
    }
}
