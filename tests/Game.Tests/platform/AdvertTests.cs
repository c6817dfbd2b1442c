/*
 * Drives banners, interstitials and rewarded videos through the game's own advert classes against
 * simulated services. Ready waits until the advert service has started and an interstitial is
 * loaded, and VideoReady waits for a rewarded video. The tests then show an advert, let time run
 * or press a button on its screen, and check that the game's pause state, save flags and rewards
 * come out right. ServiceSettings sets the delay and names the operations that fail.
 */
namespace CoinPusher.Game.Tests;

public class AdvertTests
{
    private static PlatformFixture Ready(ServiceSettings? settings = null, bool withGameInfo = false)
    {
        var f = new PlatformFixture(RuntimePlatform.Android, settings, withGameInfo: withGameInfo);
        // Starting and loading both take simulated time, so a test that asked at once would be
        // refused, as the test before the service starts shows.
        Assert.True(f.Until(() => UAdmob.S!.initialized && (UAdmob.S.interstitialAd?.IsLoaded() ?? false)));
        return f;
    }

    [Fact]
    public void BannerOff_ShowsNoBanner_AndTheHeightIs0()
    {
        using var f = Ready();
        URemoteConfig.S!.info.Banner = false;
        // Switched off by the remote setting, the call still reports success, but no view is made.
        // The height is then 0, not the 150 used while a banner is on its way.
        Assert.True(UAdmob.S!.BannerShow());
        Assert.Null(UAdmob.S.bannerView);
        Assert.Equal(0f, U_Platform.S!.GetAdHeight());
    }

    [Theory]
    [InlineData(720, 100f)]   // 50 points at two pixels a point
    [InlineData(288, 150f)]   // 40 pixels is too small to count
    public void BannerHeight_IsThePixelHeight_Or150BelowFifty(int screenWidth, float expected)
    {
        // The banner is 50 points high and the scale follows from the width: 720 pixels give 2
        // pixels a point and so 100, while 288 give 0.8 and so 40, which is under 50 and falls
        // back to 150.
        using var f = Ready();
        Screen.SetSize(screenWidth, 1280);
        Assert.True(UAdmob.S!.BannerShow());
        // Until the banner has arrived its real height is unknown, so the fallback of 150 is
        // answered; the same holds again after it is hidden.
        Assert.Equal(150f, U_Platform.S!.GetAdHeight());
        Assert.True(f.Until(() => f.services.banners.Count == 1));
        Assert.Equal(expected, U_Platform.S.GetAdHeight());
        UAdmob.S.BannerHide();
        Assert.Empty(f.services.banners);
        Assert.Equal(150f, U_Platform.S.GetAdHeight());
    }

