/*
 * Tests a textured plane or box: its corners, texture coordinates, choice of atlas image, colours
 * and ownership of its mesh. MeshFixture.Plane builds one with an outdated atlas count, so waking
 * resolves the image name to an index and sizes the mesh. Later calls such as SelectImage,
 * SetColor and SetAlpha act at once, while a plain write to m_Color waits for the next frame. The
 * tests read the plane's own arrays as well as the mesh built from them. Plane corners are stored
 * top left, top right, bottom left, bottom right.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class PlaneTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// Initialisers run in the order they are written, so the host must stay declared above the
    /// atlas, which creates engine objects. The indexes are 0, 1 and 2, and "Star" measures 0.125 x
    /// 1024 = 128 by 0.125 x 512 = 64 pixels.
    /// </summary>
    private readonly UT_AtlasData m_Atlas = MeshFixture.Atlas("atlas", 1024, 512,
        ("first", 0f, 0f, 0.25f, 0.25f),
        ("Star", 0.5f, 0.25f, 0.125f, 0.125f),
        ("wide", 0f, 0.5f, 0.5f, 0.25f));

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// A border of 1 leaves the image whole. A border of 2 moves every edge inwards by 0.03125, a
    /// quarter of the 0.125 side, so the middle half remains.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.375f, 0.625f, 0.25f)]
    [InlineData(2f, 0.53125f, 0.34375f, 0.59375f, 0.28125f)]
    public void TextureCoordinates_FollowTheImage_ShrunkByTheBorder(float border, float uL, float vT, float uR, float vB)
    {
        var p = MeshFixture.Plane(m_Atlas, "Star", pl => pl.m_Border = border);
        Assert.Equal([new(uL, vT), new(uR, vT), new(uL, vB), new Vector2(uR, vB)], p.m_UVs);
        // The mesh holds the very same array, not a copy.
        Assert.Same(p.m_UVs, p.m_Mesh!.uv);
    }

    [Theory]
    [InlineData(1f, 128f)]
    [InlineData(2f, 256f)]
    public void AutoSizedUiPlane_IsAsWideAsItsImagePixels_TimesTheZoom(float zoom, float width)
    {
        // With automatic sizing the z of m_Scale acts as the zoom.
        var p = MeshFixture.Plane(m_Atlas, "Star", pl => pl.m_Scale = new Vector3(1, 1, zoom));
        var (minX, maxX, minY, maxY) = MeshFixture.Extent(p.m_Verts, 4);
        Assert.Equal(width, maxX - minX, 3);
        Assert.Equal(64f * zoom, maxY - minY, 3);
        // The base width stays 128 whatever the zoom.
        Assert.Equal(128f, p.GetUIBaseWidth(), 3);
    }

    /// <summary>
    /// The lower edge on each axis is (pivot - 1) x size: a pivot x of 0 gives -100 and of 1 gives
    /// 0. The origin thus moves towards the left and bottom edges as the pivot grows.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, -50f, 50f, -25f, 25f)]
    [InlineData(1f, 0.5f, 0f, 100f, -25f, 25f)]
    [InlineData(0f, 1f, -100f, 0f, 0f, 50f)]
    public void Pivot_PlacesTheOrigin_InsideThePlane(float px, float py, float minX, float maxX, float minY, float maxY)
    {
        var p = MeshFixture.Plane(m_Atlas, "first", pl =>
        {
            // Automatic sizing would replace the 100 x 50 with the image's pixel size.
            pl.m_AutoSize = false;
            pl.m_Scale = new Vector3(100, 50, 1);
            pl.m_Pivot = new Vector3(px, py, 0.5f);
        });
        Assert.Equal((minX, maxX, minY, maxY), MeshFixture.Extent(p.m_Verts, 4));
    }

    [Fact]
    public void Swivel_MovesTopCornersOneWay_AndBottomCornersTheOther()
    {
        var p = MeshFixture.Plane(null, "", pl =>
        {
            pl.m_FaceType = UT_Plane.FACETYPE.PLANE;
            pl.m_Scale = new Vector3(100, 50, 1);
            pl.m_Swivel = new Vector3(10, 0, 3);
        });
        // TL, TR, BL, BR
        Assert.Equal(new Vector3(-40, 25, 3.5f), p.m_Verts[0]);
        // The top edge gains (10, 0, 3) and the bottom edge loses it: x is 50 + 10 = 60 here and
        // 50 - 10 = 40 below, with z 3 either side of 0.5.
        Assert.Equal(new Vector3(60, 25, 3.5f), p.m_Verts[1]);
        Assert.Equal(new Vector3(-60, -25, -2.5f), p.m_Verts[2]);
        Assert.Equal(new Vector3(40, -25, -2.5f), p.m_Verts[3]);
        Assert.Equal(Vector3.UnitY, p.m_Mesh!.normals[0]);
        Assert.Equal(4, p.m_Mesh.tangents.Length);
    }

    [Fact]
    public void Box_HasSixFacesOfFourVertices_SpanningItsDepth()
    {
        var p = MeshFixture.Plane(null, "", pl =>
        {
            pl.m_FaceType = UT_Plane.FACETYPE.BOX;
            pl.m_Scale = new Vector3(2, 4, 6);
            pl.m_FaceBottom = false;
        });
        // The vertices of the switched-off face are kept; only its six indices are missing from
        // the triangles.
        Assert.Equal(24, p.m_Verts.Length);
        Assert.Equal(30, p.m_Tris.Length); // the bottom face is left out
        var b = p.m_Mesh!.bounds;
        Assert.Equal(new Vector3(-1, -2, -3), b.min);
        Assert.Equal(new Vector3(1, 2, 3), b.max);
        // Front face at the near depth, back face mirrored at the far one.
        Assert.Equal(new Vector3(-1, 2, -3), p.m_Verts[0]);
        Assert.Equal(new Vector3(1, 2, 3), p.m_Verts[4]);
        // Every face gets the whole image.
        Assert.Equal(p.m_UVs[0], p.m_UVs[20]);
    }

    [Fact]
    public void WithoutAtlas_TheTextureRectangleComesFromOffsetAndScale()
    {
        var p = MeshFixture.Plane(null, "", pl =>
        {
            pl.m_UVOffset = new Vector2(25, 50);
            pl.m_UVScale = new Vector2(50, 25);
            pl.m_AutoSize = false;
        });
        // Offset and scale are percentages, measured from the bottom left: the top is (50 + 25) /
        // 100 = 0.75 and the bottom 0.5.
        Assert.Equal(new Vector2(0.25f, 0.75f), p.m_UVs[0]);
        Assert.Equal(new Vector2(0.75f, 0.5f), p.m_UVs[3]);
        Assert.Equal(0.5f, p.GetUScale());
    }

    [Fact]
    public void SelectImage_ByName_IgnoresCase_AndResizes()
    {
        var p = MeshFixture.Plane(m_Atlas, "first");
        p.SelectImage("STAR");
        Assert.Equal(1, p.m_Index);
        Assert.Equal("Star", p.GetUVInfoName());
        // The width follows the newly chosen image, as automatic sizing is on.
        Assert.Equal(128f, p.m_Scale.X);
        Assert.Equal("first", p.m_IndexName); // the index form leaves the name alone
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("")]
    public void SelectImage_UnknownNamesAndNegativeIndexes_ChangeNothing(string name)
    {
        var p = MeshFixture.Plane(m_Atlas, "wide");
        // Copied first, because comparing m_UVs with itself would pass even if it had been
        // rewritten in place.
        var uvs = p.m_UVs.ToArray();
        p.SelectImage(name);
        p.SelectImage(-1);
        Assert.Equal(2, p.m_Index);
        Assert.Equal(uvs, p.m_UVs);
    }

    [Fact]
    public void ARefreshedAtlas_IsRepairedByName_AndFallsBackToTheFirstImage()
    {
        var kept = MeshFixture.Plane(m_Atlas, "wide");
        var lost = MeshFixture.Plane(m_Atlas, "Star");
        Assert.Equal(2, kept.m_Index);

        // Reversing gives wide, Star, first; removing the middle one leaves wide at 0 and first at
        // 1. The kept plane's index 2 is then out of range.
        m_Atlas.m_UVInfo.Reverse();
        m_Atlas.m_UVInfo.RemoveAt(1); // "Star" goes
        m_Atlas.m_CODE++;
        // Marks both planes as out of date, so RepairIndex looks their names up again.
        kept.m_AtlasCODE = -1;
        lost.m_AtlasCODE = -1;
        Assert.True(kept.RepairIndex());
        Assert.Equal(0, kept.m_Index);
        Assert.True(lost.RepairIndex());
        // "Star" is gone, so the plane takes image 0 and also adopts its name.
        Assert.Equal((0, "wide"), (lost.m_Index, lost.m_IndexName));
    }

    [Fact]
    public void ANamedAtlas_IsFoundByObjectName_AtCreation()
    {
        // "atlas" is the name of the GameObject that carries the atlas component, not of an image.
        var p = MeshFixture.Plane(null, "Star", pl => pl.m_AtlasName = "atlas");
        Assert.Same(m_Atlas, p.m_AtlasData);
        Assert.Same(m_Atlas.m_Material, p.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The plane has taken over the atlas count in place of -1, so it is up to date.
        Assert.Equal(m_Atlas.m_CODE, p.m_AtlasCODE);
        Assert.Equal(1, p.m_Index);
    }

    [Fact]
    public void ACopyHoldingAnotherPlanesMesh_MakesItsOwn_SoColoursStaySeparate()
    {
        var a = MeshFixture.Plane(m_Atlas, "first");
        var b = MeshFixture.Plane(m_Atlas, "first", pl =>
        {
            // What a copied object carries: the original's mesh and arrays.
            pl.m_Mesh = a.m_Mesh;
            pl.m_Verts = a.m_Verts;
            pl.m_UVs = a.m_UVs;
            pl.m_Colors = a.m_Colors;
            pl.m_Tris = a.m_Tris;
        });
        Assert.NotSame(a.m_Mesh, b.m_Mesh);
        b.SetColor(Color.red);
        // The first plane still has its default grey; with a shared mesh the red would show up
        // here.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), a.m_Mesh!.colors[0]);
        Assert.Equal(Color.red, b.m_Mesh!.colors[0]);
    }

    [Fact]
    public void AssignedColour_AppliesAtTheNextFrame()
    {
        var p = MeshFixture.Plane(m_Atlas, "first");
        p.m_Color = Color.green;
        // Writing the field only stores the colour, and the vertex colours are unchanged until a
        // frame runs.
        Assert.NotEqual(Color.green, p.m_Colors[0]);
        m_Host.RunFrames(1);
        Assert.All(p.m_Colors, c => Assert.Equal(Color.green, c));
    }

    [Fact]
    public void SetAlpha_Recursive_ReachesPlanesAndNumbersBelow()
    {
        MeshFixture.Fonts(("digits", 10, 1000, 100, 1f));
        UT_Plane? parent = null, child = null;
        UT_PlaneNumber? number = null;
        // The number hangs under the child plane, two levels below the parent, so reaching it
        // takes more than one step of recursion.
        MeshFixture.Build(() =>
        {
            var go = new GameObject("p");
            parent = go.AddComponent<UT_Plane>();
            parent.m_AtlasData = m_Atlas;
            var c = new GameObject("c");
            c.transform.SetParent(go.transform, false);
            child = c.AddComponent<UT_Plane>();
            child.m_AtlasData = m_Atlas;
            var n = new GameObject("n");
            n.transform.SetParent(c.transform, false);
            number = n.AddComponent<UT_PlaneNumber>();
            number.m_Number = "42";
            return go;
        });
        parent!.SetAlpha(0.25f, true);
        Assert.Equal(0.25f, parent.m_Colors[0].a);
        Assert.Equal(0.25f, child!.m_Colors[3].a);
        Assert.Equal(0.25f, number!.m_Colors[0].a);
        child.SetAlpha(1f, false);
        // The child's change stays its own and does not travel up to the parent.
        Assert.Equal(0.25f, parent.m_Colors[0].a);
    }

    [Fact]
    public void Removal_DestroysTheMesh()
    {
        var p = MeshFixture.Plane(m_Atlas, "first");
        // Taken before the removal, since the object can no longer be asked for its components
        // afterwards.
        var filter = p.GetComponent<MeshFilter>()!;
        Assert.NotNull(filter.sharedMesh);
        EngineObject.DestroyImmediate(p.gameObject);
        Assert.Null(filter.sharedMesh);
        // The plane owns its mesh, so both its own reference and the filter's must be cleared,
        // without waiting for a frame.
        Assert.Null(p.m_Mesh);
    }
}
