/*
 * The local player as IGameCenterService.localPlayer returns it; GameCenterAuthentication stores
 * playerId as the signed-in account.
 */
namespace CoinPusher.Game;

public sealed class GameCenterPlayer
{
    public string alias = "";
    public string displayName = "";
    public bool isAuthenticated;
    public bool isUnderage;
    public string teamPlayerId = "";
    public string gamePlayerId = "";
    public string playerId = "";
}
