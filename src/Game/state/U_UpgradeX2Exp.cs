namespace CoinPusher.Game;

/// <summary>The upgrade of how long the double-EXP boost lasts; the upgrades issue fills in prices, buying and the shop's questions.</summary>
public class U_UpgradeX2Exp : TimedUpgrade
{
    public static U_UpgradeX2Exp? S;

    protected override void Awake() => S = this;
}
