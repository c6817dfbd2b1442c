namespace CoinPusher.Game;

/// <summary>The rate-us request; the popups fill in the panel and its buttons.</summary>
public class U_Popup_RateUs : Behaviour
{
    public static U_Popup_RateUs? S;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Shows the popup; it ends its event through the event queue when it hides.</summary>
    public void Show()
    {
    }
}
