namespace CoinPusher.Game;

/// <summary>An empty component kept for its single instance.</summary>
public class GIOS_GameCenter : Behaviour
{
    public static GIOS_GameCenter? S;

    protected override void Awake() => S = this;
}
