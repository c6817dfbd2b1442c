/*
 * Plays one session at the table through clicks on the HUD and the shop, then compares the save
 * with the one it began from. Seed writes known amounts into a fresh folder before the game
 * starts, the test clicks through the shop, the dynamite and the wall, and Saved reads the amounts
 * back after the game has ended. Log lines confirm each stage before the next click, because a
 * panel that failed to open would send the later clicks to whatever lies beneath it.
 */
using System.Diagnostics;
using System.Globalization;
using CoinPusher.Game;
using CoinPusher.Toolkit;

namespace CoinPusher.Window.Tests;

/// <summary>A game played through the HUD alone with real mouse clicks (xdotool; skipped without a display).</summary>
public sealed class PlayScreenWindowTests
{
    /// <summary>
    /// At relies on this window size: it shifts the origin to pixel (360, 640) and flips y without
    /// scaling.
    /// </summary>
    private static readonly string[] s_Quick = ["--msaa", "off", "--shadows", "off", "--seed", "7", "--window", "720x1280", "--debug"];

    // Design pixels (720 x 1280, y up from the centre) to window pixels at 720 x 1280.
    private static (int x, int y) At(float x, float y) => ((int)(360 + x), (int)(640 - y));

    /// <summary>
    /// Must run before the game starts, as the game reads the folder then. The amounts are picked
    /// to be told apart afterwards: two of RING2 can be sold down to 0, and using one TNT leaves 1.
    /// </summary>
    private static void Seed(string dir)
    {
        using var host = new HeadlessHost(dataDir: dir);
        // The menu tests take the presence of this key as the sign that a save exists.
        PlayerPrefs.SetString("FIRST", "");
        var ring = U_SaveGame.Ring();
        ring.SetInt("COIN", 5000);
        ring.SetInt("TNT", 2);
        foreach (var key in new[] { "SHOE", "HELMET", "PXCKAX" }) ring.SetInt(key, 1);
        ring.SetInt("RING2", 2);
        // Today's daily bonus already collected: its card would cover the HUD.
        ring.SetString("SDB", "0,0," + DeviceClock.UtcNow.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        // Writes the values out while the host is still open on this folder.
        ring.Save();
    }

    /// <summary>
    /// Reads the same keys that Seed sets, plus FC and the number of table objects, found by
    /// counting C1_ keys from 0 up to the first gap or m_Max.
    /// </summary>
    private static (int coins, int tnt, int ring2, int shoe, int freeCoin, int onTable) Saved(string dir)
    {
        using var host = new HeadlessHost(dataDir: dir);
        var ring = U_SaveGame.Ring();
        int table = 0;
        while (table < U_SaveGame.m_Max && ring.HasKey("C1_" + table)) table++;
        return (ring.GetInt("COIN"), ring.GetInt("TNT"), ring.GetInt("RING2"), ring.GetInt("SHOE"), ring.GetInt("FC"), table);
    }

    [SkippableFact]
    public void ThroughTheHudAlone_DropsCoins_SellsAndUpgradesInTheShop_SetsOffADynamite_RaisesTheWall_AndSavesOnTheWayBack()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        string dir = Path.Combine(Path.GetTempPath(), "coinpusher-hud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Seed(dir);
            using (var game = GameProcess.InFolder(dir, [.. s_Quick, "--scene", "game"]))
            {
                Assert.True(game.WaitForLog("U_GameUI: ready", TimeSpan.FromSeconds(60)), game.Transcript());
                Thread.Sleep(1500);
                // Five taps, 100 units apart from -200 to 200, are the coins behind the later
                // check for at least five objects on the table.
                for (int i = 0; i < 5; i++) Click(At(-200f + i * 100f, 80f), 250);
                Thread.Sleep(1000);

                // Opens the shop from the HUD's bottom row, at pixel (360, 1175).
                Click(At(0f, -535f));
                Expect(game, "U_ItemShopUI: open on the item page");
                // Picks an item and sells it. The log line must show that both went and none is
                // left, which matches RING2 going from 2 to 0 in the save.
                Click(At(-100f, -89f));
                Click(At(115f, -170f));
                Expect(game, "U_ItemPopupSellUI: sold 2 of item 7, 0 left");
                Click(At(215f, 245f));

                // The same area of the screen now leads to the upgrade, and the line confirms that
                // upgrade 0 has reached level 1.
                Click(At(215f, 255f));
                Click(At(0f, -190f));
                Expect(game, "U_ItemPopupUpgradeUI: upgrade 0 at level 1");
                Click(At(235f, 275f));
                Click(At(296f, 486f));
                Expect(game, "U_ItemShopUI: closed");

                // The shop has to be closed by now, because these two clicks are meant for the
                // HUD's bottom row, where they set off the dynamite and raise the wall.
                Click(At(-160f, -535f));
                Expect(game, "U_GameUI: explosion");
                Click(At(160f, -535f));
                Expect(game, "U_GameUI: wall");
                Thread.Sleep(3000);
                // Going back to the menu is what writes the save that is checked below.
                Click(At(-300f, -555f));
                Expect(game, "U_GameUI: saved, back to the menu");
                Thread.Sleep(1000);
                string window = Xdotool.WindowOf(game);
                // The game is in its menu and has no frame limit, so it must be asked to close.
                // Without a window id the wait below runs into its 30 seconds and throws.
                if (window.Length > 0) WindowCloser.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture));
                game.WaitForExit(TimeSpan.FromSeconds(30));
                Assert.DoesNotContain(" threw: ", game.Log());
            }
            var saved = Saved(dir);
            Assert.Equal(0, saved.ring2);
            // The one SHOE was used up by the upgrade, and FC, which Seed leaves unset, now holds
            // 1, the level that the upgrade logged.
            Assert.Equal(0, saved.shoe);
            Assert.Equal(1, saved.freeCoin);
            Assert.Equal(1, saved.tnt);
            Assert.True(saved.onTable >= 5, $"{saved.onTable} objects saved: the taps dropped no coins");
            // 5000 less the drops and the upgrade, plus two rings sold: never the untouched 5000.
            Assert.NotEqual(5000, saved.coins);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Finds a line anywhere in the log so far, which is enough here because the lines it waits for
    /// belong to steps taken once. It is no use for a line that must appear a second time.
    /// </summary>
    private static void Expect(GameProcess game, string line) =>
        Assert.True(game.WaitForLog(line, TimeSpan.FromSeconds(10)), $"no \"{line}\"\n{game.Transcript()}");

    private static void Click((int x, int y) at, int pauseMs = 700) => Xdotool.Click(at.x, at.y, pauseMs);
}
