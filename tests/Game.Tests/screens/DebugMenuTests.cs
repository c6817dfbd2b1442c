/*
 * Drives the developer overlays of the play and menu scenes by button label and checks the game
 * state, event queue, save store or log that each press should change. The constructor turns the
 * debug build on before a test loads a scene, because the overlays exist only then, and Dispose
 * puts the global switches back. Tests of the play overlay reach it through the static
 * U_TestGameMenu.S, while the menu overlay is looked up in its scene. Stored values are read back
 * through Key.
 */
using CoinPusher.Toolkit;
using EVENT = CoinPusher.Game.U_EventManager.EVENT;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game.Tests;

/// <summary>The developer overlays of the play and menu scenes, driven through their buttons on the real scenes.</summary>
public sealed class DebugMenuTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, so before the constructor or any test can change the filter;
    /// the menu overlay test does change it.
    /// </summary>
    private readonly LogType m_Filter = Debug.filterLevel;

    public DebugMenuTests() => Debug.isDebugBuild = true;

    public void Dispose()
    {
        Debug.isDebugBuild = false;
        Debug.filterLevel = m_Filter;
        // The speed buttons set the global time scale, and a test that fails between x2 and x1
        // would otherwise leave later tests running fast.
        Time.timeScale = 1f;
    }

    private static U_TestGameMenu Menu => U_TestGameMenu.S!;

    private static string Key(string key) => U_SaveGame.Ring().GetString(key);

    [Fact]
    public void InARelease_NeitherOverlayExists_AndTheHudTakesTheBackKey()
    {
        // Undoes the constructor's setting, and must come before the fixture loads the scene.
        Debug.isDebugBuild = false;
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(1.5);
        Assert.Null(EngineObject.FindObjectOfType<U_TestGameMenu>(true));
        Assert.False(U_TestGameMenu.S);
        f.Key(KeyCode.Escape);
        Assert.Contains("quit", f.popups.shown);

        SceneManager.LoadScene("menu");
        f.host.RunFrames(3);
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        Assert.Null(EngineObject.FindObjectOfType<U_TestMenu>(true));
    }

    [Fact]
    public void WhileTheMainPanelIsShown_TheHudLeavesTheBackKeyAlone()
    {
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(1.5);
        Assert.True(Menu.Press("MENU"));
        f.Key(KeyCode.Escape);
        Assert.DoesNotContain("quit", f.popups.shown);
        // The save-test panel closes the main one, and the back key is the HUD's again.
        Menu.Press("SAVE\r\nTEST");
        Assert.False(Menu.m_Show);
        Assert.True(Menu.saveTest);
        f.Key(KeyCode.Escape);
        Assert.Contains("quit", f.popups.shown);
    }

    [Fact]
    public void APressOnAPanelButton_IsNotAlsoAPressOnTheHudButtonUnderIt()
    {
        using var f = new PlayScreenFixture();
        f.host.RunSeconds(1.5);
        Menu.Press("MENU");
        // The frame lets the toggled panel take effect before the tap arrives.
        f.host.RunFrames(1);
        f.Tap("btn_watchvideo_coin");
        Assert.DoesNotContain(f.game.log, l => l.text == "U_GameUI: btn_watchvideo_coin");
        // The second half gives the first its meaning: the same tap does reach the HUD button once
        // the panel is closed, so the missing log line above was the panel's doing.
        Menu.Press("MENU");
        f.host.RunFrames(1);
        f.Tap("btn_watchvideo_coin");
        Assert.Contains(f.game.log, l => l.text == "U_GameUI: btn_watchvideo_coin");
    }

    [Fact]
    public void ASecondOverlayFromASceneReload_RemovesItself_TheFirstStaysAcrossScenes()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var first = Menu;
        // Marks this instance: a replacement overlay would start without the flag, so finding it
        // set at the end shows that the first one kept its state.
        first.m_Auto = true;
        // Covers a reload of the same scene, a change to the menu and a return. The three frames
        // after each load give a second overlay time to remove itself.
        foreach (var scene in new[] { "game", "menu", "game" })
        {
            SceneManager.LoadScene(scene);
            f.host.RunFrames(3);
            Assert.Same(first, U_TestGameMenu.S);
            Assert.Single(EngineObject.FindObjectsOfType<U_TestGameMenu>(true));
        }
        Assert.True(first.m_Auto);
    }

    [Fact]
    public void AClickOnTheMenuToggle_OpensThePanel_AndDropsNoCoin()
    {
        using var f = new GameSceneFixture(firstStart: false, coins: 300);
        f.host.RunFrames(2);
        // The toggles sit at the right of the row 250 pixels below the top; MENU is the left one.
        f.Tap(new Vector2(Screen.width * 0.72f, Screen.height - 290));
        Assert.True(Menu.m_Show);
        // A dropped coin would have cost one and left 299.
        Assert.Equal(300, f.info.m_Coin);
    }

    [Fact]
    public void EachPlayButton_DoesWhatItSays()
    {
        using var f = new GameSceneFixture(firstStart: false, coins: 300);
        f.host.RunFrames(2);
        var info = f.info;
        // The order matters, as each case builds on the state left by those before it: 300 coins
        // become 400 and then 10400, and SAVE TEST must close the main panel that MENU has just
        // opened. Event cases look at the end of the queue; PUSHER looks one place earlier,
        // because another event follows its own. The coin delay goes with the speed: 0.1 at x1,
        // 0.05 at x2 and 0 at x4 and x8.
        var cases = new (string label, Func<bool> done)[]
        {
            ("COIN\r\n+100", () => info.m_Coin == 400),
            ("COIN\r\n+10000", () => info.m_Coin == 10400),
            ("FULL\r\nPRIZE", () => info.m_C_1.Concat(info.m_Gem).Concat(info.m_Ring).All(n => n == 100) && info.m_Crown == 100),
            ("PRIZE", () => f.events.m_Event[^1] == EVENT.TREASURECHEST_ITEM),
            ("Treasure", () => f.events.m_Event[^1] == EVENT.TREASURECHEST_EVENT),
            ("LevelUP", () => f.events.m_Event[^1] == EVENT.LEVELUP),
            ("PUSHER", () => f.events.m_Event[^2] == EVENT.LONGPUSHER_READY),
            ("COIN X2", () => info.GetCoinX2Time() > 0),
            ("EXP X2", () => info.GetExpX2Time() > 0),
            ("WALL", () => U_Wall.S!.m_State == 1),
            ("ITEM", () => f.items.m_Count == 1),
            ("AUTO", () => Menu.m_Auto),
            ("x2", () => Time.timeScale == 2f && U_EffectManager.S!.m_1CoinDelay == 0.05f),
            ("x8", () => Time.timeScale == 8f && U_EffectManager.S!.m_1CoinDelay == 0f),
            ("x4", () => Time.timeScale == 4f && U_EffectManager.S!.m_1CoinDelay == 0f),
            ("x1", () => Time.timeScale == 1f && U_EffectManager.S!.m_1CoinDelay == 0.1f),
            ("BANNER", () => !URemoteConfig.S!.info.Banner),
            ("LOGIN", () => Key("LOGINED") == "TestID"),
            ("MENU", () => Menu.m_Show && !Menu.saveTest),
            ("SAVE\r\nTEST", () => Menu.saveTest && !Menu.m_Show),
        };
        // The ITEM case expects exactly one item, so the count has to start from zero.
        f.items.m_Count = 0;
        foreach (var (label, done) in cases)
        {
            Assert.True(Menu.Press(label), label);
            // Checked straight after the press with no frame run between, so a button must take
            // effect at once.
            Assert.True(done(), label);
        }

        // One button per kind: the coin falls at the middle of the drop area, every other kind from the item dropper.
        int coins = f.InUse(ITEM.COIN).Count, rings = f.InUse(ITEM.RING2).Count;
        Menu.Press("COIN");
        Menu.Press("RING2");
        Assert.Equal(coins + 1, f.InUse(ITEM.COIN).Count);
        Assert.Equal(rings + 1, f.InUse(ITEM.RING2).Count);
        Assert.Contains(f.InUse(ITEM.COIN), c => MathF.Abs(c.transform.position.X) < 0.01f && MathF.Abs(c.transform.position.Z - 20f) < 0.01f);
        // The spawn buttons are labelled with the enum names, so a kind added before END without a
        // button of its own fails here.
        for (var kind = ITEM.COIN; kind < ITEM.END; kind++) Assert.True(Menu.Press(kind.ToString()), kind.ToString());
    }

    [Fact]
    public void CheckPlaneNumber_LogsOneLinePerImageFont_CountingHiddenLabelsToo()
    {
        using var f = new GameSceneFixture(firstStart: false);
        var labels = EngineObject.FindObjectsOfType<UT_PlaneNumber>(true);
        // GroupBy keeps the order in which fonts are first met, and the lists are compared in
        // order, so the log must follow the same search order.
        var expected = labels.GroupBy(n => n.m_ImageFontName).Select(g => $"{g.Key} : {g.Count()}").ToList();
        Assert.NotEmpty(expected);
        // Lines logged while the scene loaded are skipped; what follows must be the expected lines
        // and nothing else.
        int from = f.log.Count;
        Menu.Check_UT_PlaneNumber();
        Assert.Equal(expected, f.log.Skip(from).Select(l => l.text));
    }

    [Fact]
    public void AutoFeed_KeepsTheFirstRainQueueAtTwo_FromThePlayersCoins()
    {
        using var f = new GameSceneFixture(firstStart: false, coins: 50);
        var rain = U_LevelupCoinDropper.S!;
        // Paused, the rain drops nothing, so only the feed moves coins.
        f.info.m_Pause = true;
        rain.m_Coins[0] = 0;
        f.Seconds(1);
        // A second without the feed shows that nothing else moves coins, so the change after AUTO
        // is the feed's alone.
        Assert.Equal((50, 0), (f.info.m_Coin, rain.m_Coins[0]));
        Menu.Press("AUTO");
        f.Seconds(1);
        // Two coins moved from the player to the queue, 50 - 2 = 48, and then the feed stopped
        // although the second was not over.
        Assert.Equal((48, 2), (f.info.m_Coin, rain.m_Coins[0]));

        // An empty purse feeds nothing: the queue stays at 0 and the coins do not go negative.
        f.info.m_Coin = 0;
        rain.m_Coins[0] = 0;
        f.Seconds(1);
        Assert.Equal((0, 0), (f.info.m_Coin, rain.m_Coins[0]));
    }

    [Theory]
    [InlineData("RESET\nGOTO MENU", "menu")]
    [InlineData("RESET\nRESTART", "game")]
    public void TheResetButtons_EraseTheGame_SoTheNextPlayIsANewGame(string label, string scene)
    {
        using var f = new GameSceneFixture(firstStart: false, coins: 4321);
        f.info.m_Exp = 77;
        // Puts 4321 coins and 77 EXP into the store, so there is a real save to erase and any
        // remnant would show in the last assert.
        f.save.SaveLocal(true);
        Menu.Press(label);
        f.host.RunFrames(3);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal("0,0,0", Key("SDB"));
        // The restart button has already loaded the table. From the menu the test must load it
        // itself before it can look for the new game.
        if (scene == "menu")
        {
            Assert.False(PlayerPrefs.HasKey("FIRST"));
            SceneManager.LoadScene("game");
            f.host.RunFrames(3);
        }
        Assert.Contains(f.log, l => l.text == "FIRST START");
        Assert.Equal((0, GameTuning.Load().newGame.coins), (U_GameInfo.S!.m_Exp, U_GameInfo.S.m_Coin));
    }

    /// <summary>
    /// Between saves of one owner the higher EXP wins: local 10 against cloud 15 gives 15, and
    /// local 15 against cloud 10 also gives 15. When the cloud save belongs to another ID, it wins
    /// even with less, so 15 against 10 gives 10. In the first row the cloud has no save yet and
    /// the local 10 stays.
    /// </summary>
    [Theory]
    [InlineData("로컬 진행 10exp -> 클라우드 처음 로그인", false, 10, "TestID", "Cloud Save : Local({localSavedID}) == Clound({cloudID})")]
    [InlineData("로컬 진행 10exp -> 클라우드 15exp 로그인", true, 15, "TestID", "Sync Cloud(TestID) : Local(10) remove : Cloud(15) use")]
    [InlineData("로컬 진행 15exp -> 클라우드 10exp 로그인", true, 15, "TestID", "Ignored Cloud data : Local(15) use : Cloud(10) remove")]
    [InlineData("로컬(ID A) 진행 15exp -> 클라우드(ID B) 10exp 로그인", true, 10, "b", "Sync Cloud(b) : Local(15) remove : Cloud(10) use")]
    public void EachMergeScenario_ReloadsTheGame_IntoTheMergedSave(string label, bool fromCloud, int exp, string owner, string verdict)
    {
        // The running game holds 999 coins and 500 EXP, more than any scenario uses, so the small
        // numbers found afterwards can only come from the merged save.
        using var f = new GameSceneFixture(firstStart: false, coins: 999);
        f.info.m_Exp = 500;
        f.save.SaveLocal(true);
        Menu.Press(label);
        Assert.True(f.host.RunUntil(() => f.log.Any(l => l.text == verdict), 5), verdict);
        // The verdict is logged before the reload is through; these frames let the new scene come
        // up before U_GameInfo.S is read.
        f.host.RunFrames(6);

        // The game that runs now is the merged one, and the store says whose it is.
        Assert.Equal(exp, U_GameInfo.S!.m_Exp);
        Assert.Equal(GameTuning.Load().newGame.coins, U_GameInfo.S.m_Coin);
        Assert.Equal(owner, Key("GPGID"));
        Assert.Equal(exp.ToString(), Key("GPGTM"));
        // The default of -1 keeps a missing EXP entry from passing for a real value.
        Assert.Equal(exp, U_SaveGame.Ring().GetInt("EXP", -1));
        string[] steps = fromCloud
            ? [U_TestGameMenu.LocalDataLine, U_TestGameMenu.CloudLoadLine, U_TestGameMenu.LoadGameLine]
            : [U_TestGameMenu.LocalDataLine, U_TestGameMenu.LoadGameLine];
        // Only the step lines start with =====, so this checks their order and also that no cloud
        // load is logged when there was nothing to load.
        Assert.Equal(steps, f.log.Select(l => l.text).Where(t => t.StartsWith("=====", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheMenuOverlay_SetsShowsAndClearsTheSaveIds_ReplaysTheOldIosSave_AndSwitchesTheLogFilter()
    {
        // Uses a bare host on the menu scene, so the test hooks the log itself and must unhook it
        // in the finally block.
        using var host = new HeadlessHost();
        var log = new List<string>();
        void OnLog(LogType type, string text) => log.Add(text);
        Debug.writeToConsole = false;
        Debug.logMessageReceived += OnLog;
        try
        {
            SceneCatalog.RegisterAll();
            host.LoadScene("menu");
            var app = new GameObject("app").AddComponent<UT_mApp>();
            host.RunFrames(2);
            var menu = EngineObject.FindObjectOfType<U_TestMenu>()!;
            Assert.NotNull(menu);

            // Each group of three runs in order: SET stores the ID, GET logs it and leaves it,
            // REMOVE empties it. A null in the logged column means that the log is not checked for
            // that step.
            var steps = new (string label, string? logged, string key, string value)[]
            {
                ("SET\r\nLOGINED TestLogin", null, "LOGINED", "TestLogin"),
                ("GET\r\nLOGINED ID", "Logined ID : TestLogin", "LOGINED", "TestLogin"),
                ("REMOVE\r\nLOGINED ID", null, "LOGINED", ""),
                ("SET\r\nLOCAL TestID", null, "GPGID", "TestID"),
                ("GET\r\nLOCAL ID", "Local ID : TestID", "GPGID", "TestID"),
                ("REMOVE\r\nLOCAL ID", "Remove LocalID : TestID", "GPGID", ""),
            };
            foreach (var (label, logged, key, value) in steps)
            {
                log.Clear();
                Assert.True(menu.Press(label), label);
                if (logged is not null) Assert.Equal([logged], log);
                Assert.Equal(value, Key(key));
            }
            // What was stored survives a restart.
            PlayerPrefs.UseFile(Path.Combine(host.dataDir, PlayerPrefs.FileName));
            // Both IDs were removed last, yet their keys are still in the file: removing stores an
            // empty text and does not delete the key.
            Assert.True(PlayerPrefs.HasKey("LOGINED") && PlayerPrefs.HasKey("GPGID"));

            // The phone rows are not offered on the desktop; the old iOS save still replays as cloud data from "iOS".
            Assert.False(menu.IsOffered("SavedGames") || menu.IsOffered("Load\r\n1.36 data"));
            Assert.True(menu.IsOffered("BANNER"));
            log.Clear();
            // Press still runs a button that is not offered, which is how this row can be tested
            // on the desktop.
            menu.Press("Load\r\n1.36 data");
            Assert.Contains("Progress: 13601", log);
            Assert.Equal(("iOS", 1360, 13600), (Key("GPGID"), U_SaveGame.Ring().GetInt("COIN"), U_SaveGame.Ring().GetInt("EXP")));

            // The button's label shows the current level, so it is found first under Log and,
            // after the switch, under Error. The second press returns to Log, and both times the
            // app's own logtype must agree with the global filter.
            Assert.True(menu.Press(U_TestMenu.LogTypeLabel(LogType.Log)));
            Assert.Equal((LogType.Error, LogType.Error), (Debug.filterLevel, app.logtype));
            Assert.True(menu.Press("LogType\r\nError"));
            Assert.Equal((LogType.Log, LogType.Log), (Debug.filterLevel, app.logtype));
        }
        finally
        {
            // The log event is static, so without this the handler would go on collecting lines
            // from later tests.
            Debug.logMessageReceived -= OnLog;
            Debug.writeToConsole = true;
        }
    }
}
