/*
 * Drives the smaller mesh and material components on a headless host and checks what they leave in
 * meshes, materials and renderers. On builds an object around one component, and RunFrames then
 * advances the engine in steps of 1/60 s, so expected times can be written as frame counts.
 * Several of these components write into the renderer's shared material, which is why Textured
 * makes a new material for each object. Tests read that material back instead of looking at
 * pixels.
 */
namespace CoinPusher.Toolkit.Tests;

/// <summary>Bars, clipping, texture animations and the tube.</summary>
public sealed class MeshWidgetTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The order matters: before adds what T expects to find on the object, then T is added, then
    /// setup fills its fields. All three happen inside the template, ahead of the first wake. T is
    /// caught in a local because Build returns only the GameObject.
    /// </summary>
    private static T On<T>(string name, Action<GameObject>? before = null, Action<T>? setup = null) where T : Component, new()
    {
        T? c = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject(name);
            before?.Invoke(go);
            c = go.AddComponent<T>();
            setup?.Invoke(c);
            return go;
        });
        return c!;
    }

    private static void Textured(GameObject go)
    {
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("UT/Default")) { mainTexture = new Texture2D(64, 64) };
    }

    /// <summary>
    /// Eight tiles at 10 per second take 0.8 s, so each tile stays up for about six engine frames.
    /// </summary>
    [Fact]
    public void ATileAnimationPlayedOnce_ShowsEveryFrameInTurn_ThenEndsForOneFrame_OnItsLastFrame()
    {
        var anim = On<UT_UV_TileAnimation>("tiles", Textured, a => { a.m_TileX = 4; a.m_TileY = 2; a.m_FPS = 10; a.m_Once = true; });
        m_Host.RunFrames(1);
        anim.Play();
        var mat = anim.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var shown = new List<int>();
        var ends = new List<int>();
        for (int f = 0; f < 60; f++)
        {
            m_Host.RunFrames(1);
            // Stores a tile only when it differs from the last one, so a tile held for six frames
            // is listed once while a skipped or repeated tile would still show.
            if (shown.Count == 0 || shown[^1] != anim.shownFrame) shown.Add(anim.shownFrame);
            if (anim.m_End) ends.Add(f);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], shown);
        Assert.Single(ends);
        // f counts from 0, so 47 is the 48th frame after Play; the spare frame allows for rounding
        // in the summed time.
        Assert.InRange(ends[0], 47, 48); // 0.8 s at 60 frames per second
        // Tile 7 is column 3 of row 1 in a 4 x 2 grid: 3 x 0.25 = 0.75 and 1 x 0.5 = 0.5.
        Assert.Equal(new Vector2(0.75f, 0.5f), mat.mainTextureOffset);
        Assert.Equal(new Vector2(0.25f, 0.5f), mat.mainTextureScale);
    }

    [Fact]
    public void ALoopingTileAnimation_CarriesTheFractionOfAFrame()
    {
        var anim = On<UT_UV_TileAnimation>("tiles", Textured, a => { a.m_TileX = 4; a.m_TileY = 2; a.m_FPS = 60; });
        m_Host.RunFrames(1);
        anim.Play();
        // 8.3 frames' worth in steps of one frame (60 fps at 60 frames per second) plus a fraction.
        anim.m_FPS = 83;
        m_Host.RunFrames(6); // 6 x 83 / 60 = 8.3
        Assert.Equal(0.3f, anim.frameTime, 3);
        // Tile 8 wraps to 0 on a sheet of eight. One step is 83 / 60 = 1.383 tiles; dropping the
        // 0.383 each time would end on tile 6 instead.
        Assert.Equal(0, anim.shownFrame);
    }

    [Fact]
    public void ATextureScroll_MovesOneTextureWidthEveryTwoSeconds_AndJumpsBack()
    {
        var uv = On<UT_UV_Animation>("scroll", Textured, a => { a.m_Speed = 0.5f; a.m_Offset = new Vector2(0.1f, 0.2f); });
        var mat = uv.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var seen = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            m_Host.RunFrames(1);
            // Taking off the fixed offset of 0.1 leaves the scroll alone, which runs from 0 up to
            // 1.
            seen.Add(mat.mainTextureOffset.X - 0.1f);
            Assert.Equal(0.2f, mat.mainTextureOffset.Y, 5);
        }
        Assert.Equal((float)(Time.timeAsDouble * 0.5 % 1.0), seen[^1], 4);
        // Pairs each value with its successor; a fall means the scroll wrapped. 240 frames are 4
        // s, hence two wraps at 2 s each.
        int jumps = seen.Zip(seen.Skip(1)).Count(p => p.Second < p.First);
        Assert.Equal(2, jumps);
        // One frame moves 0.5 / 60 = 0.0083, so the highest value seen must lie just under 1 if
        // the scroll covers the full width.
        Assert.InRange(seen.Max(), 0.98f, 1f);
        EngineObject.Destroy(uv);
        m_Host.RunFrames(1);
        // The material outlives the component, so removal has to take back the scroll and the
        // fixed offset too.
        Assert.Equal(Vector2.Zero, mat.mainTextureOffset);
    }

    [Fact]
    public void ATubeOfThreePoints_HasThreeRings_AndTrianglesOnlyBetweenThem()
    {
        var tube = On<UT_TubeRenderer>("tube", null, t =>
        {
            t.m_Points.Add(new UT_TubeRenderer.TubeVertex(Vector3.Zero, 1f, Color.white));
            t.m_Points.Add(new UT_TubeRenderer.TubeVertex(new Vector3(0, 0, 2), 0.5f, Color.white));
            t.m_Points.Add(new UT_TubeRenderer.TubeVertex(new Vector3(0, 2, 2), 0.5f, Color.red));
        });
        m_Host.RunFrames(1);
        var mesh = tube.mesh!;
        // Three points with three vertices per ring.
        Assert.Equal(9, mesh.vertexCount);
        Assert.Equal(18 * 3, mesh.triangles.Length);
        // The index array reserves 3 sides x 2 triangles for every ring, the first included. That
        // ring has no predecessor to join, so its 18 indices stay 0 and its six triangles have no
        // area.
        Assert.All(mesh.triangles.Take(3 * 3 * 2), i => Assert.Equal(0, i));
        // Counts triangles with any non-zero index: 18 reserved less the 6 empty ones leaves 12,
        // six for each of the two segments.
        Assert.Equal(12, Enumerable.Range(0, 18).Count(t => mesh.triangles.Skip(t * 3).Take(3).Any(i => i != 0)));
        // The first ring faces along +z, radius 1 around the origin.
        Assert.All(mesh.vertices.Take(3), v => { Assert.Equal(1f, v.Length(), 4); Assert.Equal(0f, v.Z, 4); });
        // Vertex 8 is the last of the third ring and takes the colour of the third point.
        Assert.Equal(Color.red, mesh.colors[8]);
    }

    [Fact]
    public void ATubeWithOnePoint_DrawsNothing()
    {
        var tube = On<UT_TubeRenderer>("tube", null, t => t.m_Points.Add(new UT_TubeRenderer.TubeVertex()));
        m_Host.RunFrames(1);
        // A single point forms no segment, so the renderer is switched off.
        Assert.False(tube.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void AnEnergyBar_GrowsFromItsPivot_AndSkipsUnchangedColours()
    {
        // A pivot x of 1 puts the left edge at the origin, so the bar covers x 0 to 300; a pivot y
        // of 0.5 centres its height of 20 on y = 0.
        var bar = On<UT_EnergyBar>("bar", null, b => { b.m_Pivot = new Vector3(1f, 0.5f, 0f); b.m_Scale = new Vector3(300, 20, 1); });
        m_Host.RunFrames(1);
        var v = bar.m_Mesh!.vertices;
        Assert.Equal(new Vector3(0, 10, 0), v[0]);
        Assert.Equal(new Vector3(300, -10, 0), v[3]);
        Assert.Equal(new Vector2(0, 1), bar.m_Mesh.uv[0]);
        Assert.Equal(new Vector2(1, 0), bar.m_Mesh.uv[3]);
        int version = bar.m_Mesh.version;
        bar.SetAlpha(1f);
        // The alpha was already 1, so nothing is written and the mesh version stays as it was.
        Assert.Equal(version, bar.m_Mesh.version);
        bar.SetAlpha(0.5f);
        Assert.Equal(0.5f, bar.m_Mesh.colors[2].a);
    }

    [Fact]
    public void AClipper_FeedsItsMaterialTheAreaRectangle_AsTheObjectMoves()
    {
        BoxCollider? area = null;
        // The area is a separate object, not a child of the row, so moving the row changes the
        // distance between them.
        var clip = On<UT_Clipper>("row", go =>
        {
            Textured(go);
            var areaGo = new GameObject("area");
            areaGo.transform.position = new Vector3(0, 100, 0);
            area = areaGo.AddComponent<BoxCollider>();
            area.size = new Vector3(400, 300, 1);
        }, c => { });
        clip.m_Area = area;
        // The area is assigned after the build, so Initialize is called by hand to take it in.
        clip.Initialize();
        m_Host.RunFrames(1);
        var mat = clip.m_Material!;
        Assert.Equal(UT_Clipper.ShaderName, mat.shader.name);
        Assert.Same(mat, clip.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The object sits 100 below the area's centre: the window is centred 100 above it.
        Assert.Equal((200f, 150f, 0f, 100f), (mat.GetFloat("_HalfWidth"), mat.GetFloat("_HalfHeight"), mat.GetFloat("_ClipX"), mat.GetFloat("_ClipY")));
        clip.transform.position = new Vector3(30, 160, 0);
        m_Host.RunFrames(1);
        // Area centre minus object position: 0 - 30 = -30 and 100 - 160 = -60.
        Assert.Equal((-30f, -60f), (mat.GetFloat("_ClipX"), mat.GetFloat("_ClipY")));
    }

    [Fact]
    public void TwoClippersSharingAMaterialAtStart_TheSecondMakesItsOwn()
    {
        var a = On<UT_Clipper>("a", Textured);
        m_Host.RunFrames(1);
        // Both the renderer and m_Material of the second object start on the first one's material.
        // Sharing it would make the two write their windows over each other.
        var b = On<UT_Clipper>("b", go => { Textured(go); go.GetComponent<MeshRenderer>()!.sharedMaterial = a.m_Material; }, c => c.m_Material = a.m_Material);
        m_Host.RunFrames(1);
        Assert.NotNull(b.m_Material);
        Assert.NotSame(a.m_Material, b.m_Material);
        Assert.Same(a.m_Material!.mainTexture, b.m_Material!.mainTexture);
    }

    [Fact]
    public void ARenderQueue_SetsTheSharedMaterialsOrder_OnlyWhenPositive()
    {
        var rq = On<UT_RenderQueue>("q", Textured, q => q.m_RenderQueue = 3100);
        m_Host.RunFrames(1);
        Assert.Equal(3100, rq.GetComponent<MeshRenderer>()!.sharedMaterial!.renderQueue);
        // No setup runs, so m_RenderQueue keeps its default and the material's own order stands.
        var keep = On<UT_RenderQueue>("k", Textured);
        m_Host.RunFrames(1);
        Assert.Equal(Material.TransparentQueue, keep.m_CurRenderQueue);
    }

    [Fact]
    public void ARenderedText_GivesEveryTextDisplayTheText_DrawsOnce_AndHidesItsObject()
    {
        MeshFixture.Fonts(("digits", 20, 1024, 256, 1f));
        UT_DFText? text = null;
        Camera? cam = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("dftext");
            var camGo = new GameObject("cam");
            camGo.transform.SetParent(go.transform, false);
            cam = camGo.AddComponent<Camera>();
            // Disabled so that the frame loop does not draw it; the render counted below is then
            // the one the text component asks for.
            cam.enabled = false;
            cam.targetTexture = new RenderTexture(256, 64);
            text = go.AddComponent<UT_DFText>();
            text.m_Text = "12";
            for (int i = 0; i < 2; i++)
            {
                var n = new GameObject("t" + i);
                n.transform.SetParent(go.transform, false);
                var num = n.AddComponent<UT_PlaneNumber>();
                num.m_ImageFontName = "digits";
                text.m_TextMeshs.Add(num);
            }
            return go;
        });
        m_Host.RunFrames(1);
        Assert.Equal(1, text!.renderCount);
        Assert.Equal(1, cam!.lastRenderFrame);
        Assert.All(text.m_TextMeshs, n => Assert.Equal("12", n.m_Number));
        // Its children, the number displays, go inactive along with it.
        Assert.False(text.gameObject.activeSelf);
        text.SetText("345");
        Assert.All(text.m_TextMeshs, n => Assert.Equal("345", n.m_Number));
        // No frame ran since SetText, so it renders at once, even though the object is inactive.
        Assert.Equal(2, text.renderCount);
    }
}
