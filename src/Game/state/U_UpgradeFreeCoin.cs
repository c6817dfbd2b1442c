namespace CoinPusher.Game;

/// <summary>The upgrade of the free-coin rate; the upgrades issue fills in its tables, buying and the shop's questions.</summary>
public class U_UpgradeFreeCoin : Behaviour
{
    public static U_UpgradeFreeCoin? S;

    /// <summary>Current level; 0 = not upgraded.</summary>
    public int m_Level;

    protected override void Awake() => S = this;
}
