using CoinPusher.Engine.RaylibBackend;

namespace CoinPusher.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(128, 128, 8, 4 * (128 * 128 + 64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 16 + 4 + 1))]
    // Non-square: the short side stops at 1 while the long one goes on halving.
    [InlineData(16, 128, 8, 4 * (16 * 128 + 8 * 64 + 4 * 32 + 2 * 16 + 8 + 4 + 2 + 1))]
    // Odd sizes round down, as GL's level sizes do.
    [InlineData(5, 3, 3, 4 * (15 + 2 + 1))]
    public void Levels_HaveGlsSizes(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.TotalBytes(width, height));
    }

    [Fact]
    public void EachLevel_AveragesTheOneAbove_DownAThinStrip()
    {
        // 2 x 8, rows alternating black and white, columns equal: every smaller level is mid grey,
        // also the 1-wide ones, whose single column is counted twice rather than read past the edge.
        const int w = 2, h = 8;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                byte v = y % 2 == 0 ? (byte)0 : (byte)255;
                px[i] = px[i + 1] = px[i + 2] = v;
                px[i + 3] = 255;
            }
        var chain = new byte[MipChain.TotalBytes(w, h)];
        MipChain.Build(px, w, h, chain);

        Assert.Equal(px, chain[..px.Length]);
        for (int i = px.Length; i < chain.Length; i += 4)
        {
            Assert.Equal(128, chain[i]);
            Assert.Equal(255, chain[i + 3]);
        }
        Assert.Equal(4 * (16 + 4 + 2 + 1), chain.Length);
    }
}
