/*
 * Checks how MergedInput joins a resting real pointer with a scripted tap. The pointer stays at
 * (5, 5), the script taps at (300, 900), and position and button are noted over four frames.
 */
namespace CoinPusher.Engine.Tests;

public class MergedInputTests
{
    private sealed class StillMouse(Vector2 at) : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            // The caller reuses one frame object, so the last poll's state has to go first.
            frame.Clear();
            frame.mousePosition = at;
        }
    }

    [Fact]
    public void ScriptedTap_IsReleasedWhereItWasPressed_NotWhereTheRealPointerRests()
    {
        using var host = new HeadlessHost();
        var script = new ScriptedInput().Tap(2, new Vector2(300, 900), holdFrames: 1);
        var merged = new MergedInput(new StillMouse(new Vector2(5, 5)), script);
        var positions = new List<(Vector2 at, bool down)>();
        var frame = new InputFrame();
        for (int i = 0; i < 4; i++)
        {
            host.RunFrames(1);
            merged.Poll(frame);
            positions.Add((frame.mousePosition, frame.mouseButtons[0]));
        }
        int press = positions.FindIndex(p => p.down);
        Assert.True(press >= 0);
        // The button is up here, yet the position must still be the tap's.
        Assert.Equal((new Vector2(300, 900), false), positions[press + 1]);
    }
}
