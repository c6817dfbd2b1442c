using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace CoinPusher.Window.Tests;

/// <summary>The treasure-chest run in a real window, steered with the mouse through xdotool.</summary>
public sealed partial class EventWindowTests
{
    [GeneratedRegex(@"TreasureChestEvent: time up, caught \d+ gold, \d+ silver, \d+ bronze, cart at (-?\d+)")]
    private static partial Regex TimeUp();

    [SkippableFact]
    public void AHeldMouseButton_SteersTheCart()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        Skip.If(!Xdotool.IsInstalled(), "xdotool is not installed");
        using var game = new GameProcess("--msaa", "off", "--shadows", "off", "--window", "720x1280", "--debug",
            "--scene", "game-treasurechest", "--frames", "100000");
        Assert.True(game.WaitForLog("TreasureChestEvent: run started", TimeSpan.FromSeconds(60)), game.Transcript());
        // Held at five sixths of the width: the cart eases to +240 of the 720 design units and stays while held.
        Xdotool.Run("mousemove", "600", "700");
        Thread.Sleep(150);
        Xdotool.Run("mousedown", "1");
        bool up = game.WaitForLog("TreasureChestEvent: time up", TimeSpan.FromSeconds(40));
        Xdotool.Run("mouseup", "1");
        Assert.True(up, game.Transcript());
        var m = TimeUp().Match(game.Log());
        Assert.True(m.Success, game.Transcript());
        int x = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(x, 200, 260);
    }
}
