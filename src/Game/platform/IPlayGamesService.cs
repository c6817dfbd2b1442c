namespace CoinPusher.Game;

/// <summary>
/// The Android games service: sign-in, achievements, the leaderboard and saved games. Every
/// callback arrives later, on the main thread.
/// </summary>
public interface IPlayGamesService
{
    bool debugLogging { get; set; }
    /// <summary>Makes the service the platform's social interface.</summary>
    void Activate();
    bool isAuthenticated { get; }
    string userId { get; }
    string userName { get; }
    string avatarUrl { get; }
    /// <summary>Authenticates the local user; the callback gets true on success.</summary>
    void Authenticate(Action<bool> done);
    void SignOut();
    /// <summary>Progress in percent (100 unlocks).</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> done);
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    void ShowAchievementsUI();
    void ShowLeaderboardUI(string leaderboardId);
    ISavedGameClient savedGame { get; }
}
