/*
 * Passed to ISavedGameClient.OpenWithAutomaticConflictResolution to decide which device's copy of
 * a snapshot wins.
 */
namespace CoinPusher.Game;

public enum ConflictResolutionStrategy
{
    UseLongestPlaytime,
    UseMostRecentlySaved,
}
