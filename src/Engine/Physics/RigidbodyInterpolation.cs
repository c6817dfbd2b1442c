namespace CoinPusher.Engine;

/// <summary>Whether the drawn transform is blended between the last two fixed steps.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
}
