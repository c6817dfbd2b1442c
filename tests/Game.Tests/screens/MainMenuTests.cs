/*
 * Plays the menu scene on a headless host and checks what a player would meet there: layout per
 * platform, falling coins, popups, and the way into the game. A test builds a MenuFixture, which
 * loads the scene and runs one frame, then taps widgets by name or presses keys, steps frames and
 * reads the result from the scene's singletons. Service answers and motions take time, so a test
 * waits with Until before it acts on them. Singletons, preferences and the forced platform are
 * shared static state, so a fixture must be disposed before the next one is built.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>The main menu: the iOS row, the bottom row's height, the coin rain and the way through the loading screen.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Null means no platform is forced, which is the desktop case. An unknown or misspelt name
    /// also gives null, so it would run as desktop without complaint.
    /// </summary>
    private static RuntimePlatform? Platform(string name) => name switch
    {
        "android" => RuntimePlatform.Android,
        "ios" => RuntimePlatform.IPhonePlayer,
        _ => null,
    };

    /// <summary>
    /// Looked up through the singleton at each use, so it follows the scene now loaded and needs a
    /// live fixture.
    /// </summary>
    private static Transform Row => U_Mainmenu.S!.bottomButtons!;

    /// <summary>
    /// The buttons stand 160 apart. With the sign-in button the checked ones are at -240, 80 and
    /// 240; without it the three that remain centre on 0, at -160, 0 and 160.
    /// </summary>
    [Theory]
    [InlineData("desktop", -240f, 80f, 240f, "btn_achievement", "btn_leaderboard")]
    [InlineData("android", -240f, 80f, 240f, "btn_achievement", "btn_leaderboard")]
    [InlineData("ios", -160f, 0f, 160f, "btn_achievement_apple", "btn_leaderboard_apple")]
    public void TheBottomRow_OnIosLosesTheSignInButton_AndClosesUpRoundTheMiddle(string platform, float sound, float achievement, float leaderboard, string achievementPicture, string leaderboardPicture)
    {
        using var f = new MenuFixture(Platform(platform));
        Assert.Equal(platform != "ios", Row.Find("glogin") is not null);
        Assert.Equal(sound, Row.Find("sound")!.localPosition.X);
        Assert.Equal(achievement, Row.Find("achievement")!.localPosition.X);
        Assert.Equal(leaderboard, Row.Find("leaderboard")!.localPosition.X);
        Assert.Equal(achievementPicture, Row.Find("achievement")!.gameObject.GetComponent<UT_Plane>()!.GetUVInfoName());
        Assert.Equal(leaderboardPicture, Row.Find("leaderboard")!.gameObject.GetComponent<UT_Plane>()!.GetUVInfoName());
        // y and z are the row's own; the other buttons stay where they were.
        Assert.Equal(0f, Row.Find("sound")!.localPosition.Y);
        Assert.Equal(-160f, Row.Find("review")!.localPosition.X);
        Assert.Empty(f.Errors);
    }

    [Theory]
    // Without an advert service the banner's place is kept (150 pixels) and shown as such.
    [InlineData("desktop", true, 0, 95f + 150f, true)]
    [InlineData("desktop", false, 0, 95f, false)]
    [InlineData("desktop", false, 48, 95f + 48f, false)]
    // The stand-in banner is 50 points, 100 pixels on a 720-pixel-wide screen, once it shows.
    [InlineData("android", true, 48, 95f + 48f + 100f, false)]
    [InlineData("android", false, 48, 95f + 48f, false)]
    public void TheBottomRow_SitsOverTheSafeInsetAndTheBanner(string platform, bool banner, int inset, float y, bool spot)
    {
        // The inset is set before the scene loads, so the menu has it from its first frame.
        using var f = new MenuFixture(Platform(platform), beforeScene: () => Screen.SetSafeAreaInsets(0, inset, 0, 0));
        // The scene has already run a frame by now, so the menu has to take this value up in the
        // two frames run below.
        URemoteConfig.S!.info.Banner = banner;
        // The banner comes from a service that answers after a delay, so its arrival is awaited.
        // On the desktop the banner's place shows without one, and there is nothing to wait for.
        if (platform == "android" && banner) Assert.True(f.Until(() => ServiceHost.S!.banners.Count == 1), "the banner never showed");
        f.host.RunFrames(2);
        // On the fixture's default 720 by 1280 screen a pixel equals a design unit, so the parts
        // simply add up: a base of 95, an inset of 48 and a banner of 100 put the row at 243.
        Assert.Equal(y, Row.localPosition.Y, 3);
        Assert.Equal(spot, U_Mainmenu.S!.m_BannerSpot!.activeSelf);
        Assert.Equal(platform == "android" && banner, U_Mainmenu.S.isBannerShown);
    }

    [Fact]
    public void TheBanner_TurnedOffRemotely_IsHidden_AndTheRowComesDown()
    {
        using var f = new MenuFixture(RuntimePlatform.Android);
        Assert.True(f.Until(() => ServiceHost.S!.banners.Count == 1));
        // The banner can appear after the menu has updated, so one more frame lets the row move up
        // to 195.
        f.host.RunFrames(1);
        Assert.Equal(95f + 100f, Row.localPosition.Y, 3);
        URemoteConfig.S!.info.Banner = false;
        // A single frame must do all of it: take the banner away, clear the menu's flag and bring
        // the row back to 95.
        f.host.RunFrames(1);
        Assert.Empty(ServiceHost.S!.banners);
        Assert.False(U_Mainmenu.S!.isBannerShown);
        Assert.Equal(95f, Row.localPosition.Y, 3);
    }

    [Theory]
    [InlineData(false, 95f)]
    // The banner's 150 pixels are 200 design units on a screen 960 pixels high.
    [InlineData(true, 95f + 200f)]
    public void OnAShorterScreen_TheBannersPixelsAreScaledByTheUiCamerasRate(bool banner, float y)
    {
        // 540 by 960 has the same shape as the default 720 by 1280, so the scale alone differs. No
        // platform is forced, so the 150 pixels are the place kept for a banner.
        using var f = new MenuFixture(width: 540, height: 960);
        URemoteConfig.S!.info.Banner = banner;
        f.host.RunFrames(2);
        Assert.Equal(1280f / 960f, UT_UI_Camera.S!.m_Rate, 4);
        Assert.Equal(y, Row.localPosition.Y, 2);
    }

    [Theory]
    [InlineData(0, "Mainmenu_coin")]
    [InlineData(1, "Mainmenu_coin_silver")]
    [InlineData(2, "Mainmenu_coin_bronze")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void DropCoin_TakesTheKindsRecord_AndNothingForAnyOtherIndex(int idx, string? record)
    {
        using var f = new MenuFixture();
        // No frame runs between the two counts, so the rain cannot add a coin of its own.
        // Comparing every record also catches a coin taken from the wrong one; where the expected
        // record is null, no count may change.
        var before = InUse();
        U_Mainmenu.S!.DropCoin(idx);
        var after = InUse();
        foreach (var name in before.Keys)
            Assert.Equal(before[name] + (name == record ? 1 : 0), after[name]);
    }

    /// <summary>
    /// Gives a new dictionary each time, so an earlier count stays as it was while the pool
    /// changes. Record names must be unique, or ToDictionary throws.
    /// </summary>
    private static Dictionary<string, int> InUse() => GPool.S!.m_Info.ToDictionary(i => i.m_Name, i => i.m_Clones.Count);

    [Fact]
    public void TheRain_FallsAtItsPeriod_AThirdOfEachKind_WithinTheBand()
    {
        using var f = new MenuFixture();
        var menu = U_Mainmenu.S!;
        // Holds the coins now falling, not all those ever dropped. The pool hands the same objects
        // out again, so a coin is forgotten below once it is inactive and counts as new on its
        // next fall.
        var seen = new HashSet<GPoolBase>();
        var kinds = new Dictionary<string, int>();
        float widest = 0f;
        const double seconds = 30;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            f.host.RunFrames(1);
            foreach (var info in GPool.S!.m_Info)
                foreach (var coin in info.m_Clones)
                {
                    if (!seen.Add(coin)) continue;
                    kinds[info.m_Name] = kinds.GetValueOrDefault(info.m_Name) + 1;
                    // Reached at a coin's first sighting, so this is its x within a frame of being
                    // dropped.
                    widest = MathF.Max(widest, MathF.Abs(coin.transform.localPosition.X));
                }
            seen.RemoveWhere(c => !c.gameObject.activeSelf);
        }
        int total = kinds.Values.Sum();
        // The period is checked once a frame, so each one ends on the frame after it is due.
        int frames = (int)MathF.Ceiling(menu.m_DropTime.m_Target * 60f - 1e-3f);
        // With a period of 0.5 s, for example, frames is 30, and 1800 frames give at least 1800 /
        // 31 = 58 coins and at most 30 / 0.5 + 1 = 61. The small amount taken off before rounding
        // up keeps a float result just over 30 from becoming 31.
        Assert.InRange(total, (int)(seconds * 60 / (frames + 1)), (int)(seconds / menu.m_DropTime.m_Target) + 1);
        // Wide limits leave room for an uneven mix: of 60 coins a third is 20, and 12 to 30 pass.
        foreach (var name in new[] { "Mainmenu_coin", "Mainmenu_coin_silver", "Mainmenu_coin_bronze" })
            Assert.InRange(kinds.GetValueOrDefault(name), total / 5, total / 2);
        // The lower limit shows that the coins spread over the band; without it, a rain falling
        // down the middle would pass.
        Assert.InRange(widest, menu.m_HalfX * 0.8f, menu.m_HalfX);
        // Coins that have fallen out of sight go back: the rain holds a steady number.
        Assert.InRange(GPool.S!.m_Info.Sum(i => i.m_Clones.Count), 5, 40);
    }

    [Fact]
    public void Start_OpensTheLoadingScreen_WhichAsksThePlatformOnceTheOpenMotionHasFinished()
    {
        using var f = new MenuFixture();
        // The tap runs just two frames, so the open motion is still playing at the checks that
        // follow.
        f.Tap("start");
        Assert.True(f.loading.gameObject.activeSelf);
        Assert.True(f.loading.m_Motion!.m_Playing);
        Assert.False(f.loading.ready);
        Assert.Equal(0.5f, UT_Sound.S!.m_BGMVolume);
        var loading = f.loading;
        // The logged line marks the request. Until stops on the first frame that has it, so the
        // check below that the motion has ended holds for the moment of the request, not for some
        // later time.
        Assert.True(f.Until(() => f.Logged("U_Loading: load") == 1, 2));
        Assert.True(loading.ready);
        Assert.False(loading.m_Motion.m_Playing);
        // The desktop has no cloud: the game starts from the local copy at once.
        Assert.True(f.Until(() => f.inGame, 1));
    }

    [Fact]
    public void TheLoadingScreen_ClosedByItsButtonOrTheBackKey_ReturnsToTheMenuWithoutLoading()
    {
        using var f = new MenuFixture();
        f.Tap("start");
        // Comes two frames after the opening, while the request is still held back by the open
        // motion.
        f.Tap("close");
        Assert.False(f.loading.ready);
        // Waiting for the screen to go inactive lets the menu take the next tap on start.
        Assert.True(f.Until(() => !f.loading.gameObject.activeSelf, 2));
        f.Tap("start");
        f.Key(KeyCode.Escape);
        Assert.True(f.Until(() => !f.loading.gameObject.activeSelf, 2));
        // A further second gives a request that outlived the closing time to show up in the log.
        f.Seconds(1);
        Assert.Equal(0, f.Logged("U_Loading: load"));
        Assert.False(f.inGame);
        // The back key went to the loading screen, not to the quit question.
        Assert.False(EngineLoop.hasQuit);
        Assert.True(U_Mainmenu.S);
    }

    [Fact]
    public void OnAndroidSignedOut_TheGameStartsFromTheLocalCopy_WithoutReadingTheCloud()
    {
        using var f = new MenuFixture(RuntimePlatform.Android);
        Assert.False(U_Android.S!.m_Logined);
        f.Tap("start");
        Assert.True(f.Until(() => f.inGame, 3));
        // Logged compares whole lines, so "Load" does not match "U_Loading: load".
        Assert.Equal(0, f.Logged("Load"));
    }

    [Fact]
    public void OnAndroidSignedIn_TheCloudCopyIsReadFirst_ThenTheGameStarts()
    {
        // The stored sign-in has to be there before the scene loads, which is why it is written in
        // beforeScene and not after the fixture is built.
        using var f = new MenuFixture(RuntimePlatform.Android, beforeScene: () => PlayerPrefs.SetString("LOGINED", "player1"));
        Assert.True(f.Until(() => U_Android.S!.m_Logined, 3));
        f.Tap("start");
        Assert.True(f.Until(() => f.inGame, 3));
        Assert.Equal(1, f.Logged("Load"));
        Assert.Equal(1, f.Logged("U_Loading: load"));
    }

    [Fact]
    public void OnAndroidSignedIn_ACloudCopyOfAnotherAccount_AsksThePlayer_AndClosingTheChoiceReturnsToTheMenu()
    {
        using var f = new MenuFixture(RuntimePlatform.Android, beforeScene: () => PlayerPrefs.SetString("LOGINED", "player1"));
        Assert.True(f.Until(() => U_Android.S!.m_Logined, 3));
        // The cloud holds player1's progress; this device's copy is another account's, with coins of its own.
        var ring = U_SaveGame.Ring();
        ring.SetInt("COIN", 900);
        ring.SetInt("EXP", 4000);
        // Packs the ring's present values, 900 coins and 4000 EXP, as the cloud's copy. It must
        // come before the ring is given this device's values, or both copies would show 300 coins.
        var cloud = U_SaveGame.GetData(4000, true);
        ((DesktopPlayGames)PlatformServices.playGames!).store.Write("player1", "Data3", "desktop", cloud, "d", 4000, DateTime.UtcNow, null);
        // The signed-in account is player1, so this differing owner is what makes the game ask
        // instead of loading.
        ring.SetString("GPGID", "player2");
        ring.SetInt("COIN", 300);
        ring.SetString("GPGTM", "120");
        ring.Save();

        f.Tap("start");
        Assert.True(f.Until(() => U_Popup_SelectData.S!.isShown, 3));
        Assert.Equal("COIN : 300", U_Popup_SelectData.S!.localCoinText);
        Assert.Equal("COIN : 900", U_Popup_SelectData.S.serverCoinText);
        // Two seconds without an answer: the game must not start by itself, nor may the request be
        // sent again.
        f.Seconds(2);
        Assert.False(f.inGame);
        Assert.Equal(1, f.Logged("U_Loading: load"));

        Assert.True(f.Until(() => !U_Popup_SelectData.S.m_Motion!.m_Playing, 2));
        // The loading screen beneath has a "close" of its own, so the search is limited to the
        // popup.
        f.Tap("close", under: "Popup_SelectData");
        Assert.True(f.Until(() => !U_Popup_SelectData.S.gameObject.activeSelf, 2));
        Assert.True(f.Until(() => !f.loading.gameObject.activeSelf, 2));
        Assert.False(f.inGame);
        Assert.False(f.loading.ready);
        // Opening it again asks again.
        f.Tap("start");
        // The log covers the fixture's whole life, so the second request brings the count to 2.
        Assert.True(f.Until(() => f.Logged("U_Loading: load") == 2, 2));
    }

    [Fact]
    public void OnIos_TheGameCenterCopyIsLoaded_ThenTheGameStarts()
    {
        using var f = new MenuFixture(RuntimePlatform.IPhonePlayer);
        Assert.True(f.Until(() => U_IPhone.S!.isLogined, 3));
        f.Tap("start");
        Assert.True(f.Until(() => f.inGame, 4));
        Assert.Equal(1, f.Logged("U_Loading: load"));
    }

    [Fact]
    public void OnAndroid_TheSignInToggle_FollowsTheGamesService()
    {
        using var f = new MenuFixture(RuntimePlatform.Android, beforeScene: () => PlayerPrefs.SetString("LOGINED", "player1"));
        var toggle = U_Mainmenu.S!.m_Login!;
        // The service has not answered yet after the first frame, so the toggle starts off even
        // though a sign-in is stored.
        Assert.False(toggle.m_On);
        Assert.True(f.Until(() => U_Android.S!.m_Logined && toggle.m_On, 3));
        f.Tap("glogin");
        Assert.True(f.Until(() => !U_Android.S!.m_Logined, 3));
        // The toggle copies the service's state on a frame of its own, so it gets one after the
        // sign-out.
        f.host.RunFrames(1);
        Assert.False(toggle.m_On);
        f.Tap("glogin");
        Assert.True(f.Until(() => U_Android.S!.m_Logined && toggle.m_On, 3));
    }

    [Theory]
    [InlineData("android", "https://play.google.com/store/apps/details?id=com.example.coinpusher")]
    [InlineData("ios", "https://apps.apple.com/app/id0000000000")]
    [InlineData("desktop", null)]
    public void Review_OpensThePlatformsStorePage(string platform, string? url)
    {
        using var f = new MenuFixture(Platform(platform));
        f.Tap("review");
        // The fixture puts its list in place of the URL opener, so the address is recorded and no
        // browser starts. The desktop has no store page and must record nothing.
        Assert.Equal(url is null ? [] : new[] { url }, f.openedUrls);
    }

    [Theory]
    [InlineData("https://example.com/coinpusher", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void TheCredits_OpenOnlyAWebAddress(string page, bool opened)
    {
        using var f = new MenuFixture();
        f.Tap("info");
        Assert.True(f.Until(() => U_Credits.S!.isOpen && !U_Credits.S.m_Motion!.m_Playing, 2));
        // Set on the open popup, so the tap below uses this address in place of the scene's.
        U_Credits.S!.m_WebURL = page;
        f.Tap("www");
        Assert.Equal(opened ? [page] : [], f.openedUrls);
        // A refused address has to leave an error in the log, the empty one included, and an
        // accepted one must not.
        Assert.Equal(!opened, f.Errors.Any(e => e.Contains("not an http or https address", StringComparison.Ordinal)));
        f.Key(KeyCode.Escape);
        Assert.True(f.Until(() => !U_Credits.S.gameObject.activeSelf, 2));
        Assert.False(EngineLoop.hasQuit);
    }

    [Fact]
    public void TheBackKey_WithNoPopupOpen_AsksToQuit_AndQuittingFromTheMenuQuitsAtOnce()
    {
        using var f = new MenuFixture();
        f.Key(KeyCode.Escape);
        // Waits for the motion as well as the open flag, so the next key meets a popup that is
        // fully open.
        Assert.True(f.Until(() => U_Popup_Quit.S!.isOpen && !U_Popup_Quit.S.m_Motion!.m_Playing, 2));
        // Again: the back key closes the question.
        f.Key(KeyCode.Escape);
        Assert.True(f.Until(() => !U_Popup_Quit.S!.gameObject.activeSelf, 2));
        Assert.False(EngineLoop.hasQuit);
        f.Key(KeyCode.Escape);
        Assert.True(f.Until(() => U_Popup_Quit.S!.isOpen && !U_Popup_Quit.S.m_Motion!.m_Playing, 2));
        f.Tap("quit");
        Assert.True(EngineLoop.hasQuit);
    }

    [Fact]
    public void TheSoundToggle_MutesAndIsKept_AndTheNextStartBeginsMuted()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-menu-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first run before the second opens the same folder, which
            // stands for a restart of the app.
            using (var f = new MenuFixture(dataDir: dir))
            {
                Assert.True(U_Mainmenu.S!.m_Sound!.m_On);
                f.Tap("sound");
                Assert.False(U_Mainmenu.S.m_Sound.m_On);
                Assert.Equal("btn_sound_off", f.Widget("sound").GetComponent<UT_Plane>()!.GetUVInfoName());
                Assert.True(UT_Sound.S!.m_Mute);
                // The default of 1 means sound on, so a key that was not written fails here.
                Assert.Equal(0, PlayerPrefs.GetInt("Sound", 1));
            }
            using (var f = new MenuFixture(dataDir: dir))
            {
                f.host.RunFrames(1);
                Assert.False(U_Mainmenu.S!.m_Sound!.m_On);
                Assert.True(UT_Sound.S!.m_Mute);
            }
        }
        finally
        {
            PlatformFixture.Keep.Delete(dir);
        }
    }

    [Fact]
    public void Reset_OpensTheResetPopup()
    {
        using var f = new MenuFixture();
        f.Tap("reset");
        Assert.True(f.Until(() => U_Popup_ResetGame.S!.isOpen, 1));
    }
}
