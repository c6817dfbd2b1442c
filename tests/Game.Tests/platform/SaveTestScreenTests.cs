namespace CoinPusher.Game.Tests;

public class SaveTestScreenTests
{
    /// <summary>
    /// The screen exists only after its scene has loaded; one frame is run before it is looked up.
    /// </summary>
    private static T Screen<T>(PlatformFixture f, string scene) where T : SaveTestScreen
    {
        f.host.LoadScene(scene);
        f.host.RunFrames(1);
        return EngineObject.FindObjectOfType<T>()!;
    }

    [Fact]
    public void GameCenterScreen_AuthenticatesSavesLoadsResolvesAndDeletes()
    {
        using var f = new PlatformFixture(RuntimePlatform.IPhonePlayer);
        var t = Screen<TSave>(f, SaveTestScenes.Ios);
        Assert.True(f.Until(() => t.text == "True"));
        Assert.Equal("player1", f.keyring.GetString("LOGINED"));

        t.OnClicked_Save();
        Assert.True(f.Until(() => f.Logged("Saved game progress : 2")));
        Assert.True(f.Logged("Saved game name: TESTDATA"));

        // One copy: nothing to resolve after the count.
        t.OnClicked_Resolve();
        Assert.True(f.Until(() => f.Logged("saved game count: 1")));
        // Gives a resolve that should not happen time to show itself; this is longer than the
        // fixture's default latency of 0.2 seconds.
        f.Seconds(0.5);
        Assert.False(f.LoggedStart("Resolve Conflicted"));

        // A second copy under the same name from another device creates the conflict. Its first
        // byte is 5 and the load below must report 6 for it, next to the 2 of the screen's own
        // save.
        f.gameCenter.store.Write("player1", "TESTDATA", "ipad", [5, 0, 0, 0, 0, 0, 0, 0], "", 0, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), null);
        t.OnClicked_Load();
        Assert.True(f.Until(() => f.log.Count(l => l.text.StartsWith("TESTDATA Progress: ")) == 2));
        Assert.True(f.Logged("saved game count: 2"));
        Assert.True(f.Logged("TESTDATA Progress: 6"));
        Assert.True(f.Logged("TESTDATA Progress: 2"));

        t.OnClicked_Resolve();
        Assert.True(f.Until(() => f.Logged("Resolve Conflicted Saved Games is succeeded!")));
        // Resolving must leave one copy in the store, not merely log success.
        Assert.Single(f.gameCenter.store.Copies("player1", "TESTDATA"));

        t.OnClicked_Delete();
        Assert.True(f.Until(() => f.Logged("Delete: TESTDATA")));
        Assert.Empty(f.gameCenter.store.Copies("player1", "TESTDATA"));
        Assert.Contains("Delete: TESTDATA", t.lines);
    }

    [Fact]
    public void GameCenterScreen_FailedFetchOnDelete_IsAnError()
    {
        using var f = new PlatformFixture(RuntimePlatform.IPhonePlayer, new ServiceSettings { latency = 0.1f, fail = { ServiceOp.Fetch } });
        var t = Screen<TSave>(f, SaveTestScenes.Ios);
        Assert.True(f.Until(() => t.text == "True"));
        t.OnClicked_Delete();
        // The type is checked along with the text, because Logged would accept the same line at
        // any level.
        Assert.True(f.Until(() => f.log.Any(l => l.type == LogType.Error && l.text == "Delete: fetch failed")));
    }

    [Fact]
    public void PlayGamesScreen_SavesLoadsAndDeletes()
    {
        // Kept in a variable because the test adds a failure to it later, while the run is going
        // on.
        var settings = new ServiceSettings { latency = 0.1f };
        using var f = new PlatformFixture(RuntimePlatform.Android, settings);
        var t = Screen<TSaveAndroid>(f, SaveTestScenes.Android);
        Assert.True(f.Until(() => t.text == "True"));
        Assert.True(f.Logged("Authenticate successful"));
        Assert.Equal("player1", t.userId);

        t.OnClicked_Save();
        Assert.True(f.Until(() => f.Logged("saved: TESTDATA")));
        var copy = Assert.Single(f.playGames.store.Copies("player1", "TESTDATA"));
        Assert.Equal(2, copy.playedTicks);
        Assert.StartsWith("Saved game at ", copy.description);

        t.OnClicked_Load();
        Assert.True(f.Until(() => f.Logged("loaded: 8 2")));

        t.OnClicked_Delete();
        Assert.True(f.Until(() => f.Logged("deleted: TESTDATA")));
        // The store is checked a little after the log line, which leaves time for the deletion to
        // go through.
        f.Seconds(0.5);
        Assert.Empty(f.playGames.store.Copies("player1", "TESTDATA"));

        // The services hold this same settings object, so the next open fails without a new
        // fixture. The copy is already deleted, but the expected InternalError comes from this
        // setting.
        settings.fail.Add(ServiceOp.Open);
        t.OnClicked_Load();
        Assert.True(f.Until(() => f.Logged("open failed: InternalError")));
    }

    [Fact]
    public void PlayGamesScreen_RefusedSignIn_SaysSo()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android, new ServiceSettings { latency = 0.1f, fail = { ServiceOp.SignIn } });
        var t = Screen<TSaveAndroid>(f, SaveTestScenes.Android);
        Assert.True(f.Until(() => f.Logged("Authenticate failed")));
        Assert.Equal("False", t.text);
    }
}
