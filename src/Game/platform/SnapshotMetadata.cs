namespace CoinPusher.Game;

/// <summary>An opened snapshot as the service describes it; the handle for reading, committing and deleting.</summary>
public sealed class SnapshotMetadata
{
    public string filename = "";
    public string description = "";
    public TimeSpan totalTimePlayed;
    public DateTime lastModifiedTimestamp;
    public string deviceName = "";
    public bool isOpen;
}
