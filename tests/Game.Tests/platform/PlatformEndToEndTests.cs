namespace CoinPusher.Game.Tests;

/// <summary>Whole runs as an Android player: the menu's loading step, the game scene and the cloud behind them.</summary>
public class PlatformEndToEndTests
{
    private static void EnterAndPlay(PlatformFixture f, double seconds)
    {
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => U_GameInfo.S, 5), "the game scene did not start");
        f.host.RunFrames(2);
        var cam = Camera.main!;
        for (int i = 0; i < (int)(seconds * 4); i++)
        {
            // The HUD may open the play scene with an interstitial, which covers and pauses the
            // game until the player closes it.
            if (f.screen is InterstitialScreen advert) advert.Press("close");
            var p = cam.WorldToScreenPoint(new Vector3(-6f + (i % 5) * 3f, 5f, 20f));
            f.host.input.Tap(Time.frameCount + 1, new Vector2(p.X, p.Y), holdFrames: 1);
            f.host.RunFrames(15);
        }
    }

    [Fact]
    public void EveryServiceFailing_TheGameStillStartsFromTheLocalCopyAndPlays()
    {
        var settings = new ServiceSettings { latency = 0.3f, fail = { ServiceOp.All } };
        using var f = new PlatformFixture(RuntimePlatform.Android, settings, realGame: true,
            beforeScene: () => PlayerPrefs.SetString("LOGINED", "player1"));
        Assert.True(f.Until(() => f.Logged("Authenticate failed"), 2));
        Assert.False(U_Android.S!.m_Logined);

        int coinsBefore = -1;
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => U_GameInfo.S, 2));
        // The save gives the coins when the scene starts, a frame after its objects exist.
        f.host.RunFrames(2);
        coinsBefore = U_GameInfo.S!.m_Coin;
        EnterAndPlay(f, 5);
        Assert.True(U_GameInfo.S!.m_Coin < coinsBefore, "no coin was dropped");
        Assert.False(U_Platform.S!.ShowInterstitialAd());
        U_VistaAds.S!.ShowVideoAD_Coin();
        U_Platform.S.SaveGame(new byte[64]);
        f.Seconds(7);
        Assert.Null(f.screen);
        Assert.False(U_GameInfo.S!.IsPause());
        Assert.Equal(60, URemoteConfig.S!.info.EventAdsTime);
        Assert.DoesNotContain(f.log, l => l.type == LogType.Error);
        Assert.False(Directory.Exists(Path.Combine(f.host.dataDir, "cloud")));
    }

    [Fact]
    public void ASignedInPlayersGameUploads_AndTheNextLoadHandsItToTheMerge()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var f = new PlatformFixture(RuntimePlatform.Android, new ServiceSettings { latency = 0.3f, account = "p1", accountName = "First" }, dataDir: dir, realGame: true);
            f.SignInAndroid();
            EnterAndPlay(f, 3);
            var record = U_SaveGame.GetData(U_GameInfo.S!.m_Exp, true);
            U_Platform.S!.SaveGame(record);
            Assert.True(f.Until(() => U_Android.S!.m_SaveState == 2, 3));
            var copy = Assert.Single(f.playGames.store.Copies("p1", "Data3"));
            Assert.Equal(record.Length, copy.length);

            // Back at the menu: the next load reads the record and hands it on with the account; a
            // record without text (all the save builds before the cloud record lands) starts from the local copy.
            f.host.LoadScene(PlatformFixture.Scene);
            f.host.RunFrames(1);
            U_Platform.S.LoadGame();
            if (record.Length > 8)
            {
                Assert.True(f.Until(() => f.merged.Count == 1, 3));
                Assert.Equal("p1", f.merged[0].user);
                Assert.Equal(record, f.merged[0].data);
            }
            else
            {
                Assert.True(f.Until(() => U_GameInfo.S, 3));
                Assert.Empty(f.merged);
            }
        }
        finally
        {
            PlatformFixture.Keep.Delete(dir);
        }
    }

    [Fact]
    public void TwoAccountsOnOneDataFolder_SaveToTheCloudAndLoadBackThroughTheMerge()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            int coinsOfP1;
            using (var f = new PlatformFixture(RuntimePlatform.Android, new ServiceSettings { latency = 0.3f, account = "p1", accountName = "First" }, dataDir: dir, realGame: true))
            {
                SavedGameFlow.ResetMerge();
                f.SignInAndroid();
                EnterAndPlay(f, 5);
                coinsOfP1 = U_GameInfo.S!.m_Coin;
                // A local copy without EXP would be reset on p2's start, and the skipped upload below never happen.
                Assert.True(U_GameInfo.S!.m_Exp > 0, "p1 earned no EXP");
                U_SaveGame.S!.SaveLocal(false);
                Assert.True(f.Until(() => U_Android.S!.m_SaveState == 2, 3));
                Assert.Single(f.playGames.store.Copies("p1", "Data3"));
            }
            using (var f = new PlatformFixture(RuntimePlatform.Android, new ServiceSettings { latency = 0.3f, account = "p2", accountName = "Second" }, dataDir: dir, realGame: true))
            {
                SavedGameFlow.ResetMerge();
                f.SignInAndroid();
                // No cloud copy for p2: the game starts from p1's local copy, whose next full save is p2's.
                EnterAndPlay(f, 3);
                // The game scene's application services lower the log level of a release build.
                Debug.filterLevel = LogType.Log;
                U_SaveGame.S!.SaveLocal(false);
                f.Seconds(1);
                Assert.True(f.LoggedStart("Cloud Save skipped : Local(p1) != Clound(p2)"));
                U_SaveGame.S!.SaveLocal(false);
                Assert.True(f.Until(() => f.playGames.store.Copies("p2", "Data3").Count == 1, 3));
            }
            using (var f = new PlatformFixture(RuntimePlatform.Android, new ServiceSettings { latency = 0.3f, account = "p1", accountName = "First" }, dataDir: dir, realGame: true))
            {
                SavedGameFlow.ResetMerge();
                f.SignInAndroid();
                // What the loading screen does once it is open.
                U_Loading.S!.ready = true;
                U_Platform.S!.LoadGame();
                // The local copy is p2's now and holds coins: the player chooses.
                Assert.True(f.Until(() => f.LoggedStart("Local(p2) - Cloud(p1) : Data("), 3));
                Assert.False(U_GameInfo.S);
                // What "ButtonServer" does.
                var cloud = f.playGames.store.Read("p1", "Data3", "desktop");
                f.keyring.SetString("GPGID", "p1");
                f.keyring.SetString("GPGTM", "0");
                f.keyring.Save();
                U_SaveGame.SetData(cloud, "p1");
                SceneManager.LoadScene("game");
                Assert.True(f.Until(() => U_GameInfo.S, 3));
                f.host.RunFrames(2);
                Assert.Equal(coinsOfP1, U_GameInfo.S!.m_Coin);
            }
        }
        finally
        {
            PlatformFixture.Keep.Delete(dir);
        }
    }
}
