namespace CoinPusher.Game;

/// <summary>The remote-settings service with the services initialisation and the anonymous sign-in it needs.</summary>
public interface IRemoteSettingsService
{
    void InitializeServices(Action<bool> done);
    bool isSignedIn { get; }
    void SignInAnonymously(Action<bool> done);
    /// <summary>Raised on the main thread once per fetch.</summary>
    event Action<RemoteSettingsResponse>? fetchCompleted;
    void SetCustomUserId(string id);
    void SetEnvironmentId(string id);
    void FetchConfigs();
    /// <summary>From the values of the last completed fetch; the default when the key is missing or of another kind.</summary>
    bool GetBool(string key, bool defaultValue);
    int GetInt(string key, int defaultValue);
}
