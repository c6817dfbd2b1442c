/*
 * Checks how command-line text becomes host options, first in process and then by running the
 * built game. CommandLine.Parse gives a pair: options with a null error when it accepts, or null
 * options with a reason when it refuses, and the tests check both halves.
 * CommandLine.PrepareDataFolder gives null on success and an error text otherwise. RunGame starts
 * the game as a child process and hands back its exit code and both output streams, so the last
 * tests can check what a user of the command line would see.
 */
using System.Diagnostics;
using CoinPusher.App;

namespace CoinPusher.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void EveryOption_ParsesIntoTheHostOptions()
    {
        // The values differ from what a run without options gives, where msaa and shadows are on
        // and the scene is "menu", so an option that was parsed but not stored would show. The
        // screenshot comes with a frame count because the parser refuses it alone.
        var (o, error) = CommandLine.Parse(["--scene", "game", "--seed", "7", "--data-dir", "d", "--platform", "ios", "--debug",
            "--time-scale", "2.5", "--frames", "120", "--screenshot", "s.png", "--msaa", "off", "--shadows", "off", "--no-vsync",
            "--window", "360x640", "--input-script", "in.txt", "--offline", "--safe-area", "80,20,0,10"]);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("game", o!.startScene);
        Assert.Equal(7, o.seed);
        Assert.Equal("d", o.dataDir);
        Assert.Equal(RuntimePlatform.IPhonePlayer, o.platform);
        Assert.True(o.debug);
        Assert.Equal(2.5f, o.timeScale);
        Assert.Equal(120, o.frames);
        Assert.Equal("s.png", o.screenshotPath);
        Assert.False(o.msaa);
        Assert.False(o.shadows);
        Assert.False(o.vsync);
        Assert.Equal((360, 640), (o.windowWidth, o.windowHeight));
        Assert.Equal("in.txt", o.inputScript);
        Assert.True(o.offline);
        // The four numbers keep the order they were typed in: "80,20,0,10" becomes x 80, y 20, z
        // 0, w 10.
        Assert.Equal(new Vector4(80, 20, 0, 10), o.safeAreaInsets);
    }

    [Fact]
    public void TheReplayOptions_ParseIntoTheHostOptions()
    {
        // A repeated --tune adds to a list in the order given instead of replacing the earlier
        // one. The text is kept whole, with its colon and equals sign, so parsing it further is
        // not the parser's job here.
        var (rec, error) = CommandLine.Parse(["--record", "run.rec", "--headless", "--frames", "60", "--tune", "game-tuning:newGame.coins=5", "--tune", "a:b=1"]);
        Assert.Null(error);
        Assert.Equal("run.rec", rec!.recordPath);
        Assert.True(rec.headless);
        Assert.Equal(["game-tuning:newGame.coins=5", "a:b=1"], rec.tunes);
        // Headless is accepted here without --frames because a replay is given; --headless with
        // nothing else is among the refused cases below.
        var (rep, error2) = CommandLine.Parse(["--replay", "run.rec", "--headless"]);
        Assert.Null(error2);
        Assert.Equal("run.rec", rep!.replayPath);
    }

    [Fact]
    public void NoOptions_StartTheMenu()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        Assert.Equal("menu", o!.startScene);
        // Null means that no platform was asked for, which differs from naming one.
        Assert.Null(o.platform);
        Assert.True(o.msaa && o.shadows);
    }

    /// <summary>
    /// Each row is one refused command line. The time scales cover a negative value, infinity, NaN,
    /// 1e39, which is above the largest float of about 3.4e38, and finite values that are too big:
    /// 8.5 is refused while 2.5 passes above. The later rows cover options without their value, and
    /// pairs that exclude each other, such as recording while replaying.
    /// </summary>
    [Theory]
    [InlineData("--seed", "x")]
    [InlineData("--platform", "windows")]
    [InlineData("--time-scale", "-1")]
    [InlineData("--time-scale", "Infinity")]
    [InlineData("--time-scale", "1e39")]
    [InlineData("--time-scale", "1e6")]
    [InlineData("--time-scale", "8.5")]
    [InlineData("--time-scale", "NaN")]
    [InlineData("--frames", "0")]
    [InlineData("--msaa", "maybe")]
    [InlineData("--window", "10x10")]
    [InlineData("--screenshot", "s.png")]
    [InlineData("--scene")]
    [InlineData("--bogus")]
    [InlineData("--safe-area", "80,0,0")]
    [InlineData("--safe-area", "80,0,0,-1")]
    [InlineData("--safe-area", "a,b,c,d")]
    [InlineData("--record")]
    [InlineData("--replay")]
    [InlineData("--tune")]
    [InlineData("--record", "a.rec", "--replay", "b.rec")]
    [InlineData("--replay", "a.rec", "--input-script", "in.txt")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "10", "--screenshot", "s.png")]
    public void BadOptions_AreRefusedWithAReason(params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// Two rows are labels, not paths: "a file" and "a name too long" are swapped for real paths
    /// under the test's temporary folder. The others are passed on as they stand and rely on Linux,
    /// where nothing can be created below /dev/null or in /proc.
    /// </summary>
    [Theory]
    [InlineData("a file")]
    [InlineData("/dev/null")]
    [InlineData("/dev/null/saves")]
    [InlineData("/proc")]
    [InlineData("/proc/saves")]
    [InlineData("a name too long")]
    public void AnUnusableDataFolder_IsRefusedWithOneLine(string folder)
    {
        string tmp = Path.Combine(Path.GetTempPath(), "coinpusher-folder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tmp);
        try
        {
            // The assignment inside the call makes folder the path of a file that now exists, so
            // the check below and the final assertion see that path and no longer the label.
            if (folder == "a file") File.WriteAllText(folder = Path.Combine(tmp, "prefs"), "");
            // A single name of 300 characters passes the usual Linux limit of 255 bytes for one
            // path component, though the parent folder exists and is writable.
            if (folder == "a name too long") folder = Path.Combine(tmp, new string('n', 300));
            string? error = CommandLine.PrepareDataFolder(folder);
            Assert.NotNull(error);
            Assert.DoesNotContain('\n', error);
            // The message has to name the folder, so that the user can tell which path was
            // refused.
            Assert.Contains(folder, error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(tmp, recursive: true);
        }
    }

    [Fact]
    public void AMissingDataFolder_IsMade()
    {
        // Two levels are missing, the unique folder and "deeper" inside it, so the call must
        // create parents as well.
        string folder = Path.Combine(Path.GetTempPath(), "coinpusher-folder-" + Guid.NewGuid().ToString("N"), "deeper");
        Assert.Null(CommandLine.PrepareDataFolder(folder));
        Assert.True(Directory.Exists(folder));
        // The folder must be left empty: a file written to test whether it is writable may not
        // stay behind.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }

    /// <summary>Runs the executable to its end (no window is needed for what fails before it opens).</summary>
    private static (int code, string stdout, string stderr) RunGame(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be false. The dll is the first
        // argument to dotnet, and what follows it reaches the game.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.ExecutablePath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could hang: the game would block on a full error pipe
        // while this side still waited for its output to close.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException("the game did not finish"); }
        return (p.ExitCode, stdout, stderr.Result);
    }

    [Theory]
    [InlineData("--data-dir", "/dev/null/saves")]
    [InlineData("--data-dir", "/proc/saves")]
    [InlineData("--input-script", "/nonexistent/script.txt")]
    public void WhatCannotBeUsed_FailsTheRunWithExitCode2_BeforeTheWindowOpens(string option, string value)
    {
        // The input-script case gets a fresh data folder of its own. The --data-dir cases already
        // name the folder under test, so a second --data-dir is not added to them.
        string data = Path.Combine(Path.GetTempPath(), "coinpusher-run-" + Guid.NewGuid().ToString("N"));
        string[] args = option == "--data-dir" ? [option, value] : [option, value, "--data-dir", data];
        // One frame bounds the run if the bad value is accepted after all; the exit code then
        // fails the test instead of a timeout.
        var (code, stdout, stderr) = RunGame([.. args, "--frames", "1"]);
        Assert.True(code == 2, $"exit {code}\n{stdout}\n{stderr}");
        // Both streams are joined, so the single line may come on either one, but a stack trace or
        // a second message fails the test.
        var lines = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, string.Join("\n", lines));
        Assert.Contains(value, lines[0], StringComparison.Ordinal);
        // The folder exists only if the run got as far as creating it, and in the --data-dir cases
        // it was never passed on.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Help_ListsTheScenes()
    {
        var (code, stdout, _) = RunGame("--help");
        Assert.Equal(0, code);
        foreach (var scene in new[] { "menu", "game", "render-demo", "render-probe" })
            Assert.Contains(scene, stdout, StringComparison.Ordinal);
    }
}
