namespace CoinPusher.Engine;

/// <summary>Where particles start and which way they fly (local space of the system, y up).</summary>
public enum ParticleShape
{
    /// <summary>From the origin, in a cone of <see cref="ParticleSystem.shapeAngle"/> degrees around up.</summary>
    Cone,
    /// <summary>From inside a sphere of <see cref="ParticleSystem.shapeRadius"/>, outward in every direction.</summary>
    Sphere,
}
