namespace CoinPusher.Engine.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void APlacement_SurvivesARestart_BesideTheGamesOwnKeys()
    {
        PlayerPrefs.SetInt("Sound", 1);
        new WindowPlacement(140, 60, 600, 1066, fullscreen: true).Store();
        Assert.True(PlayerPrefs.Save());

        // A new process starts from the file alone.
        EngineLoop.Reset();
        PlayerPrefs.UseFile(Path.Combine(m_Host.dataDir, PlayerPrefs.FileName));
        Assert.Equal(new WindowPlacement(140, 60, 600, 1066, true), WindowPlacement.Load());
        Assert.Equal(1, PlayerPrefs.GetInt("Sound"));
    }

    [Theory]
    [InlineData(false, 0, 0)]   // a first start: the default placement
    [InlineData(true, 0, 500)]  // an unusable size
    [InlineData(true, 720, -1)]
    public void NoOrABrokenPlacement_LoadsAsNone(bool stored, int width, int height)
    {
        if (stored)
        {
            PlayerPrefs.SetInt(WindowPlacement.KeyWidth, width);
            PlayerPrefs.SetInt(WindowPlacement.KeyHeight, height);
        }
        Assert.Null(WindowPlacement.Load());
    }

    // Two monitors side by side: 1920 x 1080 at the origin and 1280 x 1024 to its right.
    [Theory]
    [InlineData(100, 50, 720, 1000, 100, 50, 720, 1000)]         // fits: left alone
    [InlineData(5000, -300, 720, 1000, 1200, 0, 720, 1000)]      // its monitor is gone: onto the first one
    [InlineData(2000, 100, 720, 1280, 2000, 0, 720, 1024)]       // on the second monitor, taller than it
    [InlineData(1500, 200, 720, 900, 1200, 180, 720, 900)]       // centre on the first monitor, hanging over its edge
    [InlineData(-40, 10, 100, 100, 0, 10, 240, 320)]             // too small to use, off the left edge
    [InlineData(10, 10, 4000, 3000, 0, 0, 1920, 1080)]           // bigger than any monitor
    public void FitTo_KeepsTheWindowWhollyOnTheMonitorThatHoldsItsCentre(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];
        var fitted = new WindowPlacement(x, y, w, h, false).FitTo(monitors);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), fitted);
    }
}
