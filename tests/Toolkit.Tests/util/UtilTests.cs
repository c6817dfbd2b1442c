/*
 * Pins down the results of the static helpers in UT_Util, above all at their edges: empty or
 * negative weights, out-of-range colours, unparsable text and unknown layers. Pure helpers are
 * called directly with tables of input and expected output. Those that touch the scene, input or
 * audio need the host, which supplies the engine state and runs frames where an effect shows only
 * later. The host's fixed seed makes the random draws repeatable, so the statistical bounds do not
 * fail by chance.
 */
namespace CoinPusher.Toolkit.Tests;

public sealed class UtilTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(seed: 12345);

    public void Dispose() => m_Host.Dispose();

    private static int[] Histogram(int[] weights, int draws)
    {
        // At least one slot, because an empty weight list yields index 0.
        var counts = new int[Math.Max(1, weights.Length)];
        for (int i = 0; i < draws; i++) counts[UT_Util.GetRandomRate(weights)]++;
        return counts;
    }

    [Fact]
    public void GetRandomRate_PicksByWeight_NeverAZeroWeight()
    {
        var counts = Histogram([0, 5, 0, 5], 20000);
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[2]);
        // Two equal weights should get about 10000 draws each; the bounds allow 5 percent either
        // way.
        Assert.InRange(counts[1], 9500, 10500);
        Assert.Equal(20000, counts[1] + counts[3]);
    }

    [Fact]
    public void GetRandomRate_UnevenWeights_MatchTheirShare()
    {
        int[] weights = [1, 2, 7];
        var counts = Histogram(weights, 50000);
        // The weights add up to 10, so each share is its weight over 10: 0.1, 0.2 and 0.7, within
        // 0.01.
        for (int k = 0; k < weights.Length; k++)
            Assert.InRange(counts[k] / 50000.0, weights[k] / 10.0 - 0.01, weights[k] / 10.0 + 0.01);
    }

    [Fact]
    public void GetRandomRate_SameSeed_SameSequence()
    {
        int[] weights = [3, 1, 4, 1, 5];
        Random.InitState(7);
        // ToArray forces the draws now. A lazy sequence would draw only when compared, after the
        // second seeding, and the test would mean nothing.
        var a = Enumerable.Range(0, 50).Select(_ => UT_Util.GetRandomRate(weights)).ToArray();
        Random.InitState(7);
        var b = Enumerable.Range(0, 50).Select(_ => UT_Util.GetRandomRate(weights)).ToArray();
        Assert.Equal(a, b);
    }

    /// <summary>
    /// A lone weight can only give index 0; the other cases have nothing to choose from and fall
    /// back to it, so a caller cannot tell the two apart.
    /// </summary>
    public static TheoryData<int[]?> DegenerateWeights => new() { null, Array.Empty<int>(), new[] { 0, 0 }, new[] { 10 }, new[] { -3, -1 } };

    [Theory]
    [MemberData(nameof(DegenerateWeights))]
    public void GetRandomRate_DegenerateWeights_GiveZero(int[]? weights)
    {
        for (int i = 0; i < 100; i++) Assert.Equal(0, UT_Util.GetRandomRate(weights));
    }

    /// <summary>
    /// Each channel is clamped to 0..1, multiplied by 255 and cut, not rounded: 0.5 gives 127.5 and
    /// so 7F, 0.999 gives 254.7 and so FE. The last row shows the clamping, with -0.5 as 00 and 2
    /// as FF.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "FF7F00FF")]
    [InlineData(0f, 0f, 0f, 0f, "00000000")]
    [InlineData(1f, 1f, 1f, 1f, "FFFFFFFF")]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f, "336699CC")]
    [InlineData(0.999f, 0.0625f, 0.5f, 0.1f, "FE0F7F19")]
    [InlineData(-0.5f, 2f, 0f, 1f, "00FF00FF")]
    public void ColorToHex_TruncatesEachChannelToTwoUpperHexDigits(float r, float g, float b, float a, string expected)
        => Assert.Equal(expected, UT_Util.ColorToHex(new Color(r, g, b, a)));

    /// <summary>
    /// The result is the index of the highest set bit: 0x300 has bits 8 and 9, giving 9. Zero and
    /// negative masks give 0, the same answer as a mask holding only layer 0.
    /// </summary>
    [Theory]
    [InlineData(256, 8)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(0x300, 9)]
    [InlineData(1 << 30, 30)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void CullingMaskToLayer_GivesTheHighestLayer(int mask, int expected)
        => Assert.Equal(expected, UT_Util.CullingMaskToLayer(mask));

    /// <summary>
    /// The last row fixes the encoding: its 7 characters become 10 bytes in UTF-8, since ü takes
    /// two and € three.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("Münze €", "26a8e95913b2c6212619874592bcbae9")]
    public void Md5Sum_IsTheLowercaseDigestOfTheUtf8Bytes(string text, string expected)
        => Assert.Equal(expected, UT_Util.Md5Sum(text));

    /// <summary>
    /// ToInt does not cut decimals or read exponents, so "3.5" and "1e3" give 0, as does a number
    /// beyond the int range. ToFloat accepts all three.
    /// </summary>
    [Theory]
    [InlineData("42", 42, 42f)]
    [InlineData("-7", -7, -7f)]
    [InlineData("3.5", 0, 3.5f)]
    [InlineData("1e3", 0, 1000f)]
    [InlineData("abc", 0, 0f)]
    [InlineData("", 0, 0f)]
    [InlineData(null, 0, 0f)]
    [InlineData("99999999999", 0, 99999999999f)]
    public void Parsing_FailsToZero(string? text, int asInt, float asFloat)
    {
        Assert.Equal(asInt, UT_Util.ToInt(text));
        Assert.Equal(asFloat, UT_Util.ToFloat(text));
        // The expected value has passed through float, which near 1e11 moves in steps of 8192, so
        // the tolerance grows with the number. For zero it is zero.
        Assert.Equal((double)asFloat, UT_Util.ToDouble(text), Math.Abs(asFloat) * 1e-6);
    }

    [Fact]
    public void SetFloat_IgnoresFloatNoise_SetIntReportsChange()
    {
        float f = 1f;
        // The sum is the next float above 1, so a plain comparison would report a change; SetFloat
        // treats it as equal.
        Assert.False(UT_Util.SetFloat(ref f, 1f + 1e-7f));
        Assert.True(UT_Util.SetFloat(ref f, 1.001f));
        Assert.Equal(1.001f, f);
        int i = 3;
        Assert.False(UT_Util.SetInt(ref i, 3));
        Assert.True(UT_Util.SetInt(ref i, 4));
        Assert.Equal(4, i);
    }

    /// <summary>
    /// Measured from +z towards +x and kept within 0 to 360, so -x is 270 rather than -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    public void GetAngle_IsTheHeadingAroundY(float x, float y, float z, float degrees)
        => Assert.Equal(degrees, UT_Util.GetAngle(new Vector3(x, y, z)), 3);

    [Fact]
    public void GetAngleZY_IsTheAngleInTheZYPlane()
    {
        // Here +z reads 90, while GetAngle gives 0 for the same vector; the two are not
        // interchangeable.
        Assert.Equal(90f, UT_Util.GetAngleZY(new Vector3(0, 0, 1)), 3);
        Assert.Equal(270f, UT_Util.GetAngleZY(new Vector3(0, 0, -1)), 3);
    }

    [Fact]
    public void GetMask_KnownLayerIsOneBit_UnknownIsZeroWithWarning()
    {
        LayerMask.SetLayerName(9, "Coin");
        Assert.Equal(1 << 9, UT_Util.GetMask("Coin"));
        var warnings = new List<string>();
        // Keeps warnings only, so other log lines cannot upset the count below.
        Action<LogType, string> sink = (t, m) => { if (t == LogType.Warning) warnings.Add(m); };
        Debug.logMessageReceived += sink;
        try
        {
            Assert.Equal(0, UT_Util.GetMask("NoSuchLayer"));
        }
        finally
        {
            // The event is static; a sink left attached would go on collecting messages from later
            // tests.
            Debug.logMessageReceived -= sink;
        }
        Assert.Single(warnings);
    }

    [Fact]
    public void SetLayerRecursively_ReachesEveryDescendant()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        var grandChild = new GameObject("grand");
        child.transform.SetParent(root.transform, false);
        grandChild.transform.SetParent(child.transform, false);
        UT_Util.SetLayerRecursively(root, 5);
        Assert.All(new[] { root, child, grandChild }, g => Assert.Equal(5, g.layer));
    }

    [Fact]
    public void DestroyRecursively_LevelZero_EmptiesTheObjectAndKeepsIt()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        var aa = new GameObject("aa");
        a.transform.SetParent(root.transform, false);
        b.transform.SetParent(root.transform, false);
        aa.transform.SetParent(a.transform, false);
        UT_Util.DestroyRecursively(root, 0);
        // Destruction takes effect as the frame runs, so the child count and the objects are
        // examined only afterwards.
        m_Host.RunFrames(1);
        Assert.True(root);
        Assert.Equal(0, root.transform.childCount);
        // A destroyed object converts to false although the reference is not null, which is what
        // these checks use. The grandchild goes along with its parent.
        Assert.False(a);
        Assert.False(aa);
        Assert.False(b);
    }

    [Fact]
    public void Center_PutsTheItemInTheMiddleOfTheBase()
    {
        var item = new Rect(0, 0, 20, 10);
        UT_Util.Center(new Rect(100, 200, 60, 50), ref item);
        // x is 100 + (60 - 20) / 2 = 120 and y is 200 + (50 - 10) / 2 = 220. The item keeps its
        // size, and its old position plays no part.
        Assert.Equal(new Rect(120, 220, 20, 10), item);
    }

    [Fact]
    public void PointerPositions_UseTheTopLeftOrigin()
    {
        // Scripted input is in platform pixels: origin lower-left, y up; the screen is 1280 high.
        m_Host.input.Tap(frame: 1, new Vector2(100, 300), holdFrames: 5);
        m_Host.RunFrames(2);
        // The mouse and touch helpers flip y differently: 1280 - 1 - 300 = 979 here, 1280 - 300 =
        // 980 for the touch below.
        Assert.Equal(new Vector2(100f, 979f), UT_Util.GetMousePos());
        var all = UT_Util.GetTouchPos();
        Assert.Single(all);
        Assert.Equal(new Vector2(100f, 980f), all[0]);
        Assert.Equal(all[0], UT_Util.GetTouchPos(0));
        // Takes a finger id and returns its index among the current touches, or -1 when no touch
        // has that id.
        Assert.Equal(0, UT_Util.GetTouch(Input.GetTouch(0).fingerId));
        Assert.Equal(-1, UT_Util.GetTouch(77));
    }

    [Fact]
    public void Mute_TogglesThePauseAndRestoresTheVolume()
    {
        AudioListener.volume = 0.7f;
        UT_Util.Mute(true);
        Assert.True(UT_Util.IsMuted());
        Assert.Equal(0f, AudioListener.volume);
        UT_Util.Mute(true); // the flag is not consulted: a second call resumes
        Assert.False(UT_Util.IsMuted());
        // The earlier level comes back, not 1, so muting has to remember it before setting zero.
        Assert.Equal(0.7f, AudioListener.volume);
    }

    [Fact]
    public void CalculateMeshTangents_NeedsNormalsAndUv()
    {
        var mesh = new Mesh
        {
            vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
            uv = [new(0, 0), new(1, 0), new(0, 1)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            triangles = [0, 1, 2],
        };
        UT_Util.CalculateMeshTangents(mesh);
        // The uv axes run along x and y, so the tangent is +x. The w is -1 because normal cross
        // tangent gives -y, opposite to the direction in which v grows.
        Assert.All(mesh.tangents, t => Assert.Equal(new Vector4(1, 0, 0, -1), t));
        var bare = new Mesh { vertices = mesh.vertices, triangles = mesh.triangles };
        UT_Util.CalculateMeshTangents(bare);
        // Without normals and uv the call leaves the mesh as it was and does not throw.
        Assert.Empty(bare.tangents);
    }
}
