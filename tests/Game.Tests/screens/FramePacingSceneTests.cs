namespace CoinPusher.Game.Tests;

/// <summary>The window's low rate follows the game's own pause: the table drawn slowly behind the open shop, at full rate again once it closes.</summary>
public sealed class FramePacingSceneTests
{
    [Fact]
    public void TheOpenShop_PausesTheGame_AndTheWindowDrawsSlowly_UntilItCloses()
    {
        using var f = new PlayScreenFixture();
        var pacing = new FramePacing();
        double now = 100;
        Assert.Equal(0, pacing.Interval(now, false, false, false));

        f.Key(KeyCode.S);
        f.Settle();
        Assert.True(f.shop.isOpen);
        // The key itself was input: full rate while the shop opens, the low rate once nobody touches it.
        pacing.Wake(now);
        Assert.Equal(0, pacing.Interval(now + 1, false, false, false));
        Assert.Equal(FramePacing.IdleInterval, pacing.Interval(now + 3, false, false, false));

        f.Key(KeyCode.Escape);
        f.Settle();
        Assert.False(f.info.IsPause());
        Assert.Equal(0, pacing.Interval(now + 10, false, false, false));
    }
}
