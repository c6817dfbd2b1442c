namespace CoinPusher.Game;

/// <summary>One device's copy of a saved game, as the stand-in keeps it beside the data.</summary>
public sealed class CloudCopy
{
    public string name = "";
    public string device = "";
    public string description = "";
    public long playedTicks;
    public DateTime modified;
    public int length;
}
