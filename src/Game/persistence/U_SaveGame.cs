namespace CoinPusher.Game;

/// <summary>The local save and the cloud record; the persistence issue fills in the save, the load and the record.</summary>
public class U_SaveGame : Behaviour
{
    public static U_SaveGame? S;

    protected override void Awake() => S = this;

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Will build the cloud record (8-byte EXP header, then the text lines) from the preference store.</summary>
    public static byte[] GetData(long Exp, bool bNewData) => new byte[8];

    /// <summary>Will merge a received cloud record into the preference store.</summary>
    public static void SetData(byte[] Data, string UserID)
    {
    }
}
