namespace CoinPusher.Game;

/// <summary>The language number the options save as "Lang". One instance: a newcomer removes its own component.</summary>
public class U_Language : Behaviour
{
    public static U_Language? S;

    public int m_Lang;

    protected override void Awake()
    {
        if (S && !ReferenceEquals(S, this))
        {
            EngineObject.DestroyImmediate(this);
            return;
        }
        S = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S, this)) S = null;
    }
}
