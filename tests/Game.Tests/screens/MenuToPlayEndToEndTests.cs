using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>A player's whole visit: the menu, loading, a minute at the table, back to the menu, in again, and out; the save is checked at each step.</summary>
public sealed class MenuToPlayEndToEndTests
{
    private sealed record Saved(int coins, int exp, int tnt, int onTable, bool first);

    // What the data folder holds, read by a fresh engine as the next start would.
    private static Saved ReadSave(string dir)
    {
        using var host = new HeadlessHost(dataDir: dir);
        var ring = U_SaveGame.Ring();
        int table = 0;
        // Objects already falling past the table's edge when the save was made stay gone.
        for (int n = 0; n < U_SaveGame.m_Max && ring.HasKey("C1_" + n); n++)
            if (U_SaveGame.ToVector3(out var at, ring.GetString("C2_" + n)) && at.Y >= -2f) table++;
        return new Saved(ring.GetInt("COIN"), ring.GetInt("EXP"), ring.GetInt("TNT"), table, PlayerPrefs.HasKey("FIRST"));
    }

    private static void EnterGame(MenuFixture f)
    {
        f.Tap("start");
        Assert.True(f.Until(() => U_GameUI.S && U_GameInfo.S, 5), "the play scene did not start");
        // The save restores the counters and the table once the scene's objects exist.
        f.host.RunFrames(3);
    }

    // A player closes what the table opens on arrival (the daily bonus, then the offline earnings) once it lets them.
    private static void CloseArrivalPopups(MenuFixture f)
    {
        f.Seconds(1.5);
        for (int i = 0; i < 60 && UT_UI_Manager.TopPopup() is PopupDialog popup; i++)
        {
            bool ready = popup.isOpen && !popup.m_Motion!.m_Playing;
            var close = popup.GetComponentsInChildren<UT_UI_Click>().FirstOrDefault(c => c.gameObject.name == "close" && !c.m_Disable && c.gameObject.activeInHierarchy);
            if (ready && close is not null) f.Tap("close", under: popup.gameObject.name);
            f.Seconds(0.25);
        }
    }

    // Taps along the drop area four times a second, as a player keeping the plate fed.
    private static void Play(MenuFixture f, double seconds)
    {
        var cam = Camera.main!;
        for (int i = 0; i < (int)(seconds * 4); i++)
        {
            var p = cam.WorldToScreenPoint(new Vector3(-8f + (i % 5) * 4f, 5f, 20f));
            f.host.input.Tap(Time.frameCount + 1, new Vector2(p.X, p.Y), holdFrames: 1);
            f.host.RunFrames(15);
        }
    }

    private static int OnTable() => GPool.S!.m_Info.Sum(i => i.m_Clones.Count(c => c is U_Coin && c.gameObject.activeInHierarchy));

