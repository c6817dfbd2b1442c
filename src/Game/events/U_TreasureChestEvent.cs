namespace CoinPusher.Game;

/// <summary>The treasure-chest catching event; its event scene fills in the shutter, the catching game and the payout.</summary>
public class U_TreasureChestEvent : Behaviour
{
    public static U_TreasureChestEvent? S;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Opens the event scene; it ends its event through the event queue when done.</summary>
    public void Show()
    {
    }
}
