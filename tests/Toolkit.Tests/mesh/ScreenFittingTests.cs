/*
 * Checks where screen-fitted objects end up for a given window size, on a headless engine instead
 * of a real display. Camera swaps the default host for one of the wanted size, builds a UI camera
 * with whatever the callback hangs below it through Child, and runs one frame; the tests then
 * compare positions, vertices or sizes with numbers worked out by hand. The dimming tests need no
 * UI camera and start from DimmingScene instead. m_Host holds the current host, and Dispose ends
 * it after the test. TupleTolerance lets four floats be compared in one assertion.
 */
namespace CoinPusher.Toolkit.Tests;

/// <summary>Letterbox, edge alignment, the dimming screen and the safe area.</summary>
public sealed class ScreenFittingTests : IDisposable
{
    private HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The default host is disposed before the sized one is created, so the two do not overlap. The
    /// build callback runs while the scene is still being put together, so children already have
    /// their settings when the single frame runs. Call this before taking references to engine
    /// objects, since it replaces the host.
    /// </summary>
    private UT_UI_Camera Camera(int screenW, int screenH, int designW, int designH, Action<Transform>? build = null)
    {
        m_Host.Dispose();
        m_Host = new HeadlessHost(width: screenW, height: screenH);
        UT_UI_Camera? ui = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("ui") { layer = 5 };
            go.AddComponent<Camera>();
            ui = go.AddComponent<UT_UI_Camera>();
            ui.m_DefaultWidth = designW;
            ui.m_DefaultHeight = designH;
            build?.Invoke(go.transform);
            return go;
        });
        m_Host.RunFrames(1);
        return ui!;
    }

    /// <summary>
    /// The object is parented before the component is added, and setup runs straight after, so the
    /// component sits below the camera from the start. Passing false keeps the local position
    /// unchanged by the parenting.
    /// </summary>
    private static T Child<T>(Transform parent, string name, Action<T>? setup = null) where T : Component, new()
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(parent, false);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>
    /// The rate is design height over screen height, 768 / 1000 = 0.768, so the visible width is
    /// 2000 * 0.768 = 1536 units and the outer width twice that, 3072. The vertices form a 6 by 6
    /// grid, row by row from the top left. Columns 2 and 3 are the hole's edges at +-512, half of
    /// 1024. Rows 0 and 2 share y = 384, so the bars above and below have no height here.
    /// </summary>
    [Fact]
    public void OnAWiderScreen_TheLetterboxHoleIsTheDesignRectangle_AndTheBarsReachOutward()
    {
        UT_Letterbox? box = null;
        var ui = Camera(2000, 1000, 1024, 768, t => box = Child<UT_Letterbox>(t, "letterbox"));
        Assert.Equal(0.768f, ui.m_Rate, 5);
        Assert.Equal(3072f, box!.outerWidth, 2);
        Assert.Equal(20.48f, box.m_LineLX, 4);
        var v = box.m_Verts;
        Assert.Equal((-1536f, -512f, 512f, 1536f), (v[0].X, v[2].X, v[3].X, v[5].X), new TupleTolerance(0.01f));
        Assert.Equal((384f, 384f, -384f, -384f), (v[0].Y, v[12].Y, v[18].Y, v[30].Y), new TupleTolerance(0.01f));
        // A 6 by 6 grid has 25 cells; leaving out the centre gives 24 cells of 6 indices, 144. The
        // centre cell would start at vertex 14, which is row 2, column 2.
        Assert.Equal(144, box.m_Mesh!.triangles.Length);
        Assert.DoesNotContain(box.m_Mesh.triangles.Chunk(6), c => c[0] == 14); // the centre cell is the hole
    }

    /// <summary>
    /// With equal shapes the hole equals the visible area, 720 by 1280 units. The outer height is
    /// again twice the visible one, 2560, so the top vertex lies at 1280 while the screen ends at
    /// 640.
    /// </summary>
    [Fact]
    public void OnAScreenOfTheDesignShape_TheBarsLieEntirelyOutsideTheScreen()
    {
        UT_Letterbox? box = null;
        Camera(1440, 2560, 720, 1280, t => box = Child<UT_Letterbox>(t, "letterbox"));
        var v = box!.m_Verts;
        Assert.Equal(2560f, box.outerHeight, 2);
        // Visible: +-360 by +-640 world units; the hole covers it whole.
        Assert.Equal((-360f, 360f, 640f, -640f), (v[14].X, v[15].X, v[14].Y, v[20].Y), new TupleTolerance(0.01f));
        Assert.Equal(1280f, v[0].Y, 2);
    }

    /// <summary>
    /// The component is switched off along with the camera, but its mesh must stay assigned.
    /// Clearing the mesh on disable would break this.
    /// </summary>
    [Fact]
    public void TheLetterbox_StopsWithTheCamera_KeepingItsLastMesh()
    {
        UT_Letterbox? box = null;
        var ui = Camera(2000, 1000, 1024, 768, t => box = Child<UT_Letterbox>(t, "letterbox"));
        ui.m_StopTime = 0f;
        m_Host.RunSeconds(11);
        Assert.True(ui.m_Stop);
        Assert.False(box!.enabled);
        Assert.NotNull(box.m_Mesh);
    }

    /// <summary>
    /// The screen spans +-540 by +-960 units. Pixel modes count inward from the edge: -540 + 20 =
    /// -520 and 960 - 30 = 930. Rate modes take a share of the full size: 540 - 0.1 * 1080 = 432
    /// and -960 + 0.1 * 1920 = -768. From the centre, positive y goes down, so 0.25 * 1920 gives
    /// -480. The z of -7 must survive the alignment.
    /// </summary>
    [Theory]
    [InlineData(UT_PlaneAlign.BoxAlignX.PixelLeft, UT_PlaneAlign.BoxAlignY.PixelTop, 20f, 30f, -520f, 930f)]
    [InlineData(UT_PlaneAlign.BoxAlignX.RateRight, UT_PlaneAlign.BoxAlignY.RateBottom, 0.1f, 0.1f, 432f, -768f)]
    [InlineData(UT_PlaneAlign.BoxAlignX.PixelCenter, UT_PlaneAlign.BoxAlignY.PixelCenter, 10f, 10f, 10f, -10f)]
    [InlineData(UT_PlaneAlign.BoxAlignX.RateCenter, UT_PlaneAlign.BoxAlignY.RateCenter, 0.5f, 0.25f, 540f, -480f)]
    public void APinnedObject_FollowsItsEdgeOfTheScreen(UT_PlaneAlign.BoxAlignX ax, UT_PlaneAlign.BoxAlignY ay, float x, float y, float ex, float ey)
    {
        UT_PlaneAlign? align = null;
        // A 1080 x 1920 screen with the same design: one world unit per pixel.
        Camera(1080, 1920, 1080, 1920, t => align = Child<UT_PlaneAlign>(t, "pin", a => { a.m_AlignX = ax; a.m_AlignY = ay; a.m_X = x; a.m_Y = y; a.transform.localPosition = new Vector3(0, 0, -7); }));
        m_Host.RunFrames(1);
        Assert.Equal(new Vector3(ex, ey, -7), align!.transform.localPosition);
    }

    /// <summary>
    /// No alignment is set, so this also relies on the defaults being pixel distances from the left
    /// and top. At 1440 wide the left edge is at -720, giving -710; at 1600 tall the top is at 800,
    /// giving 790.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, -350f, 630f)]
    [InlineData(1440, 1280, -710f, 630f)]  // wider: the corner moves out with the screen
    [InlineData(720, 1600, -350f, 790f)]   // taller
    public void ACornerPin_FollowsTheScreenShape(int w, int h, float ex, float ey)
    {
        UT_PlaneAlign? align = null;
        Camera(w, h, 720, 1280, t => align = Child<UT_PlaneAlign>(t, "pin", a => { a.m_X = 10; a.m_Y = 10; }));
        m_Host.RunFrames(1);
        Assert.Equal(ex, align!.transform.localPosition.X, 2);
        Assert.Equal(ey, align.transform.localPosition.Y, 2);
    }

    /// <summary>
    /// The bar is centred on x = -100, so at width 300 its right edge is -100 + 150 = 50. At the
    /// first width of 40 it was -80, so the result shows that the aligner follows the later size.
    /// UpdateSize comes before the frame in which the cap realigns.
    /// </summary>
    [Fact]
    public void AlignedToANinePatch_AnObjectSitsAtItsRightEdge_AsThePanelGrows()
    {
        UT_PlaneAlign? cap = null;
        UT_NinePatch? bar = null;
        Camera(720, 1280, 720, 1280, t =>
        {
            bar = Child<UT_NinePatch>(t, "bar", n => { n.Reset(40, 20); n.transform.localPosition = new Vector3(-100, 50, 0); });
            cap = Child<UT_PlaneAlign>(t, "cap", a => { a.m_UT_NinePatch = bar; a.m_AlignX = UT_PlaneAlign.BoxAlignX.PixelRight; a.m_AlignY = UT_PlaneAlign.BoxAlignY.RateCenter; });
        });
        bar!.m_Width = 300;
        bar.UpdateSize();
        m_Host.RunFrames(1);
        Assert.Equal(new Vector3(50, 50, 0), cap!.transform.localPosition);
    }

    /// <summary>
    /// The aligner has no camera to measure against, so it must report the error and destroy itself
    /// rather than stay with a wrong position.
    /// </summary>
    [Fact]
    public void WithoutAUICameraUnderItsRoot_AnAlignerLogsAndRemovesItself()
    {
        UT_PlaneAlign? align = null;
        var errors = MeshFixture.Capture(LogType.Error, () =>
        {
            MeshFixture.Build(() => { var go = new GameObject("lonely"); align = go.AddComponent<UT_PlaneAlign>(); return go; });
            m_Host.RunFrames(2);
        });
        Assert.Contains(UT_PlaneAlign.NoCameraError, errors);
        Assert.True(align!.isDestroyed);
    }

    /// <summary>
    /// Builds two possible holders and the dimming object as siblings under one root. The speed of
    /// 4 and the depth of 5 are what the timing and position checks below rest on.
    /// </summary>
    private static (UT_BlackScreen dim, Transform a, Transform b) DimmingScene()
    {
        UT_BlackScreen? dim = null;
        Transform? a = null, b = null;
        MeshFixture.Build(() =>
        {
            var root = new GameObject("root");
            a = new GameObject("popupA").transform;
            a.SetParent(root.transform, false);
            b = new GameObject("popupB").transform;
            b.SetParent(root.transform, false);
            var go = new GameObject("dim");
            go.transform.SetParent(root.transform, false);
            var plane = go.AddComponent<UT_Plane>();
            plane.m_FaceType = UT_Plane.FACETYPE.PLANE;
            dim = go.AddComponent<UT_BlackScreen>();
            dim.m_Z = 5f;
            dim.m_Speed = 4f;
            return root;
        });
        return (dim!, a!, b!);
    }

    /// <summary>
    /// At speed 4 the alpha reaches its ceiling of 0.8 in 0.2 seconds, so half a second is ample.
    /// Hiding the older holder leaves the screen with the newer one. After the last Hide the screen
    /// leaves its parent at once but stays active to fade: 0.8 - 4 * 0.1 = 0.4 after a tenth of a
    /// second, then 0, and only then is it deactivated.
    /// </summary>
    [Fact]
    public void TheDimmingScreen_FollowsTheNewestHolder_AndFadesOutWithTheLast()
    {
        var (dim, a, b) = DimmingScene();
        Assert.False(dim.gameObject.activeSelf);
        UT_BlackScreen.Show(a);
        m_Host.RunSeconds(0.5);
        Assert.Same(a, dim.transform.parent);
        Assert.Equal(0.8f, dim.alpha);
        Assert.Equal(new Vector3(0, 0, 5), dim.transform.localPosition);
        UT_BlackScreen.Show(b);
        UT_BlackScreen.Show(b); // twice for one holder: no effect
        Assert.Equal(2, dim.m_Owner.Count);
        Assert.Same(b, dim.transform.parent);
        UT_BlackScreen.Hide(a);
        m_Host.RunFrames(2);
        Assert.Same(b, dim.transform.parent);
        Assert.Equal(0.8f, dim.alpha);
        Assert.True(dim.gameObject.activeSelf);
        UT_BlackScreen.Hide(b);
        Assert.Null(dim.transform.parent);
        m_Host.RunSeconds(0.1);
        Assert.InRange(dim.alpha, 0.3f, 0.5f);
        m_Host.RunSeconds(0.3);
        Assert.Equal(0f, dim.alpha);
        Assert.False(dim.gameObject.activeSelf);
    }

    /// <summary>
    /// While shown, the dimming plane is a child of its holder, so a fade over the holder's planes
    /// reaches it too. The next frame must put 0.8 back.
    /// </summary>
    [Fact]
    public void TheDimmingScreen_KeepsItsAlpha_WhenItsHolderFadesEveryPlaneBelowIt()
    {
        var (dim, a, _) = DimmingScene();
        UT_BlackScreen.Show(a);
        m_Host.RunSeconds(0.5);
        UT_Plane.SetAlphaBelow(a.gameObject, 1f);
        m_Host.RunFrames(1);
        Assert.Equal(0.8f, dim.m_UT_Plane!.m_Color.a);
    }

    /// <summary>
    /// Width is 720 - 10 - 20 = 690 and height 1280 - 64 - 32 = 1184; the third and second insets
    /// become x and y. The insets outlive a resize: 1000 by 500 gives 970 by 404. An inset larger
    /// than the window, 600 against 500, ends at height 0, not below.
    /// </summary>
    [Fact]
    public void SafeAreaInsets_ShrinkTheSafeArea_AtEveryWindowSize()
    {
        Screen.SetSafeAreaInsets(64, 32, 10, 20);
        Assert.Equal(new Rect(10, 32, 690, 1184), Screen.safeArea);
        Screen.SetSize(1000, 500);
        Assert.Equal(new Rect(10, 32, 970, 404), Screen.safeArea);
        Screen.SetSafeAreaInsets(600, 0, 0, 0);
        Assert.Equal(0f, Screen.safeArea.height);
    }
}

internal sealed class TupleTolerance(float tolerance) : IEqualityComparer<(float, float, float, float)>
{
    public bool Equals((float, float, float, float) a, (float, float, float, float) b)
        => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance
        && MathF.Abs(a.Item3 - b.Item3) <= tolerance && MathF.Abs(a.Item4 - b.Item4) <= tolerance;

    /// <summary>
    /// Tuples that are equal within the tolerance must share a hash code, and differing floats
    /// cannot guarantee that, so one constant serves them all.
    /// </summary>
    public int GetHashCode((float, float, float, float) obj) => 0;
}
