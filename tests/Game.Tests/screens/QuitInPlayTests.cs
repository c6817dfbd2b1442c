using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>"quit" in the play scene: what is pending is credited and saved, and a signed-in player's cloud save is waited for.</summary>
public sealed class QuitInPlayTests
{
    [Fact]
    public void SignedInOnAndroid_QuitWaitsForTheCloudSave_ThenQuits()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android, new ServiceSettings { latency = 0.5f }, realGame: true,
            beforeScene: () => PlayerPrefs.SetString("LOGINED", "player1"));
        Assert.True(f.Until(() => U_Android.S!.m_Logined, 3));
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => U_GameInfo.S && U_Popup_Quit.S, 3));
        // The play scene may open with an interstitial, which pauses everything until it is closed.
        for (int i = 0; i < 120; i++)
        {
            if (f.screen is InterstitialScreen advert) advert.Press("close");
            f.host.RunFrames(1);
        }
        var quit = U_Popup_Quit.S!;
        quit.Show();
        Assert.True(f.Until(() => quit.isOpen && !quit.m_Motion!.m_Playing, 2));
        // Coins already earned but still counting up would be credited by the quit on top of the figure below.
        U_EffectManager.S!.AddImmediat();
        U_GameInfo.S!.m_Coin = 4321;

        quit.UT_ClickMessage(quit.m_Quit!);
        Assert.True(quit.m_Quit!.m_Disable);
        Assert.False(quit.m_QuitMsg!.activeSelf);
        Assert.True(quit.m_SavingMsg!.activeSelf);
        // Saved with whatever was still pending credited.
        Assert.True(U_GameInfo.S.m_Coin >= 4321);
        Assert.Equal(U_GameInfo.S.m_Coin, f.keyring.GetInt("COIN"));
        Assert.Equal(1, U_Android.S!.m_SaveState);
        f.Seconds(0.3);
        Assert.False(EngineLoop.hasQuit);
        Assert.True(f.Until(() => EngineLoop.hasQuit, 3));
        Assert.Equal(2, U_Android.S!.m_SaveState);
        Assert.Single(f.playGames.store.Copies("player1", "Data3"));
        f.Dispose();
        // The next run in this process plays: the quit leaves no singleton answering null.
        using var next = new GameSceneFixture(firstStart: false);
        Assert.NotNull(GPool.S);
        Assert.NotNull(next.pool.Get("coin"));
    }

    [Fact]
    public void OnTheDesktop_QuitSavesAndQuitsAtOnce()
    {
        using var f = new PlatformFixture(null, realGame: true);
        U_Platform.S!.LoadGame();
        Assert.True(f.Until(() => U_GameInfo.S && U_Popup_Quit.S, 3));
        f.host.RunFrames(2);
        var quit = U_Popup_Quit.S!;
        quit.Show();
        U_GameInfo.S!.m_Coin = 1234;
        quit.UT_ClickMessage(quit.m_Quit!);
        f.host.RunFrames(1);
        Assert.True(EngineLoop.hasQuit);
        Assert.Equal(1234, f.keyring.GetInt("COIN"));
    }
}
