namespace CoinPusher.Game;

/// <summary>What a commit changes besides the bytes.</summary>
public sealed class SnapshotMetadataUpdate
{
    public string description = "";
    public TimeSpan playedTime;
    /// <summary>The cover picture as PNG bytes; null keeps the old one.</summary>
    public byte[]? coverImagePng;
}
