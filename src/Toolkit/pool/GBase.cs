namespace CoinPusher.Toolkit;

/// <summary>
/// Base of pooled objects and singletons: looks up the object's own common components once, when the
/// component is created, so hot paths never search for them.
/// </summary>
public class GBase : Behaviour
{
    /// <summary>The scene object that carries this component.</summary>
    public GameObject go = null!;

    // The engine has neither rectangle transforms nor 2D physics, and its rigid body is not in yet,
    // so the object itself is the only lookup for now.
    protected override void Awake()
    {
        go = gameObject;
    }
}
