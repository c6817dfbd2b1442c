/*
 * Checks the options and the shared popups in a small menu-like scene, without the full menu. A
 * test builds a MenuPopupsFixture, opens a popup by calling it directly, then taps, presses keys
 * and lets seconds pass before it looks at the stored values. Saved and OfferChoice prepare the
 * save that the reset and the data choice work on. Tests of a restart run two fixtures in turn on
 * one folder and delete it in a finally block.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>The options, the quit question outside play, the game reset and its countdown, and the data choice's buttons.</summary>
public sealed class MenuPopupsTests
{
    [Fact]
    public void SoundTurnedOff_IsStoredPlain_MutesAtOnce_AndTheNextStartBeginsMuted()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new MenuPopupsFixture(dir))
            {
                Assert.True(U_Option.S!.IsSoundOn());
                Assert.False(UT_Sound.S!.m_Mute);
                Assert.True(UT_Sound.S.m_Current is not null || UT_Sound.S.m_Next is not null, "the music did not start");
                U_Option.S.SetSound(false);
                Assert.True(UT_Sound.S.m_Mute);
                Assert.Equal(0, PlayerPrefs.GetInt("Sound", 1));
                // The language has to be in the preferences too, though the test changes just the
                // sound.
                Assert.True(PlayerPrefs.HasKey("Lang"));
            }
            using (var f = new MenuPopupsFixture(dir))
            {
                Assert.False(U_Option.S!.IsSoundOn());
                Assert.True(UT_Sound.S!.m_Mute);
                // A scene's new sound manager is muted too.
                EngineObject.DestroyImmediate(UT_Sound.S.gameObject);
                SoundSet.BuildSoundManager(1f);
                f.host.RunFrames(2);
                Assert.True(UT_Sound.S!.m_Mute);
                U_Option.S.SetSound(true);
                Assert.False(UT_Sound.S.m_Mute);
                // The default is now 0, the opposite of the value expected, so a missing key
                // cannot pass.
                Assert.Equal(1, PlayerPrefs.GetInt("Sound", 0));
            }
        }
        finally
        {
            PlatformFixture.Keep.Delete(dir);
        }
    }

    [Fact]
    public void ASecondOptionsObject_RemovesItsComponents_AndTheFirstKeepsItsState()
    {
        using var f = new MenuPopupsFixture();
        var first = U_Option.S!;
        // Both values are moved away from their starting state, so a second object that set them
        // up afresh would be noticed.
        first.m_FirstRun = false;
        first.SetSound(false);
        var go = new GameObject("more options");
        go.AddComponent<U_Language>();
        go.AddComponent<U_Option>();
        // The components are removed during this frame, not inside AddComponent, so the checks
        // come after it.
        f.host.RunFrames(1);
        Assert.Same(first, U_Option.S);
        Assert.Null(go.GetComponent<U_Option>());
        Assert.Null(go.GetComponent<U_Language>());
        Assert.False(first.m_FirstRun);
        Assert.False(first.IsSoundOn());
    }

    [Fact]
    public void QuitOutsideThePlayScene_QuitsAtOnce_AndTheBackKeyClosesTheQuestion()
    {
        using var f = new MenuPopupsFixture();
        f.quit.Show();
        f.Seconds(1);
        Assert.True(f.quit.isQuitOpen);
        f.Key(KeyCode.Escape);
        f.Seconds(1);
        Assert.False(f.quit.gameObject.activeSelf);
        Assert.False(EngineLoop.hasQuit);

        f.quit.Show();
        f.Seconds(1);
        f.Tap("quit");
        Assert.True(EngineLoop.hasQuit);
    }

    /// <summary>
    /// Leaves traces a reset must erase. For FIRST it is the key's presence that the tests check,
    /// not its value.
    /// </summary>
    private static void Saved(MenuPopupsFixture f)
    {
        PlayerPrefs.SetString("FIRST", "");
        f.ring.SetInt("COIN", 777);
        f.ring.SetString("SDB", "50,3,1234");
        f.ring.Save();
    }

    [Fact]
    public void ResetCancelledAtThreeSeconds_ClosesAndErasesNothing_AndTheBackKeyNeverClosesIt()
    {
        using var f = new MenuPopupsFixture();
        Saved(f);
        f.reset.Show();
        f.Seconds(1);
        // The back key is tried twice, here before the countdown and again while it runs.
        f.Key(KeyCode.Escape);
        f.Seconds(1);
        Assert.True(f.reset.isOpen);
        f.Tap("reset");
        Assert.True(f.reset.countingDown);
        Assert.Equal("5", f.reset.m_CountDown!.m_Number);
        f.Key(KeyCode.Escape);
        f.Seconds(3);
        Assert.True(f.reset.isOpen);
        f.Tap("cancel");
        // Three seconds before the cancel and four after make seven, past the five-second mark, so
        // a countdown still running would have erased the save by now.
        f.Seconds(4);
        Assert.False(f.reset.gameObject.activeSelf);
        Assert.True(PlayerPrefs.HasKey("FIRST"));
        Assert.Equal("50,3,1234", f.ring.GetString("SDB"));
        Assert.Equal(777, f.ring.GetInt("COIN"));

        // Opened again it starts over: no countdown, nothing carried from the cancelled one.
        f.reset.Show();
        // Six seconds is longer than a whole countdown, so one that started by itself on opening
        // would have run out.
        f.Seconds(6);
        Assert.True(f.reset.isOpen);
        Assert.False(f.reset.countingDown);
        Assert.True(PlayerPrefs.HasKey("FIRST"));
    }

    [Fact]
    public void ResetRunningOut_ErasesAtFiveSeconds_OnceForTwoPresses_AndTheNextPlayIsAFirstStart()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-reset-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var f = new MenuPopupsFixture(dir))
            {
                Saved(f);
                U_Option.S!.m_FirstRun = false;
                f.reset.Show();
                f.Seconds(1);
                f.Tap("reset");
                f.Seconds(2);
                // The button is greyed out meanwhile; its message would not start a second countdown either.
                f.reset.UT_ClickMessage(f.reset.m_Reset!);
                // Two of the five seconds are gone. A second press that restarted the countdown
                // would show 5 here.
                Assert.Equal("3", f.reset.m_CountDown!.m_Number);
                // Brings the countdown to about 4.9 s, just short of the end, and the 0.2 s below
                // carries it over. The two frames of the tap add about 0.03 s, which still fits.
                f.Seconds(2.9);
                Assert.True(PlayerPrefs.HasKey("FIRST"));
                f.Seconds(0.2);
                Assert.False(PlayerPrefs.HasKey("FIRST"));
                // The reset writes zeros over this entry instead of removing it.
                Assert.Equal("0,0,0", f.ring.GetString("SDB"));
                Assert.True(U_Option.S.m_FirstRun);
                Assert.Equal(1, f.log.Count(l => l.text == "U_Popup_ResetGame: the game is reset"));
                f.Seconds(1);
                Assert.False(f.reset.gameObject.activeSelf);
            }
            // Plays the real game scene on the erased folder: FIRST is written again, and play
            // begins with the default coins and no experience.
            using (var game = new GameSceneFixture(dataDir: dir))
            {
                game.Seconds(0.1);
                Assert.True(PlayerPrefs.HasKey("FIRST"));
                Assert.Equal(game.save.m_DefaultCoin, game.info.m_Coin);
                Assert.Equal(0, game.info.m_Exp);
            }
        }
        finally
        {
            PlatformFixture.Keep.Delete(dir);
        }
    }

    [Theory]
    [InlineData("ButtonLocal", 10)]
    [InlineData("ButtonServer", 123)]
    public void EitherCopyChosen_EntersTheGame_OwnedByTheCloudsAccount(string button, int coins)
    {
        using var f = new MenuPopupsFixture();
        OfferChoice(f);
        f.Tap(button);
        f.host.RunFrames(1);
        Assert.Equal(1, f.gameLoads);
        var ring = U_SaveGame.Ring();
        // The owner becomes B even when the local 10 coins are kept, so the choice decides the
        // progress and not the account.
        Assert.Equal("B", ring.GetString("GPGID"));
        Assert.Equal(coins, ring.GetInt("COIN"));
        Assert.Equal("4500", ring.GetString("GPGTM"));
    }

    [Fact]
    public void TheChoiceClosed_GoesBackToTheMenu_WithoutEnteringTheGameOrChangingTheSave()
    {
        using var f = new MenuPopupsFixture();
        OfferChoice(f);
        f.Tap("close");
        f.Seconds(1);
        Assert.Equal(0, f.gameLoads);
        Assert.False(f.selectData.gameObject.activeSelf);
        Assert.False(U_Loading.S!.gameObject.activeSelf);
        Assert.False(U_Loading.S.ready);
        Assert.Equal("A", f.ring.GetString("GPGID"));
        Assert.Equal(10, f.ring.GetInt("COIN"));
    }

    // This device holds 10 coins of account A; the cloud holds 123 coins and 4500 EXP of account B.
    private static void OfferChoice(MenuPopupsFixture f)
    {
        // The ring serves as a workbench: it is filled with the cloud's values, packed by GetData,
        // then overwritten with the device's own. Packing after the overwrite would give two equal
        // copies.
        f.ring.SetInt("COIN", 123);
        f.ring.SetInt("EXP", 4500);
        var cloud = U_SaveGame.GetData(4500, true);
        f.ring.SetInt("COIN", 10);
        f.ring.SetInt("EXP", 0);
        f.ring.SetString("GPGID", "A");
        f.ring.SetString("GPGTM", "4500");
        f.ring.Save();
        // Start was not tapped here, so the flag is set by hand to the state a request leaves
        // behind. The closing test relies on it being true beforehand.
        U_Loading.S!.ready = true;
        f.selectData.ProcData("B", cloud, 4500);
        f.Seconds(1);
        Assert.True(f.selectData.isShown);
        Assert.Equal("COIN : 10", f.selectData.localCoin!.m_Number);
        Assert.Equal("COIN : 123", f.selectData.serverCoin!.m_Number);
        // The menu has no table of its own: the popup's gives the levels.
        Assert.Matches(@"^LEVEL : [2-9]\d* \(4,500exp\)$", f.selectData.serverExp!.m_Number);
        // EXP was set to 0 above while GPGTM holds 4500, so the matching 4,500 on the local side
        // cannot come from EXP.
        Assert.Equal(f.selectData.localExp!.m_Number, f.selectData.serverExp.m_Number);
    }
}
