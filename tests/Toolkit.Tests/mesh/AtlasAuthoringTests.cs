/*
 * Drives UT_Atlas, which moves a mesh's corner coordinates into one named image of an atlas, and
 * UT_AtlasMeshManager, which makes a child quad for each image. Both read a .dat description lying
 * beside the material path they are given, so a test points them at the committed folder or writes
 * a small file into its own temporary one. Remapper and Manager build the component; AtlasParsing
 * must then load the table before UpdateUV or GetMesh can use it. Rewriting the file and parsing
 * again plays a refresh.
 */
namespace CoinPusher.Toolkit.Tests;

/// <summary>The mesh-remapping and quad-generating atlas components, read from the committed description files.</summary>
public sealed class AtlasAuthoringTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// xunit makes a new instance for each test, so each has a folder of its own, which Dispose
    /// deletes with its contents.
    /// </summary>
    private readonly string m_Temp = Path.Combine(Path.GetTempPath(), "coinpusher-atlas-" + Guid.NewGuid().ToString("N"));

    public AtlasAuthoringTests() => Directory.CreateDirectory(m_Temp);

    public void Dispose()
    {
        m_Host.Dispose();
        Directory.Delete(m_Temp, true);
    }

    private static string AtlasFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CoinPusher.slnx"))) return Path.Combine(dir.FullName, "assets", "atlas");
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>A mesh with corner coordinates 0..1 under a renderer whose material is named <paramref name="material"/>.</summary>
    private static UT_Atlas Remapper(string material, string folder, Action<UT_Atlas>? setup = null)
    {
        UT_Atlas? atlas = null;
        // The callback hands the component out through the captured variable, so Build must have
        // run it before the return below.
        MeshFixture.Build(() =>
        {
            var go = new GameObject("quad");
            // The corners run upper left, upper right, lower left, lower right. All vertices stay
            // at zero because these tests look only at the texture coordinates.
            go.AddComponent<MeshFilter>().sharedMesh = new Mesh("quad")
            {
                vertices = new Vector3[4],
                uv = [new(0, 1), new(1, 1), new(0, 0), new(1, 0)],
                triangles = [0, 1, 2, 1, 3, 2],
            };
            var mat = new Material(Shader.Find("UT/Transparent")) { name = material };
            go.AddComponent<MeshRenderer>().sharedMaterial = mat;
            atlas = go.AddComponent<UT_Atlas>();
            atlas.m_Material = mat;
            // Only the folder and base name matter here: the description is looked for under the
            // same name with .dat, and no .mat file is written.
            atlas.m_MaterialAssetPath = Path.Combine(folder, material + ".mat");
            // Runs after the paths are set but before any parsing, so a test can choose the image
            // that the first AtlasParsing has to find.
            setup?.Invoke(atlas);
            return go;
        });
        return atlas!;
    }

    [Fact]
    public void TheRemapper_ReadsTheSameTableAsTheAtlasObjects_AndPutsTheMeshInsideTheNamedImage()
    {
        string dat = Path.Combine(AtlasFolder(), "ui_panels.dat");
        var expected = UT_AtlasData.ParseDescription(File.ReadAllText(dat), dat);
        var atlas = Remapper("ui_panels", AtlasFolder());
        Assert.True(atlas.AtlasParsing());
        Assert.True(UT_Atlas.UVInfoCompare(expected, atlas.m_UVInfo));
        atlas.m_IndexName = "gauge_cap";
        atlas.UpdateUV();
        var cap = expected.Single(e => e.m_Name == "gauge_cap");
        var uv = atlas.GetComponent<MeshFilter>()!.sharedMesh!.uv;
        // A corner lands on m_UV + corner * m_Scale: corner 0 is (0, 1) and gets the full height,
        // corner 3 is (1, 0) and gets the full width.
        Assert.Equal(cap.m_UV + new Vector2(0, cap.m_Scale.Y), uv[0]);
        Assert.Equal(cap.m_UV + new Vector2(cap.m_Scale.X, 0), uv[3]);
        // Counted from zero in the committed file, so an image inserted before gauge_cap changes
        // this number.
        Assert.Equal(5, atlas.FindUVIndex());
    }

    [Fact]
    public void ASecondRemap_StartsFromTheSavedCoordinates_NotTheRemappedOnes()
    {
        var atlas = Remapper("ui_panels", AtlasFolder());
        atlas.AtlasParsing();
        atlas.m_IndexName = "frame_popup";
        atlas.UpdateUV();
        atlas.m_IndexName = "dim";
        atlas.UpdateUV();
        var dim = atlas.GetUVInfo()!;
        Assert.Equal("dim", dim.m_Name);
        // Corner 2 was (0, 0), so it must land exactly on the origin of dim. Starting from the
        // frame_popup coordinates would add an offset to it.
        Assert.Equal(dim.m_UV, atlas.GetComponent<MeshFilter>()!.sharedMesh!.uv[2]);
        Assert.Equal(new Vector2(0, 0), atlas.m_OriginalUVs![2]);
    }

    [Fact]
    public void WithAnEmptyTable_TheMeshKeepsItsCoordinates_AndAMissingFileEmptiesTheTable()
    {
        var atlas = Remapper("no_such_atlas", m_Temp);
        // False means the table did not change: it was empty before and the missing file leaves it
        // empty.
        Assert.False(atlas.AtlasParsing());
        atlas.UpdateUV();
        Assert.Equal(new Vector2(1, 0), atlas.GetComponent<MeshFilter>()!.sharedMesh!.uv[3]);
        // With nothing to remap to, the original coordinates are not even saved.
        Assert.Null(atlas.m_OriginalUVs);
        atlas.m_UVInfo.Add(new UT_AtlasData.UVInfo("x", Vector2.Zero, Vector2.One));
        atlas.m_Index = 3;
        // The same missing file now answers true, because the entry added by hand is dropped; both
        // indices go back to 0 with it.
        Assert.True(atlas.AtlasParsing());
        Assert.Empty(atlas.m_UVInfo);
        Assert.Equal((0, 0), (atlas.m_Index, atlas.m_oIndex));
    }

    [Fact]
    public void AfterARefreshThatDropsItsImage_TheRemapperFallsBackToTheFirstImage()
    {
        File.WriteAllText(Path.Combine(m_Temp, "mine.dat"), "a,0,0,0.5,0.5\nb,0.5,0,0.5,0.5");
        var atlas = Remapper("mine", m_Temp, a => a.m_IndexName = "b");
        Assert.True(atlas.AtlasParsing());
        Assert.Equal(1, atlas.m_Index);
        // The image b is gone and a has moved to b's old place, index 1. Keeping the old number
        // would silently pick a, so the expected answer is index 0, c.
        File.WriteAllText(Path.Combine(m_Temp, "mine.dat"), "c,0,0,0.5,0.5\na,0.5,0,0.5,0.5");
        Assert.True(atlas.AtlasParsing());
        Assert.Equal((0, "c"), (atlas.m_Index, atlas.m_IndexName));
    }

    /// <summary>
    /// Builds a manager without children; the quads appear only when a test calls AtlasParsing.
    /// </summary>
    private UT_AtlasMeshManager Manager(string material, string folder)
    {
        UT_AtlasMeshManager? mgr = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("meshes");
            mgr = go.AddComponent<UT_AtlasMeshManager>();
            mgr.m_Material = new Material(Shader.Find("UT/Transparent")) { name = material };
            mgr.m_MaterialAssetPath = Path.Combine(folder, material + ".mat");
            return go;
        });
        return mgr!;
    }

    [Fact]
    public void TheMeshManager_MakesOneUnitQuadPerImage_NamedAfterIt_WithThePlanesRectangle()
    {
        // A line holds the name, the corner and the size of an image in fractions of the atlas.
        File.WriteAllText(Path.Combine(m_Temp, "three.dat"), "one,0,0,0.25,0.5\ntwo,0.25,0,0.25,0.5\nthree,0.5,0.5,0.5,0.5");
        var mgr = Manager("three", m_Temp);
        mgr.m_UVBorder = 2f;
        mgr.AtlasParsing();
        Assert.Equal(["one", "two", "three"], Enumerable.Range(0, mgr.transform.childCount).Select(i => mgr.transform.GetChild(i).name));
        foreach (var name in new[] { "one", "two", "three" })
        {
            var mesh = mgr.GetMesh(name)!;
            Assert.Equal(name, mesh.name);
            // The quad is one unit wide and high around its origin, whatever the size of the
            // image.
            Assert.Equal((-0.5f, 0.5f, -0.5f, 0.5f), MeshFixture.Extent(mesh.vertices, 4));
            Assert.Equal([0, 1, 2, 1, 3, 2], mesh.triangles);
        }
        // Border 2 shows the middle half of the image, as a plane does.
        var uv = mgr.GetMesh(2)!.uv;
        // Image three spans 0.5 to 1 both ways. Its middle half leaves out 0.125 on each side,
        // which gives 0.625 to 0.875.
        Assert.Equal(new Vector2(0.625f, 0.875f), uv[0]);
        Assert.Equal(new Vector2(0.875f, 0.625f), uv[3]);
        // Looking up by name and by mesh must lead to the same entry.
        Assert.Same(mgr.FindMesh("two"), mgr.FindMesh(mgr.GetMesh(1)!));
    }

    [Fact]
    public void ARefresh_GivesTheScenesHoldersTheRegeneratedMeshOfTheirImage()
    {
        File.WriteAllText(Path.Combine(m_Temp, "held.dat"), "one,0,0,0.5,0.5\ntwo,0.5,0,0.5,0.5");
        var mgr = Manager("held", m_Temp);
        mgr.AtlasParsing();
        MeshFilter? holder = null, gone = null;
        MeshFixture.Build(() =>
        {
            var go = new GameObject("holders");
            var a = new GameObject("a");
            a.transform.SetParent(go.transform, false);
            holder = a.AddComponent<MeshFilter>();
            holder.sharedMesh = mgr.GetMesh("two");
            a.AddComponent<MeshRenderer>();
            var b = new GameObject("b");
            b.transform.SetParent(go.transform, false);
            gone = b.AddComponent<MeshFilter>();
            gone.sharedMesh = mgr.GetMesh("one");
            b.AddComponent<MeshRenderer>();
            return go;
        });
        // Kept from before the refresh, to show that the holder gets a new mesh and not the old
        // one altered.
        var old = holder!.sharedMesh;
        // Moves two and drops one, so the single refresh covers both a holder whose image survives
        // and one whose image is gone.
        File.WriteAllText(Path.Combine(m_Temp, "held.dat"), "two,0,0.5,0.5,0.5");
        mgr.AtlasParsing();
        Assert.NotSame(old, holder.sharedMesh);
        Assert.Same(mgr.GetMesh("two"), holder.sharedMesh);
        // The holder's renderer was given no material above, so this one can only come from the
        // refresh.
        Assert.Same(mgr.m_Material, holder.GetComponent<MeshRenderer>()!.sharedMaterial);
        // A holder of a dropped image is emptied, so it does not keep the outdated mesh.
        Assert.Null(gone!.sharedMesh);
        Assert.Equal(1, mgr.transform.childCount);
    }

    [Fact]
    public void AMalformedLine_IsSkippedWithTheParsingError()
    {
        // The broken line stands between two good ones, so the count of two quads shows that
        // parsing goes on after it.
        File.WriteAllText(Path.Combine(m_Temp, "bad.dat"), "one,0,0,0.5,0.5\nbroken line\ntwo,0.5,0,0.5,0.5");
        var mgr = Manager("bad", m_Temp);
        var errors = MeshFixture.Capture(LogType.Error, mgr.AtlasParsing);
        // Exactly one error is expected, and it names the description file.
        Assert.Equal([UT_AtlasData.ParsingErrorMessage + mgr.DescriptionPath], errors);
        Assert.Equal(2, mgr.transform.childCount);
    }
}
