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
        Skip.If(!HasTool("xdotool", "version"), "xdotool is not installed");
        using var game = new GameProcess([.. s_Quick, "--scene", "render-probe", "--frames", "100000", "--debug"]);
        Assert.True(game.WaitForLog("render-probe: ready", TimeSpan.FromSeconds(60)), game.Transcript());
        Thread.Sleep(300);
        // A plain click is too quick for a frame to see it: hold the button over several frames.
        Xdotool.Run("mousemove", "200", "900");
        Thread.Sleep(150);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(300);
        Xdotool.Run("mouseup", "1");
        bool finger = game.WaitForLog("render-probe: finger 0 began at 200,380", TimeSpan.FromSeconds(20));
        var log = game.Log();
        Assert.True(log.Contains("render-probe: mouse pressed at 200,380", StringComparison.Ordinal), game.Transcript());
        Assert.True(finger, game.Transcript());
    }

    [SkippableFact]
    public void AStart_LeavesTheSoundLibrarysComplaintsOffTheTerminal()
    {
        RequireDisplay();
        using var game = new GameProcess([.. s_Quick, "--scene", "render-probe", "--frames", "3"]);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Transcript());
        List<string> lines;
        lock (game.output) lines = [.. game.output];
        // Without a sound card: one line that says so; with one: none.
        Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal));
        Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, string.Join("\n", lines));
    }

    private static string ScriptFile(string text)
    {
        string path = Path.Combine(Path.GetTempPath(), $"coinpusher-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [SkippableFact]
    public void AScriptedTap_ClicksAToolkitButton()
    {
        RequireDisplay();
        string script = ScriptFile("tap 20 605 168 3\n"); // the ui-demo's "OPEN"
        using var game = new GameProcess([.. s_Quick, "--scene", "ui-demo", "--frames", "60", "--debug", "--input-script", script]);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)) == 0, game.Transcript());
        File.Delete(script);
        Assert.Contains("UT_ClickMessage open", game.Log(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AScriptedTap_ClicksAMenuButton()
    {
        RequireDisplay();
        string script = ScriptFile("tap 20 360 600 3\n"); // the menu's "start"
        var t = Shoot("menu", 90, "menu-tapped", "--input-script", script);
        File.Delete(script);
        // The table's blue where the menu's buttons were: the loading screen entered the game scene.
        int blue = 0, all = 0;
        for (int y = 1280 - 900; y < 1280 - 550; y += 4)
            for (int x = 100; x < 620; x += 4, all++)
            {
                var c = t.GetPixel(x, y);
                if (c.b > 0.45f && c.b > c.r + 0.2f && c.b > c.g + 0.2f) blue++;
            }
        Assert.True(blue > all / 5, $"only {blue} of {all} samples are the table's blue");
    }

    [SkippableFact]
    public void TheUiDemosList_IsClippedToItsPanel()
    {
        RequireDisplay();
        var t = Shoot("ui-demo", 30);
        // Between the list's panel and the bottom pins only the background shows: the rows past the
        // panel's end are cut away by the clip shader, not drawn over the background.
        int notBackground = 0, all = 0;
        for (int y = 1280 - 1260; y < 1280 - 1180; y += 2)
            for (int x = 150; x < 570; x += 4, all++)
            {
                var c = t.GetPixel(x, y);
                if (!(c.b > 0.7f && c.b > c.r + 0.3f)) notBackground++;
            }
        Assert.True(notBackground == 0, $"{notBackground} of {all} samples below the list are not the background");
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(600, 800)]
    [InlineData(900, 700)]
    public void AWindowOfAnotherSize_IsFilledByEveryCamera(int width, int height)
    {
        RequireDisplay();
        var t = Shoot("render-demo", 10, $"demo-{width}x{height}", "--window", $"{width}x{height}");
        Assert.Equal((width, height), (t.width, t.height));
        var problem = NotFilledByBothCameras(t);
        Assert.True(problem is null, problem);
    }

    [SkippableFact]
    public void AWindowResizedWhileRunning_IsFilledByEveryCamera()
    {
        RequireDisplay();
        Skip.If(!HasTool("xdotool", "version") || !HasTool("import", "-version"), "xdotool or ImageMagick's import is not installed");
        using var game = new GameProcess([.. s_Quick, "--scene", "render-demo", "--frames", "100000", "--debug"]);
        Assert.True(game.WaitForLog("render-demo: ready", TimeSpan.FromSeconds(60)), game.Transcript());
        string window = Run("xdotool", "search", "--sync", "--pid", game.processId.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        Assert.True(window.Length > 0, "the game's window was not found\n" + game.Transcript());
        Run("xdotool", "windowsize", window, "600", "800");
        // The window sits at (0, 0) and nothing covers it: the screen there is the game's picture.
        string shot = Path.Combine(Path.GetTempPath(), $"coinpusher-resized-{Guid.NewGuid():N}.png");
        using var host = new HeadlessHost(); // installs the PNG decoder
        string? problem = "no picture read back";
        for (int attempt = 0; attempt < 20 && problem is not null; attempt++)
        {
            // A few frames pass before the new size is drawn: poll until the picture is right.
            Thread.Sleep(500);
            Run("import", "-window", "root", "-crop", "600x800+0+0", "+repage", shot);
            var t = File.Exists(shot) ? Texture2D.LoadFromFile(shot) : null;
            problem = t is null ? "no picture read back" : NotFilledByBothCameras(t);
        }
        File.Delete(shot);
        Assert.True(problem is null, problem + "\n" + game.Transcript());
    }

    /// <summary>
    /// Null when the table camera clears and draws every part of the window (no black left where an
    /// old size ended) and the UI camera keeps its buttons at the bottom, undistorted (300 x 104
    /// design pixels); otherwise what is wrong.
    /// </summary>
    private static string? NotFilledByBothCameras(Texture2D t)
    {
        if (BlackCell(t) is { } black) return black;
        // Buttons: bright green on the left, bright blue on the right, in the bottom fifth.
        var green = Bounds(t, c => c.g > 0.5f && c.g > c.r + 0.25f && c.g > c.b + 0.25f, t.height / 5);
        var blue = Bounds(t, c => c.b > 0.75f && c.b > c.r + 0.35f && c.g > 0.3f, t.height / 5);
        if (green.count < 200 || blue.count < 200) return $"buttons missing: {green.count} green, {blue.count} blue pixels";
        if (green.maxX >= t.width / 2 || blue.minX <= t.width / 2) return $"buttons misplaced: green to x {green.maxX}, blue from x {blue.minX} of {t.width}";
        float aspect = (green.maxX - green.minX + 1f) / (green.maxY - green.minY + 1f);
        return aspect is > 2.3f and < 3.5f ? null : $"green button stretched: {aspect:F2} wide per high";
    }

    /// <summary>The first 10 x 10 cell of the picture that is black, if any (the table camera clears to a dark violet, not black).</summary>
    private static string? BlackCell(Texture2D t)
    {
        for (int cy = 0; cy + 10 <= t.height; cy += 10)
            for (int cx = 0; cx + 10 <= t.width; cx += 10)
            {
                bool black = true;
                for (int y = cy; y < cy + 10 && black; y += 3)
                    for (int x = cx; x < cx + 10 && black; x += 3)
                    {
                        var c = t.GetPixel(x, y);
                        black = c.r + c.g + c.b < 0.03f;
                    }
                if (black) return $"black cell at x {cx}, y {cy} (bottom-up) of {t.width} x {t.height}";
            }
        return null;
    }

    /// <summary>Bounding box of the pixels matching <paramref name="match"/> in the lowest <paramref name="rows"/> rows (bottom-up).</summary>
    private static (int count, int minX, int maxX, int minY, int maxY) Bounds(Texture2D t, Func<Color, bool> match, int rows)
    {
        int count = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < t.width; x++)
            {
                if (!match(t.GetPixel(x, y))) continue;
                count++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return (count, minX, maxX, minY, maxY);
    }

    private static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(15000);
        return output;
    }

    private static bool HasTool(string file, string versionArg)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, versionArg) { RedirectStandardOutput = true, RedirectStandardError = true });
            p!.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
