/*
 * Checks the text form of an InputFrame by writing one, reading it into a fresh frame and
 * comparing the fields, then writing again and comparing the lines.
 */
namespace CoinPusher.Engine.Tests;

public sealed class InputFrameTextTests
{
    [Fact]
    public void AFrame_RoundTripsEveryHeldStateBitForBit()
    {
        // Fractions such as 0.1f are compared without tolerance, so a writer that rounds them
        // fails.
        var f = new InputFrame { mousePosition = new Vector2(0.1f, 1279.999f), mousePresent = false, mouseScroll = new Vector2(0, -1.5f) };
        f.mouseButtons[0] = f.mouseButtons[2] = true;
        f.keysHeld.Add(KeyCode.Space);
        f.keysHeld.Add(KeyCode.Escape);
        f.touches.Add((0, new Vector2(3.3f, 4.4f)));
        f.touches.Add((7, new Vector2(-1f, 1e-7f)));
        string line = InputFrameText.Write(f);

        var back = new InputFrame();
        Assert.True(InputFrameText.TryRead(line, back));
        Assert.Equal(f.mousePosition, back.mousePosition);
        Assert.False(back.mousePresent);
        Assert.Equal(f.mouseButtons, back.mouseButtons);
        Assert.Equal(f.mouseScroll, back.mouseScroll);
        // Sorted on both sides because key order does not matter; touches must keep theirs.
        Assert.Equal(f.keysHeld.Order(), back.keysHeld.Order());
        Assert.Equal(f.touches, back.touches);
        Assert.Equal(line, InputFrameText.Write(back));
    }
}
