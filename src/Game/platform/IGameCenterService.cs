namespace CoinPusher.Game;

/// <summary>
/// The iOS games service: the local player, achievements, the leaderboard and saved games by name.
/// Every callback arrives later, on the main thread.
/// </summary>
public interface IGameCenterService
{
    bool isAuthenticated { get; }
    GameCenterPlayer localPlayer { get; }
    /// <summary>Authenticates the local player; the error is null on success.</summary>
    void Authenticate(Action<GameCenterError?> done);
    void ReportProgress(string achievementId, double percent, Action<bool> done);
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    void ShowAchievementsUI();
    void ShowLeaderboardUI();
    void SaveGameData(string name, byte[] data, Action<GameCenterSavedGame?, GameCenterError?> done);
    void FetchSavedGames(Action<IReadOnlyList<GameCenterSavedGame>?, GameCenterError?> done);
    void LoadData(GameCenterSavedGame savedGame, Action<byte[]?, GameCenterError?> done);
    /// <summary>Replaces the saved games with those identifiers by one copy holding the bytes.</summary>
    void ResolveConflictingSavedGames(IReadOnlyList<string> identifiers, byte[] data, Action<GameCenterError?> done);
    void DeleteSavedGame(GameCenterSavedGame savedGame, Action<GameCenterError?> done);
}
