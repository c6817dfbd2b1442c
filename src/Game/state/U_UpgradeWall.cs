namespace CoinPusher.Game;

/// <summary>The upgrade of how long the wall stays up; the upgrades issue fills in prices, buying and the shop's questions.</summary>
public class U_UpgradeWall : TimedUpgrade
{
    public static U_UpgradeWall? S;

    protected override void Awake() => S = this;
}
