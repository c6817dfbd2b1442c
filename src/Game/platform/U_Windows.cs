namespace CoinPusher.Game;

/// <summary>The desktop's placeholder front: it only survives on the desktop, and does nothing.</summary>
public class U_Windows : Behaviour
{
    public static U_Windows? S;

    protected override void Awake()
    {
        if (S || !PlatformPrefs.IsPC())
        {
            EngineObject.DestroyImmediate(gameObject);
            return;
        }
        S = this;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    public int GetOsTopVersion() => 0;
}
