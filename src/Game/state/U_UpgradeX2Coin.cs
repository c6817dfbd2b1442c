namespace CoinPusher.Game;

/// <summary>The upgrade of how long the double-coin boost lasts; the upgrades issue fills in prices, buying and the shop's questions.</summary>
public class U_UpgradeX2Coin : TimedUpgrade
{
    public static U_UpgradeX2Coin? S;

    protected override void Awake() => S = this;
}
