namespace CoinPusher.Engine;

/// <summary>One finger on the screen this frame; positions in pixels, origin at the lower left, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}
