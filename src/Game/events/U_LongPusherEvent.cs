namespace CoinPusher.Game;

/// <summary>The long-pusher event; its event scene fills in the shutter, the cleared table and the coin tower.</summary>
public class U_LongPusherEvent : Behaviour
{
    public static U_LongPusherEvent? S;

    /// <summary>The event scene is shown.</summary>
    public bool m_EventShow;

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
