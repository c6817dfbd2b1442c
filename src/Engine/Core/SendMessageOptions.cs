namespace CoinPusher.Engine;

public enum SendMessageOptions
{
    /// <summary>Log a warning when no component has the method.</summary>
    RequireReceiver,
    DontRequireReceiver,
}
