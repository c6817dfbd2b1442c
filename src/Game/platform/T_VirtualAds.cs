namespace CoinPusher.Game;

/// <summary>A layout-time placeholder for the banner area; in the running game it removes itself at once.</summary>
public class T_VirtualAds : Behaviour
{
    private static T_VirtualAds? s_Instance;

    public static T_VirtualAds? S => s_Instance ??= EngineObject.FindObjectOfType<T_VirtualAds>();

    protected override void Awake()
    {
        s_Instance = this;
        EngineObject.DestroyImmediate(gameObject);
    }
}
