using CoinPusher.App;

namespace CoinPusher.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void EveryOption_ParsesIntoTheHostOptions()
    {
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
        Assert.Equal(new Vector4(80, 20, 0, 10), o.safeAreaInsets);
    }

    [Fact]
    public void NoOptions_StartTheMenu()
    {
        var (o, error) = CommandLine.Parse([]);
        Assert.Null(error);
        Assert.Equal("menu", o!.startScene);
        Assert.Null(o.platform);
        Assert.True(o.msaa && o.shadows);
    }

    [Theory]
    [InlineData("--seed", "x")]
    [InlineData("--platform", "windows")]
    [InlineData("--time-scale", "-1")]
    [InlineData("--frames", "0")]
    [InlineData("--msaa", "maybe")]
    [InlineData("--window", "10x10")]
    [InlineData("--screenshot", "s.png")]
    [InlineData("--scene")]
    [InlineData("--bogus")]
    [InlineData("--safe-area", "80,0,0")]
    [InlineData("--safe-area", "80,0,0,-1")]
    [InlineData("--safe-area", "a,b,c,d")]
    public void BadOptions_AreRefusedWithAReason(params string[] args)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
