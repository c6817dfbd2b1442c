namespace CoinPusher.Game;

/// <summary>How long the double-EXP boost lasts; each level costs coins and one crown.</summary>
public class U_UpgradeX2Exp : TimedUpgrade
{
    public static U_UpgradeX2Exp? S;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override bool HasItems(U_GameInfo info) => info.m_Crown >= 1;

    protected override void UseItems(U_GameInfo info) => info.m_Crown -= 1;
}
