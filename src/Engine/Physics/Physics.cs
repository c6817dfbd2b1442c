namespace CoinPusher.Engine;

/// <summary>The physics world. The frame loop calls these hooks; bodies and colliders live beside it.</summary>
public static partial class Physics
{
    /// <summary>Advances the simulation by one fixed step of <paramref name="dt"/> seconds.</summary>
    internal static void Simulate(float dt) { }

    /// <summary>Delivers the step's trigger and collision callbacks, after the solver has finished.</summary>
    internal static void DeliverCallbacks() { }

    /// <summary>Moves interpolated bodies' transforms between the last two steps before drawing.</summary>
    internal static void Interpolate(float alpha) { }

    /// <summary>Forgets every body: a host starting over or a scene being replaced.</summary>
    internal static void ResetWorld() { }
}
