namespace CoinPusher.Game;

/// <summary>The level-up roulette; its event scene fills in the shutter, the reels and the payout.</summary>
public class U_LevelupEvent : Behaviour
{
    public static U_LevelupEvent? S;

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
