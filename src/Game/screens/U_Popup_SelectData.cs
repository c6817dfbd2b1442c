namespace CoinPusher.Game;

/// <summary>The choice between the local and the cloud copy; the persistence issue fills in the decision, the popups issue the panel.</summary>
public class U_Popup_SelectData : Behaviour
{
    public static U_Popup_SelectData? S;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Will decide, for a record read from the cloud while loading, whether the player must choose.</summary>
    public void ProcData(string userID, byte[] data, long exp)
    {
    }
}
