/*
 * Checks how an atlas turns a comma-separated text description into a table of named image
 * rectangles, and how it writes and compares such tables. A test usually gives AtlasWithFile a
 * text, which lands in ui.dat inside a directory made for that test. AtlasParsing then reads it,
 * fills m_UVInfo and counts the refresh in m_CODE. Its boolean result, the logged lines and the
 * count are checked separately, because an unchanged description still counts as a refresh.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class AtlasDataTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// xUnit creates a new instance for every test, so the GUID gives each one its own directory
    /// and no two tests write the same ui.dat.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "atlas-tests-" + Guid.NewGuid().ToString("N"));

    public AtlasDataTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose()
    {
        m_Host.Dispose();
        // The directory still holds ui.dat, and a non-recursive delete throws on a directory that
        // is not empty.
        Directory.Delete(m_Dir, recursive: true);
    }

    /// <summary>
    /// Object, material, asset path and text share the stem "ui", so the path the atlas derives
    /// meets the text written here. ui.mat itself is never created; only its path matters.
    /// </summary>
    private UT_AtlasData AtlasWithFile(string text)
    {
        var atlas = new GameObject("ui").AddComponent<UT_AtlasData>();
        atlas.m_Material = new Material(Shader.Find(UT_AtlasData.ShaderName)) { name = "ui" };
        atlas.m_MaterialAssetPath = Path.Combine(m_Dir, "ui.mat");
        File.WriteAllText(Path.Combine(m_Dir, "ui.dat"), text);
        return atlas;
    }

    [Fact]
    public void Parsing_ReadsEntriesInOrder_WithIndexAsPosition()
    {
        var atlas = AtlasWithFile("a,0.5,0.25,0.125,0.125\nB,0,0,1,0.5");
        Assert.True(atlas.AtlasParsing());
        Assert.Equal(1, atlas.m_CODE);
        Assert.Equal(["a", "B"], atlas.m_UVInfo.Select(e => e.m_Name));
        Assert.Equal(new Vector2(0.5f, 0.25f), atlas.m_UVInfo[0].m_UV);
        Assert.Equal(new Vector2(0.125f, 0.125f), atlas.m_UVInfo[0].m_Scale);
        // The stored name keeps its capital "B", yet the lookup for "b" finds it: FindIndex
        // ignores case.
        Assert.Equal(1, atlas.FindIndex("b"));
    }

    /// <summary>
    /// The second number is how many lines are refused. In the last case b has four fields and c
    /// has six, so two of four lines go and two entries remain.
    /// </summary>
    [Theory]
    [InlineData("a,0,0,1,1\nb,0,0,1,1\n", 1)] // a trailing line break is an empty last line
    [InlineData("a,0,0,1,1\n\nb,0,0,1,1", 1)]
    [InlineData("a,0,0,1,1\nb,0,0,1\nc,0,0,1,1,9\nd,0,0,1,1", 2)]
    public void Parsing_SkipsLinesWithoutFiveFields_WithTheMessageAndPath(string text, int bad)
    {
        var atlas = AtlasWithFile(text);
        var errors = MeshFixture.Capture(LogType.Error, () => atlas.AtlasParsing());
        Assert.Equal(bad, errors.Count);
        Assert.All(errors, e => Assert.Equal("AtlasParsing Error : " + atlas.DescriptionPath, e));
        Assert.Equal(text.Split('\n').Length - bad, atlas.m_UVInfo.Count);
    }

    [Fact]
    public void Parsing_AnUnchangedFile_ReportsNoChange_ButCountsTheRefresh()
    {
        var atlas = AtlasWithFile("a,0,0,1,1");
        Assert.True(atlas.AtlasParsing());
        var table = atlas.m_UVInfo;
        Assert.False(atlas.AtlasParsing());
        // The list instance survives an unchanged parse, so a reference taken earlier stays
        // current.
        Assert.Same(table, atlas.m_UVInfo);
        Assert.Equal(2, atlas.m_CODE);
    }

    [Fact]
    public void Parsing_AMissingFile_KeepsTheTable_AndNoMaterialDoesNothing()
    {
        var atlas = AtlasWithFile("a,0,0,1,1");
        atlas.AtlasParsing();
        File.Delete(atlas.DescriptionPath);
        Assert.True(atlas.AtlasParsing());
        Assert.Single(atlas.m_UVInfo);

        atlas.m_Material = null;
        Assert.False(atlas.AtlasParsing());
        // The count reached 2 with the missing file; the call without a material returned before
        // counting.
        Assert.Equal(2, atlas.m_CODE);
    }

    [Fact]
    public void Description_WrittenAndReadBack_IsTheSameTable()
    {
        var atlas = AtlasWithFile("");
        atlas.m_UVInfo =
        [
            new("coin_gold", new Vector2(0.40234375f, 0.5390625f), new Vector2(0.09375f, 0.1875f)),
            new("x", new Vector2(1f / 3f, 0.1f), new Vector2(0.2f, 0.7f)),
        ];
        atlas.WriteDescription();
        string text = File.ReadAllText(atlas.DescriptionPath);
        // Lines are joined by a bare line feed with none at the end, since a trailing one would be
        // read back as an empty line and logged as an error.
        Assert.StartsWith("coin_gold,0.40234375,0.5390625,0.09375,0.1875\nx,", text);
        Assert.False(text.EndsWith('\n'));
        var back = UT_AtlasData.ParseDescription(text, atlas.DescriptionPath);
        Assert.True(UT_AtlasData.UVInfoCompare(back, atlas.m_UVInfo));
        Assert.Equal(1f / 3f, back[1].m_UV.X); // shortest round-trip digits lose nothing
    }

    /// <summary>
    /// The tolerance lies between 1e-6 and 1e-4. NaN must count as different, although comparisons
    /// such as "difference &gt; tolerance" are false for it.
    /// </summary>
    [Theory]
    [InlineData("a", 0f, true)]
    [InlineData("A", 0f, false)]
    [InlineData("a", 1e-6f, true)]
    [InlineData("a", 1e-4f, false)]
    [InlineData("a", float.NaN, false)]
    [InlineData("a", float.PositiveInfinity, false)]
    public void Compare_MatchesNamesExactly_AndNumbersWithinTolerance(string name, float shift, bool equal)
    {
        List<UT_AtlasData.UVInfo> a = [new("a", new Vector2(0.5f, 0.5f), Vector2.One)];
        List<UT_AtlasData.UVInfo> b = [new(name, new Vector2(0.5f + shift, 0.5f), Vector2.One)];
        Assert.Equal(equal, UT_AtlasData.UVInfoCompare(a, b));
    }

    /// <summary>
    /// 1e39 is above the largest float, about 3.4e38, so it parses to infinity and is refused like
    /// the literal ones.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    [InlineData("many")]
    public void Parsing_RefusesNumbersThatAreNotFinite_WithTheFileAndLine(string number)
    {
        var atlas = AtlasWithFile($"a,0,0,1,1\nb,0.5,{number},0.25,0.25");
        var warnings = MeshFixture.Capture(LogType.Warning, () => atlas.AtlasParsing());
        var warning = Assert.Single(warnings);
        Assert.Contains($"{atlas.DescriptionPath}, line 2", warning, StringComparison.Ordinal);
        // A refused number becomes 0 while its row stays, so b keeps index 1 and its other three
        // numbers.
        Assert.Equal(new Vector2(0.5f, 0f), atlas.m_UVInfo[1].m_UV);
        Assert.Equal(new Vector2(0.25f, 0.25f), atlas.m_UVInfo[1].m_Scale);
    }
}