    [Fact]
    public void FromTheMenuToTheTableAndBack_TwiceThenQuit_TheSaveIsRightAtEveryStep()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-menu-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            int coinsAtQuit, expAtQuit;
            Saved first;
            using (var f = new MenuFixture(realGame: true, dataDir: dir))
            {
                Assert.False(PlayerPrefs.HasKey("FIRST"));
                EnterGame(f);
                var tuning = GameTuning.Load();
                Assert.Equal(tuning.newGame.coins, U_GameInfo.S!.m_Coin);
                Assert.Equal(tuning.newGame.dynamite, U_GameInfo.S.m_ExplosionCount);
                CloseArrivalPopups(f);

                Play(f, 60);
                Assert.True(U_GameInfo.S!.m_Exp > 0, "a minute of play earned no EXP");
                Assert.True(f.Until(() => !U_GameInfo.S!.IsPause() && UT_UI_Manager.TopPopup() is null, 60));
                f.Tap("back");
                Assert.True(f.Until(() => U_Mainmenu.S, 3), "the menu did not come back");
                Assert.False(U_GameInfo.S);

                first = ReadSaveLive();
                Assert.True(first.first);
                Assert.True(first.exp > 0);
                Assert.NotEqual(tuning.newGame.coins, first.coins);
                Assert.InRange(first.onTable, 10, U_SaveGame.m_Max);

                // In again: everything comes back as it was left.
                EnterGame(f);
                Assert.Equal(first.coins, U_GameInfo.S!.m_Coin);
                Assert.Equal(first.exp, U_GameInfo.S.m_Exp);
                Assert.Equal(first.tnt, U_GameInfo.S.m_ExplosionCount);
                Assert.Equal(first.onTable, OnTable());
                CloseArrivalPopups(f);

                Play(f, 10);
                // A level-up roulette or another show may be running; the player waits for the table.
                Assert.True(f.Until(() => !U_GameInfo.S!.IsPause() && UT_UI_Manager.TopPopup() is null, 60));
                f.Key(KeyCode.Escape);
                Assert.True(f.Until(() => U_Popup_Quit.S!.isOpen && !U_Popup_Quit.S.m_Motion!.m_Playing, 2));
                f.Tap("quit");
                Assert.True(f.Until(() => EngineLoop.hasQuit, 2), "the game did not quit");
                coinsAtQuit = U_GameInfo.S!.m_Coin;
                expAtQuit = U_GameInfo.S.m_Exp;
                Assert.Empty(f.Errors);
            }
            var last = ReadSave(dir);
            Assert.Equal(coinsAtQuit, last.coins);
            Assert.Equal(expAtQuit, last.exp);
            Assert.True(last.exp >= first.exp);
            Assert.True(last.first);
            Assert.InRange(last.onTable, 10, U_SaveGame.m_Max);
        }
        finally
        {
            PlatformFixture.Keep.Delete(dir);
        }
    }

    private static Saved ReadSaveLive()
    {
        var ring = U_SaveGame.Ring();
        int table = 0;
        // Objects already falling past the table's edge when the save was made stay gone.
        for (int n = 0; n < U_SaveGame.m_Max && ring.HasKey("C1_" + n); n++)
            if (U_SaveGame.ToVector3(out var at, ring.GetString("C2_" + n)) && at.Y >= -2f) table++;
        return new Saved(ring.GetInt("COIN"), ring.GetInt("EXP"), ring.GetInt("TNT"), table, PlayerPrefs.HasKey("FIRST"));
    }

    [Fact]
    public void ClosingTheWindowInTheMenu_QuitsAtOnce()
    {
        using var f = new MenuFixture();
        f.host.RequestClose();
        Assert.True(EngineLoop.hasQuit);
    }

    [Fact]
    public void ClosingTheWindowInPlay_SavesWhatIsPending_AndWaitsForTheCloudSave()
    {
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-menu-close-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            int coins;
            using (var f = new MenuFixture(RuntimePlatform.Android, new ServiceSettings { latency = 0.5f }, realGame: true, dataDir: dir,
                beforeScene: () => PlayerPrefs.SetString("LOGINED", "player1")))
            {
                Assert.True(f.Until(() => U_Android.S!.m_Logined, 3));
                EnterGame(f);
                CloseArrivalPopups(f);
                Play(f, 8);
                f.host.RequestClose();
                // The upload of the full save is under way: the game is still running, and waits.
                Assert.False(EngineLoop.hasQuit);
                Assert.Equal(1, U_Android.S!.m_SaveState);
                Assert.True(f.Until(() => EngineLoop.hasQuit, 3), "the game never quit");
                Assert.Equal(2, U_Android.S!.m_SaveState);
                coins = U_GameInfo.S!.m_Coin;
                Assert.Single(((DesktopPlayGames)PlatformServices.playGames!).store.Copies("player1", "Data3"));
            }
            var saved = ReadSave(dir);
            Assert.Equal(coins, saved.coins);
            Assert.True(saved.onTable > 0);
        }
        finally
        {
            PlatformFixture.Keep.Delete(dir);
        }
    }
}
