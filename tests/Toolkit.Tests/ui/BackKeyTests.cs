/*
 * Checks who receives the Escape key: the newest popup, an older one, the scene or the
 * application. UiFixture builds the window and host, KeyTap schedules a press on a numbered frame,
 * and RunFrames carries the engine past it. Presses on frames 3, 7 and 11 each fall in their own
 * batch of four frames, so a change to one number must keep the other in step.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class BackKeyTests : IDisposable
{
    private readonly UiFixture m_Ui = new();
    // The application services lower the log level outside debug builds; later tests must not inherit that.
    private readonly LogType m_Filter = Debug.filterLevel;

    public void Dispose()
    {
        Debug.filterLevel = m_Filter;
        m_Ui.Dispose();
    }

    /// <summary>Counts back-key presses that reach the scene.</summary>
    private sealed class SceneBack : Behaviour
    {
        public int m_Count;
        protected override void Update() { if (UT_UI_Manager.BackKeyDown()) m_Count++; }
    }

    /// <summary>
    /// A single press must do a single thing. The scene polls in every frame, yet its count stays 0
    /// even in the frame that closes the last popup; only the third press, with no popup left,
    /// reaches it.
    /// </summary>
    [Fact]
    public void Escape_ClosesTheNewestPopupFirst_ThenTheOlder_ThenReachesTheScene()
    {
        UT_UI_Dialog? a = null, b = null;
        SceneBack? scene = null;
        m_Ui.With(w =>
        {
            scene = w.gameObject.AddComponent<SceneBack>();
            a = UiFixture.Dialog(w, "a", Vector3.Zero, 300, 300);
            b = UiFixture.Dialog(w, "b", Vector3.Zero, 200, 200);
        }).Start();
        a!.SetPopup(true);
        b!.SetPopup(true);
        Assert.Same(b, UT_UI_Manager.TopPopup());
        m_Ui.input.KeyTap(3, KeyCode.Escape);
        m_Ui.host.RunFrames(4);
        Assert.False(b.gameObject.activeSelf);
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(0, scene!.m_Count);
        m_Ui.input.KeyTap(7, KeyCode.Escape);
        m_Ui.host.RunFrames(4);
        Assert.False(a.gameObject.activeSelf);
        Assert.Equal(0, scene.m_Count);
        Assert.False(m_Ui.manager.HasPopup());
        m_Ui.input.KeyTap(11, KeyCode.Escape);
        m_Ui.host.RunFrames(4);
        Assert.Equal(1, scene.m_Count);
    }

    [Fact]
    public void AnEngineStartedAgain_SeesTheBackKeyOnAFrameNumberTheLastRunAlsoUsed()
    {
        // Frame numbers start over with every engine: the press of frame 3 in this run is a new one.
        for (int run = 0; run < 2; run++)
        {
            // The first run borrows the class's own fixture and disposes it here, so it is
            // disposed again after the test and must accept a second Dispose.
            using var ui = run == 0 ? m_Ui : new UiFixture();
            UT_UI_Dialog? a = null;
            ui.With(w => a = UiFixture.Dialog(w, "a", Vector3.Zero, 300, 300)).Start();
            a!.SetPopup(true);
            ui.input.KeyTap(3, KeyCode.Escape);
            ui.host.RunFrames(4);
            Assert.False(a.gameObject.activeSelf, $"run {run}: the popup did not close");
        }
    }

    /// <summary>
    /// A handler in m_OnBack replaces the default closing, so the popup stays open, and the press
    /// still counts as used, which keeps the application running. Once the popup is closed by code,
    /// the next press falls through to UT_mApp and quits.
    /// </summary>
    [Fact]
    public void APopupWithItsOwnBackHandler_DecidesWhatTheKeyDoes_AndTheAppDoesNotQuit()
    {
        UT_UI_Dialog? a = null;
        int asked = 0;
        m_Ui.With(w =>
        {
            w.gameObject.AddComponent<UT_mApp>();
            a = UiFixture.Dialog(w, "a", Vector3.Zero, 300, 300);
        }).Start();
        a!.m_OnBack = () => asked++;
        a.SetPopup(true);
        m_Ui.input.KeyTap(3, KeyCode.Escape);
        m_Ui.host.RunFrames(4);
        Assert.Equal(1, asked);
        Assert.True(a.gameObject.activeSelf);
        Assert.False(EngineLoop.hasQuit);
        a.SetPopup(false);
        m_Ui.input.KeyTap(7, KeyCode.Escape);
        m_Ui.host.RunFrames(4);
        Assert.True(EngineLoop.hasQuit);
    }
}
