/*
 * Signs the local player in through the Game Center service and turns the answer into stored
 * state: a success writes the player's id under "LOGINED", an error removes that key. Both paths
 * save the keyring before they end.
 */
namespace CoinPusher.Game;

/// <summary>The Game Center authentication handler: records the signed-in player under "LOGINED", forgets it on failure.</summary>
internal static class GameCenterAuthentication
{
    public static void Authenticate()
    {
        // Without a Game Center service nothing is called and "LOGINED" keeps its earlier value.
        if (PlatformServices.gameCenter is not { } gc) return;
        gc.Authenticate(error => Handle(gc, error));
    }

    private static void Handle(IGameCenterService gc, GameCenterError? error)
    {
        var keyring = PlatformPrefs.keyring;
        if (error is not null)
        {
            Debug.LogError(string.Format("Authenticate is failed! Error with code: {0} and description: {1}", error.code, error.description));
            PlayerPrefs.DeleteKey("LOGINED");
            keyring.Save();
            return;
        }
        var p = gc.localPlayer;
        Debug.Log("Authenticate is succeeded!");
        Debug.Log("player Alias: " + p.alias);
        Debug.Log("player DisplayName: " + p.displayName);
        Debug.Log(string.Format("player Authenticated: {0}", p.isAuthenticated));
        Debug.Log(string.Format("player Underage: {0}", p.isUnderage));
        Debug.Log("TeamPlayerId : " + p.teamPlayerId);
        Debug.Log("GamePlayerId : " + p.gamePlayerId);
        Debug.Log("PlayerId : " + p.playerId);
        // SavedGameFlow.LoginedId reads this back to say which account a cloud record belongs to
        // when it is merged.
        keyring.SetString("LOGINED", p.playerId);
        keyring.Save();
        Debug.LogWarning("iOS : " + p.playerId);
    }
}
