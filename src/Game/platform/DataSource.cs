/*
 * Passed to ISavedGameClient.OpenWithAutomaticConflictResolution to choose where a snapshot may be
 * read from.
 */
namespace CoinPusher.Game;

public enum DataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}
