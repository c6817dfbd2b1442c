namespace CoinPusher.Game;

/// <summary>The Android saved-game snapshots of the signed-in account.</summary>
public interface ISavedGameClient
{
    /// <summary>Opens (or creates) a snapshot; copies from several devices are resolved by the strategy first.</summary>
    void OpenWithAutomaticConflictResolution(string name, DataSource source, ConflictResolutionStrategy strategy, Action<SavedGameRequestStatus, SnapshotMetadata?> done);
    /// <summary>The snapshot's bytes; empty for one never written.</summary>
    void ReadBinaryData(SnapshotMetadata snapshot, Action<SavedGameRequestStatus, byte[]> done);
    void CommitUpdate(SnapshotMetadata snapshot, SnapshotMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SnapshotMetadata?> done);
    void ShowSelectSavedGameUI(string title, uint maxDisplayed, bool allowCreate, bool allowDelete, Action<bool, SnapshotMetadata?> done);
    void Delete(SnapshotMetadata snapshot);
}
