/*
 * Follows sign-in on Android, iOS and the desktop, and what depends on it: the remembered LOGINED
 * value, the leaderboard, achievements and the iOS cloud load. Tests call the platform fronts
 * directly, run frames past the simulated latency, then check the flags, the log and the stored
 * records. LOGINED links one run to the next: when it is present at start, Android signs in by
 * itself, and a refused sign-in or a sign-out removes it.
 */
namespace CoinPusher.Game.Tests;

public class SignInTests
{
    [Fact]
    public void FirstRunOnAndroid_DoesNotSignIn_AndTheNextRunAfterASignInSignsInSilently()
    {
        // The folder is made here and passed in, because a fixture deletes only a folder it
        // created itself. That lets the second run find what the first one stored; the finally
        // block then removes it.
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-signin-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new PlatformFixture(RuntimePlatform.Android, dataDir: dir))
            {
                Assert.True(U_Android.S);
                // Well past the default 0.2 second latency, so a sign-in started at launch would
                // have finished and been seen.
                f.Seconds(1);
                Assert.False(U_Android.S!.m_Logined);
                Assert.False(PlayerPrefs.HasKey("LOGINED"));
                Assert.False(f.LoggedStart("Authenticate"));

                // The menu's sign-in button.
                f.SignInAndroid();
                Assert.True(f.Logged("Authenticate successful"));
                Assert.Equal("player1", f.keyring.GetString("LOGINED"));
            }
            // The first fixture has to be disposed before this one starts, since both use the same
            // folder and static services. The log starts empty again, so the success line below
            // belongs to this run.
            using (var next = new PlatformFixture(RuntimePlatform.Android, dataDir: dir))
            {
                // The constructor has run only one frame, less than the latency, so the silent
                // sign-in cannot have answered yet.
                Assert.False(U_Android.S!.m_Logined);
                Assert.True(next.Until(() => U_Android.S!.m_Logined, 2));
                Assert.True(next.Logged("Authenticate successful"));
            }
        }
        finally
        {
            PlatformFixture.Keep.Delete(dir);
        }
    }

    [Fact]
    public void RefusedSignIn_DeletesLogined_AndStaysSignedOut()
    {
        var settings = new ServiceSettings { latency = 0.2f, fail = { ServiceOp.SignIn } };
        // A leftover LOGINED makes the run try to sign in without a button press; the refusal must
        // then delete the value.
        using var f = new PlatformFixture(RuntimePlatform.Android, settings, beforeScene: () => PlayerPrefs.SetString("LOGINED", "stale"));
        f.Seconds(1);
        Assert.True(f.Logged("Authenticate failed"));
        Assert.False(PlayerPrefs.HasKey("LOGINED"));
        Assert.False(U_Android.S!.m_Logined);
    }

    [Fact]
    public void SignOut_ForgetsTheAccount()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android);
        f.SignInAndroid();
        U_Android.S!.GLogout();
        Assert.False(U_Android.S.m_Logined);
        Assert.False(PlayerPrefs.HasKey("LOGINED"));
        Assert.False(U_PlayService.S!.isLogined);
    }

    [Fact]
    public void LeaderboardButtonSignedOut_StartsASignIn_AndSignedInShowsTheBoard()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android);
        U_Android.S!.ShowLeaderboard();
        Assert.True(f.Until(() => U_Android.S.m_Logined));
        // The press that started the sign-in must not also open the board once it succeeds; the
        // player has to press again.
        f.Seconds(0.5);
        Assert.Null(f.screen);

        U_Android.S.SetLeaderboard(4321);
        U_Android.S.ShowLeaderboard();
        Assert.True(f.Until(() => f.screen is not null));
        var board = Assert.IsType<ListScreen>(f.screen);
        Assert.Equal("Leaderboard: EXP", board.title);
        // The score is shown with a thousands separator, so 4321 is looked for as "4,321".
        Assert.Contains(board.lines, l => l.Contains("Player One") && l.Contains("4,321"));
        board.Press("close");
        Assert.Null(f.screen);
    }

    [Fact]
    public void AchievementsSignedIn_AreKeptForTheAccount_AndShownOnTheScreen()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android);
        // While signed out this starts a sign-in and the achievement itself is dropped, as the
        // empty record below shows. It has to be set again afterwards.
        U_Android.S!.SetAchievement(3);
        Assert.True(f.Until(() => U_Android.S.m_Logined));
        Assert.Empty(f.playGames.book.Get("player1").achievements);

        U_Android.S.SetAchievement(3);
        // Index 42 must leave no trace: the record ends up with one entry, the 100 for index 3.
        U_Android.S.SetAchievement(42);
        f.Seconds(0.5);
        var rec = f.playGames.book.Get("player1");
        Assert.Equal(100, rec.achievements[U_Android.S.m_Achievement[3]]);
        Assert.Single(rec.achievements);

        U_Android.S.ShowAchievement();
        Assert.True(f.Until(() => f.screen is not null));
        var screen = Assert.IsType<ListScreen>(f.screen);
        Assert.StartsWith("[x]", screen.lines[3]);
        Assert.StartsWith("[  ]", screen.lines[0]);
    }

    [Fact]
    public void Desktop_KeepsOnlyItsOwnFront_EntersTheGameAtOnce_AndSavesNothing()
    {
        using var f = new PlatformFixture(null);
        Assert.False(U_Android.S);
        Assert.False(U_IPhone.S);
        Assert.True(U_Windows.S);
        Assert.Equal(0, U_Windows.S!.GetOsTopVersion());
        U_Platform.S!.SaveGame(new byte[64]);
        U_Platform.S.LoadGame();
        f.host.RunFrames(1);
        Assert.True(f.inGame);
        Assert.False(Directory.Exists(Path.Combine(f.host.dataDir, "cloud")));
        // Neither the save nor the load may leave work waiting in the service queue on the
        // desktop.
        Assert.Equal(0, ServiceQueue.pendingCount);
    }

    /// <summary>
    /// Latency stands for the time authentication takes. At 1.0 second it answers within the wait
    /// and the cloud load starts; at 3.5 the wait ends first and the game is entered without the
    /// cloud.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(3.5f, false)]
    public void IosLoad_WaitsUpTo3SecondsForTheAuthentication(float authenticatedAfter, bool cloudLoadStarts)
    {
        using var f = new PlatformFixture(RuntimePlatform.IPhonePlayer, new ServiceSettings { latency = authenticatedAfter });
        U_Platform.S!.LoadGame();
        // Stops at whichever comes first, so the check on the next line tells which path was
        // taken.
        Assert.True(f.Until(() => f.inGame || f.Logged("IE_Load 1"), 5));
        Assert.Equal(cloudLoadStarts, f.Logged("IE_Load 1"));
        // The game was entered before the 3.5 seconds were over, so the player is still signed out
        // at this point.
        if (!cloudLoadStarts) Assert.False(U_IPhone.S!.isLogined);
    }

    [Fact]
    public void IosAuthentication_RecordsThePlayer_AndAFailureForgetsIt()
    {
        using (var f = new PlatformFixture(RuntimePlatform.IPhonePlayer))
        {
            Assert.True(f.Until(() => U_IPhone.S!.isLogined));
            // One more frame lets the front react to the sign-in before the stored id is read.
            f.host.RunFrames(1);
            Assert.Equal("player1", f.keyring.GetString("LOGINED"));
            Assert.True(f.Logged("Authenticate is succeeded!"));
            Assert.True(f.Logged("PlayerId : player1"));
        }
        // LOGINED is planted beforehand so that its absence afterwards proves the failure removed
        // it.
        using (var f = new PlatformFixture(RuntimePlatform.IPhonePlayer, new ServiceSettings { latency = 0.1f, fail = { ServiceOp.SignIn } }, beforeScene: () => PlayerPrefs.SetString("LOGINED", "x")))
        {
            f.Seconds(0.5);
            Assert.False(PlayerPrefs.HasKey("LOGINED"));
            Assert.True(f.LoggedStart("Authenticate is failed! Error with code: 2"));
        }
    }

    [Fact]
    public void OpenStore_OpensThePlatformsStorePage()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android);
        U_Platform.S!.OpenStore();
        // The whole list is compared, so a second opened page would fail the test too. The opener
        // set by the fixture records the address instead of starting a browser.
        Assert.Equal([PlatformIds.current.marketUrl], f.openedUrls);
        Assert.StartsWith("https://", f.openedUrls[0]);
    }
}
