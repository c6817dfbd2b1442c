namespace CoinPusher.Engine;

/// <summary>How two colliders' friction or bounciness combine; the higher-ranked mode of the pair wins (Maximum > Multiply > Minimum > Average).</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 2,
    Multiply = 1,
    Maximum = 3,
}
