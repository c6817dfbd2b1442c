/*
 * Checks how the UI camera fits a design size to the screen, through its scale rate, fitted size,
 * orthographic size and the viewport of a 3D camera. Build comes first in each test: it replaces
 * the host with one of the wanted screen size, then creates the cameras in it. The resize test
 * goes on to change the screen while frames run.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class UICameraTests : IDisposable
{
    private HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    private (UT_UI_Camera ui, Camera cam3d) Build(int w, int h, int designW, int designH)
    {
        // Disposes the current host before making the next, so Dispose only has the latest one to
        // release.
        m_Host.Dispose();
        m_Host = new HeadlessHost(width: w, height: h);
        Camera? cam3d = null;
        UT_UI_Camera? ui = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("ui") { layer = 5 };
            go.AddComponent<Camera>();
            ui = go.AddComponent<UT_UI_Camera>();
            ui.m_DefaultWidth = designW;
            ui.m_DefaultHeight = designH;
            var child = new GameObject("child");
            child.transform.SetParent(go.transform, false);
            cam3d = new GameObject("3d").AddComponent<Camera>();
            ui.m_3DCameras = [cam3d];
            return go;
        });
        return (ui!, cam3d!);
    }

    [Fact]
    public void AWideScreen_FitsTheDesignHeight()
    {
        var (ui, cam3d) = Build(2000, 1000, 1024, 768);
        Assert.True(ui.m_FitHeight);
        // The rate is design units per pixel. The height limits here, as 1024 x 768 scaled to 1000
        // pixels high is about 1333 wide and fits in 2000.
        Assert.Equal(768f / 1000f, ui.m_Rate, 6);
        Assert.Equal(1000f * 1024f / 768f, ui.m_GameWidth, 3);
        Assert.Equal(384f, ui.m_Camera!.orthographicSize);
        Assert.True(ui.m_Camera.orthographic);
        Assert.Equal(new Rect(0, 0, 1, 1), cam3d.rect);
        // Build gives the child no layer, so 5 can only have come from the camera's object.
        Assert.Equal(5, ui.transform.GetChild(0).gameObject.layer);
    }

    [Fact]
    public void ATallScreen_FitsTheDesignWidth_AndCentresThe3DViewports()
    {
        var (ui, cam3d) = Build(1080, 2340, 720, 1280);
        Assert.False(ui.m_FitHeight);
        Assert.Equal(720f / 1080f, ui.m_Rate, 6);
        // The width scales by 1080 / 720 = 1.5, so the design height takes 1280 x 1.5 = 1920 of
        // the 2340 pixels.
        Assert.Equal(1920f, ui.m_GameHeight, 3);
        Assert.Equal(2340f / 2f * 720f / 1080f, ui.m_Camera!.orthographicSize, 2); // half the screen height in design units
        float height = 1920f / 2340f;
        Assert.Equal(height, cam3d.rect.height, 5);
        // The unused height is split evenly: (1 - 0.8205) / 2 is about 0.09 below and above the
        // view.
        Assert.Equal((1f - height) / 2f, cam3d.rect.y, 5);
    }

    [Fact]
    public void Fitting_FollowsResizes_UntilItsStopTime_ThenStops()
    {
        var (ui, _) = Build(720, 1280, 720, 1280);
        Assert.Equal(1f, ui.m_Rate);
        Screen.SetSize(1440, 2560);
        m_Host.RunFrames(1);
        Assert.Equal(0.5f, ui.m_Rate);
        // Runs past the stop time, after which the component has disabled itself and the next
        // resize leaves the rate at 0.5.
        m_Host.RunSeconds(10.1);
        Assert.True(ui.m_Stop);
        Assert.False(ui.enabled);
        Screen.SetSize(720, 1280);
        m_Host.RunFrames(2);
        Assert.Equal(0.5f, ui.m_Rate);
    }
}
