namespace CoinPusher.Game;

/// <summary>How long the double-coin boost lasts; each level costs coins and one of each ring.</summary>
public class U_UpgradeX2Coin : TimedUpgrade
{
    public static U_UpgradeX2Coin? S;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override bool HasItems(U_GameInfo info) => HoldsOneOfEach(info.m_Ring);

    protected override void UseItems(U_GameInfo info) => UseOneOfEach(info.m_Ring);
}
