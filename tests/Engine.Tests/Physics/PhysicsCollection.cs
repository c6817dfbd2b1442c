namespace CoinPusher.Engine.Tests.Physics;

/// <summary>The engine is one static world: physics tests run alone, not beside other engine tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PhysicsCollection
{
    public const string Name = "Physics world";
}
