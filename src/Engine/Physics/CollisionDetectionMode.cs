namespace CoinPusher.Engine;

/// <summary>Discrete tests only at the step's end; the continuous modes sweep fast bodies (see PhysicsSettings.ccdVelocityThreshold).</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
