namespace CoinPusher.Game;

/// <summary>An empty component kept for its single instance.</summary>
public class U_GoogleCloud : Behaviour
{
    public static U_GoogleCloud? S;

    protected override void Awake() => S = this;
}
