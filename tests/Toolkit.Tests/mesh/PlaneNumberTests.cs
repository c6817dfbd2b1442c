/*
 * Checks how a text becomes a row of glyph quads, four vertices to a drawn character, and how a
 * counter feeds such a display. The constructor registers three fonts whose glyph counts stand for
 * three sheet layouts: one row of digits, two rows with extra characters, and a wide set with
 * letters. A display finds its font by name through the shared manager and builds its mesh on
 * waking, so fonts must be ready and adjusted first. Expected positions follow from sheet size and
 * cell size.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class PlaneNumberTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// Field initialisers run before this body, so the host is up when the font objects are
    /// created. The order counts too: the first font is the fallback for unknown names.
    /// </summary>
    public PlaneNumberTests() => MeshFixture.Fonts(
        ("two_rows", 20, 1000, 200, 1f),
        ("digits", 10, 1000, 100, 1f),
        ("text", 100, 2048, 2048, 1f));

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void TwoRowFont_DrawsDigitsAndTheExtraCharacters()
    {
        var n = MeshFixture.Number("two_rows", "12.5", d => d.m_Align = UT_PlaneNumber.Align.LEFT_BOTTOM);
        Assert.Equal(4, n.m_cRenderedChar);
        // The point is the third extra character: column 2 of the second row.
        Assert.Equal([new(0.2f, 0.5f), new(0.3f, 0.5f), new(0.3f, 0f), new Vector2(0.2f, 0f)], n.m_UVs[8..12]);
        // Digit 1 sits in column 1 of the top row, so it starts at u = 0.1 and v = 1.
        Assert.Equal(new Vector2(0.1f, 1f), n.m_UVs[0]); // "1"
        // Corners run clockwise from the top left, so index 2 is the bottom right. A plane stores
        // its corners in a different order.
        Assert.Equal(new Vector3(0, 100, 0), n.m_Verts[0]); // 1000 x 0.1 by 200 x 0.5
        Assert.Equal(new Vector3(100, 0, 0), n.m_Verts[2]);
        // Four quads of two triangles, six indices each.
        Assert.Equal(24, n.m_Mesh!.triangles.Length);
    }

    [Fact]
    public void DigitFont_SkipsCharactersWithoutGlyphs_ClosingUp()
    {
        var n = MeshFixture.Number("digits", "1,000", d => d.m_Align = UT_PlaneNumber.Align.LEFT_BOTTOM);
        Assert.Equal(4, n.m_cRenderedChar);
        // Every fourth vertex is the top left of a glyph. The comma leaves no gap: the first 0
        // follows the 1 directly at 100.
        Assert.Equal([0f, 100f, 200f, 300f], new[] { 0, 4, 8, 12 }.Select(i => n.m_Verts[i].X));
        Assert.Equal(100f, n.m_Verts[0].Y); // one row: the whole sheet height
    }

    /// <summary>
    /// The text is 300 x 100. The alignment names the point of the text that lies on the origin, so
    /// RIGHT_TOP has its lower left corner at (-300, -100).
    /// </summary>
    [Theory]
    [InlineData(UT_PlaneNumber.Align.LEFT_TOP, 0f, -100f)]
    [InlineData(UT_PlaneNumber.Align.CENTER_TOP, -150f, -100f)]
    [InlineData(UT_PlaneNumber.Align.RIGHT_TOP, -300f, -100f)]
    [InlineData(UT_PlaneNumber.Align.LEFT_CENTER, 0f, -50f)]
    [InlineData(UT_PlaneNumber.Align.CENTER_CENTER, -150f, -50f)]
    [InlineData(UT_PlaneNumber.Align.RIGHT_CENTER, -300f, -50f)]
    [InlineData(UT_PlaneNumber.Align.LEFT_BOTTOM, 0f, 0f)]
    [InlineData(UT_PlaneNumber.Align.CENTER_BOTTOM, -150f, 0f)]
    [InlineData(UT_PlaneNumber.Align.RIGHT_BOTTOM, -300f, 0f)]
    public void Alignment_PutsTheOriginAtThatPointOfTheText(UT_PlaneNumber.Align align, float minX, float minY)
    {
        var n = MeshFixture.Number("two_rows", "123", d => d.m_Align = align);
        Assert.Equal((minX, minX + 300f, minY, minY + 100f), MeshFixture.Extent(n.m_Verts, 12));
        Assert.Equal(new Vector3(minX + 150f, minY + 50f, 0f), n.m_Mesh!.bounds.center);
    }

    [Fact]
    public void OffsetsScaleAndSpacing_ShapeTheLine()
    {
        // Changes the registered font itself, and does so before the display exists, because the
        // mesh is built when it wakes.
        var font = UT_PlaneNumberManager.S!.Get("two_rows")!;
        font.m_OffsetsL[1] = -10f; // pulls a non-first "1" left
        font.m_OffsetsR[1] = 4f;
        font.m_CharSpace = 2;
        var n = MeshFixture.Number("two_rows", "11", d =>
        {
            d.m_Align = UT_PlaneNumber.Align.LEFT_BOTTOM;
            d.m_Scale = 2f;
            d.m_Offset = new Vector2(5f, 1f);
        });
        // k = 2: glyph 200 x 200, spacing 4, advance 204 + 2 x (-10 + 4); the second glyph is pulled by 2 x -10.
        Assert.Equal(new Vector3(10f, 202f, 0f), n.m_Verts[0]);
        // Comes to 182. The left offset of -10 counts twice, once in the advance and once in
        // placing the glyph; the first glyph is not pulled and stays at 10.
        Assert.Equal(10f + 204f - 12f - 20f, n.m_Verts[4].X, 3);
    }

    [Fact]
    public void WideFont_MeasuresAsIfTheSheetWere1024Square()
    {
        var n = MeshFixture.Number("text", "A", d => d.m_Align = UT_PlaneNumber.Align.LEFT_BOTTOM);
        // A tenth of 1024, although the sheet is 2048 wide.
        Assert.Equal(new Vector3(102.4f, 102.4f, 0f), n.m_Verts[1]);
        // "A" is glyph 32: column 2, row 3 on a step of 51/512.
        const float step = 0.099609375f;
        Assert.Equal(new Vector2(2 * step, 1f - 3 * step), n.m_UVs[0]);
        Assert.Equal(new Vector2(3 * step, 1f - 4 * step), n.m_UVs[2], new Vector2Comparer(1e-6f));
    }

    [Fact]
    public void WideFont_ASpaceAdvancesWithoutAGlyph()
    {
        var n = MeshFixture.Number("text", "A B", d => d.m_Align = UT_PlaneNumber.Align.LEFT_BOTTOM);
        Assert.Equal(2, n.m_cRenderedChar);
        // "B" starts at vertex 4 because the space adds no quad. The space is worth 0.3 of a
        // glyph, so B begins at 102.4 + 30.72 = 133.12.
        Assert.Equal(102.4f * 1.3f, n.m_Verts[4].X, 3);
    }

    [Fact]
    public void TheSameTextTwice_RebuildsOnce_AndEmptyTextHidesUntilTheNextText()
    {
        var n = MeshFixture.Number("digits", "7");
        var renderer = n.GetComponent<MeshRenderer>()!;
        int version = n.m_Mesh!.version;
        n.SetNumber("7");
        n.SetNumber(7);
        // The string and the integer give the same text, so neither call touches the mesh.
        Assert.Equal(version, n.m_Mesh.version);
        n.SetNumber("");
        Assert.False(renderer.enabled);
        // Hiding does not clear the stored text, so m_Number alone does not tell whether the
        // display is visible.
        Assert.Equal("7", n.m_Number);
        n.SetNumber(0);
        Assert.True(renderer.enabled);
        Assert.Equal("0", n.m_Number);
    }

    [Fact]
    public void OnlyMaxLengthCharacters_AreConsidered()
    {
        var n = MeshFixture.Number("digits", "123456789012345");
        Assert.Equal(10, n.m_cRenderedChar);
        // Ten characters of four vertices; the last five of the fifteen are not looked at.
        Assert.Equal(40, n.m_Verts.Length);
        n.SetNumber(-42); // the minus sign has no glyph
        Assert.Equal(2, n.m_cRenderedChar);
    }

    [Fact]
    public void AnUnknownFont_FallsBackToTheFirstFontByName()
    {
        var n = MeshFixture.Number("nope", "5");
        Assert.Equal(0, n.m_iFont);
        // First means first in the manager's list, not in the alphabet, where "digits" would lead.
        // The name is rewritten to the font in use.
        Assert.Equal("two_rows", n.m_ImageFontName);
    }

    /// <summary>
    /// At 50 per second the count moves 0.83 a frame, so reaching 100 takes 120 frames, and about
    /// 20 of them leave the whole number as it was. Those frames must not raise m_Changed.
    /// </summary>
    [Fact]
    public void Counter_CountsTowardTheTarget_AndFlagsOnlyFramesThatChangedTheValue()
    {
        var n = MeshFixture.Number("digits", "0");
        var counter = n.gameObject.AddComponent<UT_NumberCounting>();
        counter.m_Lerp.m_Speed = 50f;
        m_Host.RunFrames(1);
        Assert.Equal("0", n.m_Number);
        counter.SetNumber(100, false);
        // The flag is raised by the call itself, before a frame has run.
        Assert.True(counter.m_Changed);

        var shown = new List<long>();
        int changedFrames = 0, valueChanges = 0;
        long last = counter.shownValue;
        for (int f = 0; f < 150; f++)
        {
            m_Host.RunFrames(1);
            long v = long.Parse(n.m_Number);
            shown.Add(v);
            if (counter.m_Changed) changedFrames++;
            if (v != last) valueChanges++;
            last = v;
        }
        Assert.Equal(valueChanges, changedFrames);
        // Sorting changes nothing, so the count never steps back.
        Assert.Equal(shown.Order(), shown);
        // Turns the zero-based position into a number of frames. If 100 never appeared, IndexOf
        // gives -1 and the result 0 fails the range check.
        int reached = shown.IndexOf(100) + 1;
        Assert.InRange(reached, 119, 121); // two seconds at 60 frames per second
        Assert.Equal(100, shown[^1]);
    }

    [Fact]
    public void Counter_Forced_JumpsWithoutCounting()
    {
        var n = MeshFixture.Number("digits", "0");
        var counter = n.gameObject.AddComponent<UT_NumberCounting>();
        m_Host.RunFrames(1);
        counter.SetNumber(5000, true);
        // One frame is enough, where counting at a steady speed would pass through the values
        // between.
        m_Host.RunFrames(1);
        Assert.Equal("5000", n.m_Number);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Constant for the same reason as any tolerance comparer: near values must not differ in
        /// hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
