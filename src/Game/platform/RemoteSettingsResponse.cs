/*
 * Argument of IRemoteSettingsService.fetchCompleted; it carries the values' origin, while the
 * values are read through GetBool and GetInt.
 */
namespace CoinPusher.Game;

public readonly record struct RemoteSettingsResponse(ConfigOrigin requestOrigin);
