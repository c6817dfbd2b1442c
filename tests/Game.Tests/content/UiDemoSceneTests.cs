/*
 * Drives the demo scene with scripted taps, drags and keys and checks what the popups, the list
 * and the coin pool do. The constructor builds a host and scene anew for each test, as xUnit makes
 * one instance per test, and Dispose turns console output on and disposes the host. Input is
 * scheduled on frames still to come, so a test must run enough frames before it asserts.
 */
using CoinPusher.Toolkit;

namespace CoinPusher.Game.Tests;

/// <summary>The "ui-demo" scene played headless: popups over the dimming screen, the back key, the list and the pooled coin.</summary>
public sealed class UiDemoSceneTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly UiDemoController m_Demo;

    public UiDemoSceneTests()
    {
        // Console output is a static switch, so Dispose has to turn it on again. The catalog is
        // filled before the scene is loaded by name, and a few frames pass before the controller
        // is looked up.
        Debug.writeToConsole = false;
        SceneCatalog.RegisterAll();
        m_Host.LoadScene(UiDemoScene.Name);
        m_Host.RunFrames(3);
        m_Demo = EngineObject.FindObjectOfType<UiDemoController>()!;
    }

    public void Dispose()
    {
        Debug.writeToConsole = true;
        m_Host.Dispose();
    }

    /// <summary>
    /// Turns coordinates measured from the screen's centre into pixels of a 720 by 1280 screen:
    /// (245, 470) becomes (605, 1110).
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(x + 360f, y + 640f);

    [Fact]
    public void TwoStackedPopups_TheDimmingFollowsTheTopOne_AndTheBackKeyClosesThemNewestFirst()
    {
        var popup = m_Demo.m_Popup!;
        var popup2 = m_Demo.m_Popup2!;
        var dim = UT_BlackScreen.S!;
        // OPEN on the counter panel, then MORE on the popup once it has slid in.
        m_Host.input.Tap(Time.frameCount + 2, Screen(245, 470));
        m_Host.RunSeconds(1);
        Assert.True(popup.gameObject.activeSelf);
        // The last eased step is not written: it rests within a hair of its place.
        Assert.InRange(popup.transform.localPosition.Y, -1f, 1f);
        Assert.Same(popup.transform, dim.transform.parent);
        Assert.Equal(0.7f, dim.alpha, 3);
        m_Host.input.Tap(Time.frameCount + 2, Screen(-120, -130));
        m_Host.RunSeconds(1);
        Assert.True(popup2.gameObject.activeSelf);
        Assert.Same(popup2.transform, dim.transform.parent);
        Assert.Same(popup2, UT_UI_Manager.TopPopup());

        m_Host.input.KeyTap(Time.frameCount + 2, KeyCode.Escape);
        m_Host.RunSeconds(0.2);
        // Within 0.2 seconds the dimming already hangs under the first popup, while the second is
        // still moving.
        Assert.Same(popup.transform, dim.transform.parent);
        Assert.True(popup2.transform.localPosition.Y < -300f); // sliding out, not yet gone
        m_Host.RunSeconds(1);
        Assert.False(popup2.gameObject.activeSelf);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(0.7f, dim.alpha, 3);

        m_Host.input.KeyTap(Time.frameCount + 2, KeyCode.Escape);
        m_Host.RunSeconds(1);
        Assert.False(popup.gameObject.activeSelf);
        Assert.False(dim.gameObject.activeSelf);
        Assert.Null(UT_UI_Manager.TopPopup());
        Assert.False(EngineLoop.hasQuit);
    }

    [Fact]
    public void AnOpenPopup_TakesTheTouch_SoTheListBehindItDoesNotScroll()
    {
        var list = EngineObject.FindObjectOfType<UiDemoList>()!;
        float y0 = list.m_Pivot!.localPosition.Y;
        m_Demo.ShowPopup(m_Demo.m_Popup, true);
        m_Host.RunSeconds(1);
        // All three steps fall within the 12 frames run next; the finger travels 200 pixels up
        // over the list.
        m_Host.input.Press(Time.frameCount + 2, Screen(0, -500)).MoveTo(Time.frameCount + 5, Screen(0, -300)).Release(Time.frameCount + 8);
        m_Host.RunFrames(12);
        Assert.Equal(y0, list.m_Pivot.localPosition.Y);
    }

    [Fact]
    public void TheList_HoldsAHundredItems_AndScrollsToItsLastScreenfulAndBack()
    {
        var list = EngineObject.FindObjectOfType<UiDemoList>()!;
        Assert.Equal(UiDemoScene.ListItems, list.m_MaxItemCount);
        Assert.Equal(1, list.TopShown());
        // Drag up 12000 pixels in steps: far past the end, then let go.
        var input = m_Host.input.Press(Time.frameCount + 2, Screen(0, -500));
        int f = Time.frameCount + 3;
        // The last move lands 63 frames from the start and the release 65, so the 70 frames run
        // below cover both.
        for (int i = 1; i <= 60; i++) input.MoveTo(f + i, Screen(0, -500 + 200 * i));
        input.Release(f + 62);
        m_Host.RunFrames(70);
        m_Host.RunSeconds(2);
        Assert.Equal(list.m_edPos, list.m_Pivot!.localPosition.Y, 1);
        Assert.Equal(100 - 6, list.TopShown());
        // Rows have a zero-based index and a one-based label: index 93 must show 94. Rows outside
        // 0 to 99 are skipped.
        Assert.All(list.m_DummyItems.Cast<UiDemoList.Row>().Where(r => r.m_Idx >= 0 && r.m_Idx < 100), r => Assert.Equal(r.m_Idx + 1, r.m_Shown));
    }

    [Fact]
    public void ThePoppingCoin_ComesFromThePool_AndGoesBackWhenItsClipEnds()
    {
        var record = GPool.S!.m_Info[0];
        m_Demo.m_PopInterval = 0f;
        m_Host.RunSeconds(1);
        // The count is a base, not assumed to be zero; both later checks are relative to it.
        int inUse = record.m_Clones.Count;
        m_Demo.Pop();
        Assert.Equal(inUse + 1, record.m_Clones.Count);
        m_Host.RunSeconds(1);
        Assert.Equal(inUse, record.m_Clones.Count);
    }
}
