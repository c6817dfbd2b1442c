namespace CoinPusher.Engine;

/// <summary>
/// What an input source reports for one frame: held states only. The engine derives presses,
/// releases and touch phases by comparing frames. Positions in pixels, origin lower left, y up.
/// </summary>
public sealed class InputFrame
{
    public Vector2 mousePosition;
    public bool mousePresent = true;
    public readonly bool[] mouseButtons = new bool[3];
    public Vector2 mouseScroll;
    public readonly HashSet<KeyCode> keysHeld = new();
    /// <summary>Real touch points (finger id, position); empty on a desktop without a touch screen.</summary>
    public readonly List<(int fingerId, Vector2 position)> touches = new();

    public void Clear()
    {
        Array.Clear(mouseButtons);
        mouseScroll = default;
        keysHeld.Clear();
        touches.Clear();
    }
}
