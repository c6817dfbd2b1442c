namespace CoinPusher.Engine;

/// <summary>
/// A named builder of a fresh object tree (the design's prefab). Instantiate runs it; the tree's
/// components wake only once it is complete and placed.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> m_Build;

    public ObjectTemplate(string name, Func<GameObject> build)
    {
        this.name = name;
        m_Build = build;
    }

    public string name { get; }

    internal GameObject Build() => m_Build();

    public override string ToString() => $"template {name}";
}
