/*
 * Runs the play scene through GameSceneFixture and checks the comfort settings and the keyboard
 * controls by their visible results: camera shake, flash colour, marker position, focused button
 * and panel scale. Input is queued for a coming frame, so each key needs frames run after it
 * before its effect can be read. The restart test opens two fixtures in turn on one data folder.
 */
using CoinPusher.Toolkit;
using ITEM = CoinPusher.Game.U_Probability.ITEM;

namespace CoinPusher.Game.Tests;

/// <summary>Comfort and keyboard play on the real play screen: reduced motion, the UI scale, the drop marker and the focus ring.</summary>
public sealed class AccessTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance. Only the restart test hands it to a fixture, so Dispose
    /// first checks that the folder exists.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "coinpusher-access-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotion_TakesTheShakeOutOfABlast_AndDimsItsFlash(bool reduced)
    {
        using var f = new GameSceneFixture(firstStart: false);
        AccessSettings.SetReducedMotion(reduced);
        var cam = Camera.main!.transform;
        var rest = cam.localPosition;
        f.info.m_ExplosionCount = 1;
        f.info.ProcExplosion();
        int shakes = 0;
        float moved = 0f;
        // The fuse burns 3 s, then the blast.
        f.SecondsWatched(4, _ =>
        {
            // Peaks are kept over all watched frames, because a shake that has died down by the
            // fourth second would not show in a final reading.
            shakes = Math.Max(shakes, CameraShaker.instance!.activeShakes);
            moved = MathF.Max(moved, Vector3.Distance(cam.localPosition, rest));
        });
        var flash = EngineObject.FindObjectsOfType<ParticleSystem>(true).First(p => p.gameObject.name == "Flash");
        if (reduced)
        {
            Assert.Equal(0, shakes);
            Assert.True(moved < 1e-4f, $"the camera moved {moved}");
            Assert.True(flash.startColor.a <= BlastEffect.GentleFlash + 1e-3f);
        }
        else
        {
            Assert.True(shakes > 0);
            Assert.True(moved > 0.01f, $"the camera moved only {moved}");
            Assert.True(flash.startColor.a > 0.9f);
        }
    }

    [Fact]
    public void KeyboardPlay_MovesTheMarkerAndDropsThere_ThenTabAndEnterOpenTheShop_AndLTheLedger()
    {
        using var f = new GameSceneFixture(firstStart: false);
        f.Seconds(0.5);
        var keys = KeyboardPlay.S!;
        Assert.False(keys.markerShown);
        // The key is held for 40 frames and 45 are run, so it is up again before the marker is
        // read.
        f.host.input.KeyTap(Time.frameCount + 1, KeyCode.LeftArrow, holdFrames: 40);
        f.host.RunFrames(45);
        Assert.True(keys.markerShown);
        // The marker has gone at least 6 units left but not past -11, the left edge of the drop
        // area.
        Assert.InRange(keys.markerAt.X, -11f, -6f);
        Assert.Equal(20f, keys.markerAt.Y, 0.01f);

        int coins = f.info.m_Coin;
        Press(f, KeyCode.Space);
        var coin = Assert.Single(f.InUse(ITEM.COIN));
        Assert.Equal(keys.markerAt.X, coin.transform.position.X, 0.05f);
        // The marker is a 2D point: its Y is the table's Z, so 20 there means Z 20 for the coin.
        Assert.Equal(20f, coin.transform.position.Z, 0.05f);
        Assert.Equal(coins - 1, f.info.m_Coin);

        // Gives up after 16 Tabs, so a shop button that never gets the focus fails the next assert
        // instead of looping forever.
        for (int i = 0; i < 16 && keys.focused?.gameObject.name != "shop"; i++) Press(f, KeyCode.Tab);
        Assert.Equal("shop", keys.focused?.gameObject.name);
        Assert.True(GameObject.Find("focus_ring") is { activeSelf: true });
        Press(f, KeyCode.Return);
        Assert.True(U_ItemShopUI.S!.isOpen);
        // Tab now walks the shop's own buttons.
        Press(f, KeyCode.Tab);
        Assert.True(keys.focused!.transform.IsChildOf(U_ItemShopUI.S!.transform));

        Press(f, KeyCode.Escape);
        f.Seconds(1);
        Assert.False(U_ItemShopUI.S!.isOpen);
        Press(f, KeyCode.L);
        Assert.True(LedgerPanel.S!.isOpen);
    }

    private static void Press(GameSceneFixture f, KeyCode key)
    {
        // The press falls on the next frame and lasts one; the three frames run here cover the
        // press, the release and one more for the game to respond.
        f.host.input.KeyTap(Time.frameCount + 1, key, holdFrames: 1);
        f.host.RunFrames(3);
    }

    [Fact]
    public void TheSettings_SurviveARestart_AndTheScaleIsAppliedToTheHudAndThePopups()
    {
        using (var f = new GameSceneFixture(firstStart: false, dataDir: m_Dir))
        {
            f.Seconds(0.2);
            var plate = GameObject.Find("coins")!.transform;
            Assert.Equal(1f, plate.localScale.X, 0.001f);
            AccessSettings.SetReducedMotion(true);
            AccessSettings.SetUiScale(1.5f);
            f.Seconds(0.1);
            Assert.Equal(1.5f, plate.localScale.X, 0.001f);
        }
        // The first fixture is disposed by now, so this one stands for the restart and must come
        // up with the stored values without setting them.
        using (var f = new GameSceneFixture(firstStart: false, dataDir: m_Dir))
        {
            Assert.True(AccessSettings.reducedMotion);
            Assert.Equal(1.5f, AccessSettings.uiScale);
            f.Seconds(0.2);
            Assert.Equal(1.5f, ComfortSettings.S!.appliedScale);
            Assert.Equal(1.5f, GameObject.Find("coins")!.transform.localScale.X, 0.001f);
            // The ledger grows as far as it fits the screen, and opens without the pop.
            var motion = LedgerPanel.S!.m_Motion!;
            Assert.InRange(motion.m_bkEd[0].X, 1.2f, 1.5f);
            // The pop is the growth from the start scale m_bkSt to the end scale m_bkEd. With
            // reduced motion the two are equal, so nothing grows.
            Assert.Equal(motion.m_bkEd[0], motion.m_bkSt[0]);
            AccessSettings.SetUiScale(1f);
            AccessSettings.SetReducedMotion(false);
            f.Seconds(0.1);
            Assert.Equal(1f, GameObject.Find("coins")!.transform.localScale.X, 0.001f);
            // With reduced motion off again the start scale is back at 0.8, in the same scene and
            // without a reload.
            Assert.Equal(0.8f, motion.m_bkSt[0].X, 0.001f);
        }
    }
}
