namespace CoinPusher.Toolkit;

/// <summary>Keeps the first object carrying it across scene loads; the object of every later instance is destroyed at once.</summary>
public class UT_Perennial : Behaviour
{
    private static UT_Perennial? S;

    protected override void Awake()
    {
        if (S)
        {
            EngineObject.DestroyImmediate(gameObject);
            return;
        }
        S = this;
        EngineObject.DontDestroyOnLoad(gameObject);
    }
}
