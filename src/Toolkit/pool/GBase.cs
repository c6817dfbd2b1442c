namespace CoinPusher.Toolkit;

/// <summary>
/// Base of pooled objects and singletons: looks up the object's own common components once, when the
/// component is created, so hot paths never search for them.
/// </summary>
public class GBase : Behaviour
{
    /// <summary>The scene object that carries this component.</summary>
    public GameObject go = null!;

    /// <summary>The object's own rigid body, or null.</summary>
    public Rigidbody? rb;

    // The engine has neither rectangle transforms nor 2D physics, so those lookups stay out.
    protected override void Awake()
    {
        go = gameObject;
        rb = gameObject.GetComponent<Rigidbody>();
    }
}
