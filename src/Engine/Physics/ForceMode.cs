namespace CoinPusher.Engine;

/// <summary>How AddForce and AddTorque read their argument.</summary>
public enum ForceMode
{
    /// <summary>A force in mass·units/s², applied over the next fixed step.</summary>
    Force = 0,
    /// <summary>An acceleration in units/s², applied over the next fixed step, mass ignored.</summary>
    Acceleration = 5,
    /// <summary>An impulse in mass·units/s, applied at once.</summary>
    Impulse = 1,
    /// <summary>A velocity change in units/s, applied at once, mass ignored.</summary>
    VelocityChange = 2,
}