    [Fact]
    public void BeforeTheServiceStarts_NoAdvertIsShown()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android);
        // No frames have run since the fixture was made, so the service has not started yet.
        Assert.False(UAdmob.S!.BannerShow());
        Assert.False(U_Platform.S!.ShowInterstitialAd());
        Assert.True(f.Logged("ShowInterstitialAd: False "));
    }

    [Fact]
    public void Interstitial_CoversTheGame_AndASecondRequestWaitsForTheReplacement()
    {
        using var f = Ready(withGameInfo: true);
        // A marker value: had the pause for the advert stamped the offline clock, this "1" would
        // have been replaced.
        f.keyring.SetString("OFFLINE", "1");
        Assert.True(U_Platform.S!.ShowInterstitialAd());
        Assert.True(f.Logged("ShowInterstitialAd: True "));
        // The flag must be up before the advert pauses the application, since the pause would
        // otherwise count as leaving the game.
        Assert.True(U_SaveGame.S!.m_DontSaveFreeCoinTime);
        f.host.RunFrames(1);
        Assert.IsType<InterstitialScreen>(f.screen);
        Assert.True(Application.isPaused);
        // The trip away for the advert neither stamps the offline clock nor saves.
        Assert.Equal("1", f.keyring.GetString("OFFLINE"));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(U_GameInfo.S!.m_Pause);
        Assert.False(U_Platform.S.ShowInterstitialAd());

        f.screen!.Press("close");
        Assert.True(f.Logged("GAds: HandleInterstitialAdClosed event received"));
        Assert.False(Application.isPaused);
        Assert.False(U_SaveGame.S.m_DontSaveFreeCoinTime);
        Assert.Equal("1", f.keyring.GetString("OFFLINE"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(U_GameInfo.S.m_Pause);
        // An interstitial is used up once shown. After closing, the next one is still loading, so
        // a request is refused until IsLoaded turns true.
        Assert.False(U_Platform.S.ShowInterstitialAd());
        Assert.True(f.Until(() => UAdmob.S!.interstitialAd!.IsLoaded()));
        Assert.True(U_Platform.S.ShowInterstitialAd());
    }

    [Fact]
    public void Interstitial_ThatFailsToLoad_IsNeverShown()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android, new ServiceSettings { latency = 0.2f, fail = { ServiceOp.Interstitial } });
        // Asking twice, a second apart, shows that the failed load does not turn into a usable
        // advert later on.
        f.Seconds(1);
        Assert.False(U_Platform.S!.ShowInterstitialAd());
        f.Seconds(1);
        Assert.False(U_Platform.S.ShowInterstitialAd());
        Assert.Null(f.screen);
    }

    private static PlatformFixture VideoReady(ServiceSettings? settings = null)
    {
        // The game info is needed because the video tests read the pause state from U_GameInfo.
        var f = new PlatformFixture(RuntimePlatform.Android, settings ?? new ServiceSettings { latency = 0.2f, videoSeconds = 5f }, withGameInfo: true);
        f.Until(() => U_VistaAds.S!.readyRewardedAd, 2);
        return f;
    }

    [Fact]
    public void RewardedVideo_WatchedToTheEnd_OffersTheReward_AndUnpauses()
    {
        using var f = VideoReady();
        var offered = new List<U_VistaAds.VIDEO_REWARD_TYPE>();
        // The callback is static and outlives the fixture, so the finally block has to clear it;
        // the test without a popup relies on it being null.
        U_VistaAds.showRewardPopup = offered.Add;
        try
        {
            U_VistaAds.S!.ShowVideoAD_Item();
            Assert.True(FreeCoinClock.isHeld);
            var video = Assert.IsType<VideoScreen>(f.screen);
            Assert.Equal(5, video.secondsLeft);
            Assert.True(U_GameInfo.S!.m_Pause);
            f.Seconds(2.5);
            // The countdown rounds up: after 2.5 of 5 seconds, 2.5 remain and 3 is shown.
            Assert.Equal(3, video.secondsLeft);
            Assert.True(f.Until(() => !U_GameInfo.S!.IsPause(), 5));
            Assert.Equal([U_VistaAds.VIDEO_REWARD_TYPE.ITEM], offered);
            // The state tells the endings apart: 1 after watching to the end, 0 after skipping and
            // -1 when the video could not be shown.
            Assert.Equal(1, U_VistaAds.S.rewardedState);
            Assert.Null(f.screen);
            // The next video is loading already.
            Assert.True(f.Until(() => U_VistaAds.S!.readyRewardedAd, 1));
        }
        finally
        {
            U_VistaAds.showRewardPopup = null;
        }
    }

    [Fact]
    public void RewardedVideo_WithoutAPopupYet_LeavesTheRewardWaiting()
    {
        using var f = VideoReady(new ServiceSettings { latency = 0.1f, videoSeconds = 1f });
        U_VistaAds.S!.ShowVideoAD_Coin();
        Assert.True(f.Until(() => !U_GameInfo.S!.IsPause(), 4));
        // With no callback to take it, the reward is kept in m_RewardReady together with its kind,
        // so it can be handed out later.
        Assert.True(U_VistaAds.S.m_RewardReady);
        Assert.Equal(U_VistaAds.VIDEO_REWARD_TYPE.COIN, U_VistaAds.S.m_ReadyReward);
    }

    [Fact]
    public void RewardedVideo_Skipped_GivesNoReward_AndUnpauses()
    {
        using var f = VideoReady();
        U_VistaAds.S!.ShowVideoAD_Coin();
        f.Seconds(1);
        // Pressed after one second of a five-second video, well before the reward is earned.
        f.screen!.Press("skip");
        Assert.True(f.Until(() => !U_GameInfo.S!.IsPause(), 5));
        Assert.False(U_VistaAds.S.m_RewardReady);
        Assert.Equal(0, U_VistaAds.S.rewardedState);
        Assert.False(Application.isPaused);
    }

    [Fact]
    public void RewardedVideo_PressedBeforeAnyLoaded_ShowsNothing_RequestsALoad_AndDoesNotPause()
    {
        using var f = new PlatformFixture(RuntimePlatform.Android, new ServiceSettings { latency = 0.2f, fail = { ServiceOp.VideoLoad } }, withGameInfo: true);
        // Gives the first load time to fail, so the button is pressed with no video at hand.
        f.Seconds(1);
        Assert.False(U_VistaAds.S!.readyRewardedAd);
        U_VistaAds.S.ShowVideoAD_Coin();
        f.host.RunFrames(3);
        Assert.Null(f.screen);
        Assert.False(U_GameInfo.S!.IsPause());
        Assert.True(f.Until(() => f.LoggedStart("Video ads: rewardedVideo failed to load"), 1));
    }

    [Fact]
    public void RewardedVideo_ThatFailsToShow_GivesNoReward()
    {
        var settings = new ServiceSettings { latency = 0.2f };
        using var f = VideoReady(settings);
        // Added only after VideoReady has loaded a video. The fixture keeps using this same
        // settings object, so the showing fails and not the loading.
        settings.fail.Add(ServiceOp.VideoShow);
        U_VistaAds.S!.ShowVideoAD_Coin();
        Assert.True(f.Until(() => !U_GameInfo.S!.IsPause(), 5));
        Assert.Equal(-1, U_VistaAds.S.rewardedState);
        Assert.False(U_VistaAds.S.m_RewardReady);
    }
}
