namespace CoinPusher.Toolkit.Tests;

public sealed class BackKeyTests : IDisposable
{
    private readonly UiFixture m_Ui = new();

    public void Dispose() => m_Ui.Dispose();

    /// <summary>Counts back-key presses that reach the scene.</summary>
    private sealed class SceneBack : Behaviour
    {
        public int m_Count;
        protected override void Update() { if (UT_UI_Manager.BackKeyDown()) m_Count++; }
    }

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
