namespace CoinPusher.Game;

/// <summary>The magazine of drop slots shown as leaves on the HUD (the coin-dropping issue fills in refills, sizes and icons).</summary>
public class U_DropController : Behaviour
{
    public static U_DropController? S;

    // Drop slots available now.
    private int m_Count;

    protected override void Awake() => S = this;

    /// <summary>One drop slot used.</summary>
    public void ProcUseCoin() => m_Count -= 1;
}
