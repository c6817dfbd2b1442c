/*
 * Drives the built game from its menu to the table and out again with real mouse clicks, and
 * checks what each way out leaves in the save. A test starts the game on a folder it owns, clicks
 * at design positions that At turns into window pixels, and uses Expect to wait for log lines
 * before going on. Saved then opens the same folder through a headless host and reads the result.
 * The order matters: a click sent before the screen has logged that it is ready could be lost.
 */
using System.Diagnostics;
using System.Globalization;
using CoinPusher.Game;
using CoinPusher.Toolkit;

namespace CoinPusher.Window.Tests;

/// <summary>The real executable from its menu to the table and back with mouse clicks (xdotool; skipped without a display).</summary>
public sealed class MenuWindowTests
{
    /// <summary>
    /// The window size must stay 720x1280, since At maps one design unit to one pixel and adds only
    /// the offset of the centre. The point (115, -160), for example, is pixel (475, 800).
    /// </summary>
    private static readonly string[] s_Quick = ["--msaa", "off", "--shadows", "off", "--seed", "7", "--window", "720x1280", "--debug"];

    // Design pixels (720 x 1280, y up from the centre) to window pixels at 720 x 1280.
    private static (int x, int y) At(float x, float y) => ((int)(360 + x), (int)(640 - y));

    /// <summary>
    /// Reads the save as a later start of the game would find it. Table objects are counted by
    /// probing C1_0, C1_1 and so on up to the first missing key or m_Max, so a gap in the numbering
    /// would end the count early.
    /// </summary>
    private static (int coins, int exp, int onTable, bool first) Saved(string dir)
    {
        // The host is what points the preferences at this folder, so it must live until the values
        // have been read.
        using var host = new HeadlessHost(dataDir: dir);
        var ring = U_SaveGame.Ring();
        int table = 0;
        while (table < U_SaveGame.m_Max && ring.HasKey("C1_" + table)) table++;
        return (ring.GetInt("COIN"), ring.GetInt("EXP"), table, PlayerPrefs.HasKey("FIRST"));
    }

    /// <summary>
    /// Plays two visits in one process: the first ends with the button back to the menu, the second
    /// with Escape and the quit question. Both must leave a save with at least ten objects on the
    /// table.
    /// </summary>
    [SkippableFact]
    public void FromTheMenuToTheTableAndBack_ThenInAgainAndOutThroughTheQuitQuestion_SavesEachTime()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-menu-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var game = GameProcess.InFolder(dir, s_Quick))
            {
                // The first wait gets 60 seconds instead of 15, as it includes starting the
                // process and loading.
                Expect(game, "U_Mainmenu: ready", 1, 60);
                Thread.Sleep(1000);
                Click(At(MenuScene.StartAt.X, MenuScene.StartAt.Y));
                Expect(game, "U_Loading: load", 1);
                Expect(game, "U_GameUI: ready", 1);
                CollectTheDailyBonus(game);
                // Eight taps sweep the drop area from left to right and wrap around: x runs -200,
                // -100, 0, 100, 200 and then -200, -100, 0, all at window row 560.
                for (int i = 0; i < 8; i++) Click(At(-200f + (i % 5) * 100f, 80f), 300);
                Thread.Sleep(2000);
                Click(At(-300f, GameHud.ButtonRowY - 20f));
                Expect(game, "U_GameUI: saved, back to the menu", 1);
                // The count is 2 because the log still holds the line from the start; waiting for
                // one would return at once, before the menu is back.
                Expect(game, "U_Mainmenu: ready", 2);
                // The game is still running in its menu here. Reading is in order because the log
                // has already reported the save.
                var back = Saved(dir);
                Assert.True(back.first, "no save was written on the way back");
                Assert.True(back.onTable >= 10, $"{back.onTable} objects saved");
                Assert.NotEqual(100, back.coins);

                Thread.Sleep(1000);
                Click(At(MenuScene.StartAt.X, MenuScene.StartAt.Y));
                // No daily bonus is collected on this second visit, as the first one already took
                // today's.
                Expect(game, "U_GameUI: ready", 2);
                Thread.Sleep(1500);
                // Held over a few frames: a press and release inside one frame is never seen.
                Xdotool.Run("keydown", "Escape");
                Thread.Sleep(150);
                Xdotool.Run("keyup", "Escape");
                Thread.Sleep(800);
                // The quit question's "YES".
                Click(At(115f, -160f));
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
                Assert.DoesNotContain(" threw: ", game.Log());
                var last = Saved(dir);
                Assert.True(last.first);
                // Experience may grow between the two saves but not fall, which would mean that
                // the second visit started from older data.
                Assert.True(last.exp >= back.exp);
                Assert.True(last.onTable >= 10, $"{last.onTable} objects saved at the quit");
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Covers the way out that passes through no button: the window is asked to close during play,
    /// and the game has to save before it ends with code 0.
    /// </summary>
    [SkippableFact]
    public void ClosingTheWindowAtTheTable_SavesBeforeTheGameEnds()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-menu-close-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using (var game = GameProcess.InFolder(dir, s_Quick))
            {
                Expect(game, "U_Mainmenu: ready", 1, 60);
                Thread.Sleep(1000);
                Click(At(MenuScene.StartAt.X, MenuScene.StartAt.Y));
                Expect(game, "U_GameUI: ready", 1);
                CollectTheDailyBonus(game);
                for (int i = 0; i < 6; i++) Click(At(-200f + (i % 5) * 100f, 80f), 300);
                Thread.Sleep(1500);
                // The window id comes as decimal text, and an empty string means that no window
                // was found, so that is checked before the text is parsed.
                string window = Xdotool.WindowOf(game);
                Assert.True(window.Length > 0, "the game's window was not found");
                WindowCloser.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
                Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
                Assert.Contains("QuitOnClose: the window was closed in play; saving first", game.Log());
            }
            // Read after the using block, when the process has ended, so this is the save that the
            // closing itself left.
            var saved = Saved(dir);
            Assert.True(saved.first);
            Assert.True(saved.onTable >= 10, $"{saved.onTable} objects saved");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // A new game opens on the daily-bonus card: once today's stamp has paid, its OK closes it.
    private static void CollectTheDailyBonus(GameProcess game)
    {
        // It is day 1 because the data folder is new. The wait that follows gives the stamp time
        // to pay, since OK closes the card only after that; the click lands on pixel (360, 1045).
        Expect(game, "U_Popup_DailyBonus: day 1", 1);
        Thread.Sleep(3000);
        Click(At(0f, -405f), 1500);
    }

    /// <summary>
    /// Waits until the whole log holds the line at least the given number of times, polling every
    /// 50 ms. The number counts from the start of the process, not from this call, so a second
    /// visit to a screen needs 2.
    /// </summary>
    private static void Expect(GameProcess game, string line, int times, int seconds = 15)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (Count(game.Log(), line) >= times) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"\"{line}\" not seen {times} times\n{game.Transcript()}");
    }

    private static int Count(string text, string line)
    {
        int n = 0;
        // Moves on by the length of the match, so overlapping matches are not counted twice.
        for (int i = text.IndexOf(line, StringComparison.Ordinal); i >= 0; i = text.IndexOf(line, i + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static void Click((int x, int y) at, int pauseMs = 700) => Xdotool.Click(at.x, at.y, pauseMs);
}
