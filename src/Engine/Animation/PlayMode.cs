namespace CoinPusher.Engine;

public enum PlayMode
{
    /// <summary>Stops every other clip of the animation.</summary>
    StopAll,
    /// <summary>Leaves the other clips as they are.</summary>
    StopSameLayer,
}
