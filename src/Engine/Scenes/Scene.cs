namespace CoinPusher.Engine;

/// <summary>The loaded scene, by name.</summary>
public readonly record struct Scene(string name, int handle)
{
    public bool isValid => !string.IsNullOrEmpty(name);
}
