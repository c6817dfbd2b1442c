using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace CoinPusher.Window.Tests;

/// <summary>The "ui-demo" list dragged with real mouse events in a real window (xdotool; skipped without a display).</summary>
public sealed partial class UiDemoWindowTests
{
    [GeneratedRegex(@"ui-demo: list of \d+ items, limits (-?\d+)\.\.(-?\d+)")]
    private static partial Regex Limits();

    [GeneratedRegex(@"ui-demo: list released at (-?\d+)")]
    private static partial Regex Released();

    [GeneratedRegex(@"ui-demo: list rests at (-?\d+), top item (\d+)")]
    private static partial Regex Rests();

    [SkippableFact]
    public void DraggingTheList_MovesIt_AndItComesToRestInsideItsLimits_EvenWhenPulledPastTheTop()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        Skip.If(!Xdotool.IsInstalled(), "xdotool is not installed");
        using var game = new GameProcess("--msaa", "off", "--shadows", "off", "--window", "720x1280", "--scene", "ui-demo", "--frames", "100000", "--debug");
        Assert.True(game.WaitForLog("ui-demo: ready", TimeSpan.FromSeconds(60)), game.Transcript());
        var limits = Limits().Match(game.Log());
        Assert.True(limits.Success, game.Transcript());
        float top = Num(limits.Groups[1]), end = Num(limits.Groups[2]);
        Thread.Sleep(300);

        // Up by 320 pixels over several frames: the list follows the finger toward its end.
        Drag(360, 1000, -40, 8);
        var first = WaitFor(game, Rests(), 1);
        float rest1 = Num(first.Groups[1]);
        Assert.True(rest1 > top + 200, $"the list did not move: rests at {rest1}, top {top}\n{game.Transcript()}");
        Assert.InRange(rest1, top, end);
        Assert.True(int.Parse(first.Groups[2].Value, CultureInfo.InvariantCulture) > 1, game.Transcript());

        // Down by 800 pixels: past the top, held by the rubber band, then back at the top.
        Drag(360, 650, 50, 16);
        var released = WaitFor(game, Released(), 2);
        Assert.True(Num(released.Groups[1]) < top, $"released at {released.Groups[1].Value}, top {top}\n{game.Transcript()}");
        var second = WaitFor(game, Rests(), 2);
        Assert.Equal(top, Num(second.Groups[1]));
        Assert.Equal("1", second.Groups[2].Value);
    }

    private static float Num(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>The <paramref name="n"/>-th match of a log line, waiting up to 20 seconds for it.</summary>
    private static Match WaitFor(GameProcess game, Regex line, int n)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(20))
        {
            var all = line.Matches(game.Log());
            if (all.Count >= n) return all[n - 1];
            Thread.Sleep(100);
        }
        Assert.Fail($"no log line {n} matching {line}\n{game.Transcript()}");
        return null!;
    }

    /// <summary>Mouse down at (x, y), <paramref name="steps"/> moves of <paramref name="dy"/> pixels a few frames apart, mouse up.</summary>
    private static void Drag(int x, int y, int dy, int steps)
    {
        Xdotool.Run("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(100);
        for (int i = 1; i <= steps; i++)
        {
            Xdotool.Run("mousemove", x.ToString(CultureInfo.InvariantCulture), (y + dy * i).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(50);
        }
        Thread.Sleep(100);
        Xdotool.Run("mouseup", "1");
    }
}
