namespace CoinPusher.Game;

/// <summary>How long the wall stays up; each level costs coins and one of each gem.</summary>
public class U_UpgradeWall : TimedUpgrade
{
    public static U_UpgradeWall? S;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override bool HasItems(U_GameInfo info) => HoldsOneOfEach(info.m_Gem);

    protected override void UseItems(U_GameInfo info) => UseOneOfEach(info.m_Gem);
}
