/*
 * Signs the player in to the platform's game service and passes achievements, scores and UI
 * requests on to it. The first instance to wake claims S and activates the service; its first
 * Update may then start a sign-in through Connect. The answer arrives later in
 * GoogleProcessAuthentication, which updates the stored LOGINED entry and the flag on U_Android.
 */
namespace CoinPusher.Game;

/// <summary>Wraps the Google Play Games sign-in and reports; every call is a no-op without the service.</summary>
public class U_PlayService : Behaviour
{
    public static U_PlayService? S;

    /// <summary>Sign in silently on the first frame.</summary>
    public bool m_AutoSignin;

    private static IPlayGamesService? service => PlatformServices.playGames;

    protected override void Awake()
    {
        if (S) return;
        S = this;
        GooglePlayGamesInitialize();
        m_AutoSignin = PlayerPrefs.HasKey("LOGINED");
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Update()
    {
        // The flag is cleared before connecting, so a failed sign-in is not retried on each frame.
        if (S != this || !m_AutoSignin) return;
        m_AutoSignin = false;
        if (!isLogined) Connect();
    }

    public bool isLogined => service?.isAuthenticated ?? false;
    public string userId => service?.userId ?? "";
    public string userName => service?.userName ?? "";
    public string userAvatarUrl => service?.avatarUrl ?? "";

    public void GooglePlayGamesInitialize()
    {
        if (service is not { } s) return;
        s.debugLogging = PlatformPrefs.isDebug;
        s.Activate();
    }

    public void Connect()
    {
        if (service is not { } s) return;
        s.Authenticate(ok => GoogleProcessAuthentication(ok));
    }

    public void ManualLoginGooglePlay() => Connect();

    public void GoogleProcessAuthentication(bool success)
    {
        var android = U_Android.S;
        if (success)
        {
            Debug.Log("Authenticate successful");
            if (android) android!.m_Logined = true;
            PlatformPrefs.keyring.SetString("LOGINED", userId);
            PlatformPrefs.keyring.Save();
        }
        else
        {
            Debug.Log("Authenticate failed");
            // Awake tests for this key, so without it the next start does not sign in by itself.
            PlayerPrefs.DeleteKey("LOGINED");
            PlayerPrefs.Save();
            if (android) android!.m_Logined = false;
        }
    }

    /// <summary>
    /// Even without a service this deletes the key and clears U_Android's flag; only the sign-out
    /// itself is skipped.
    /// </summary>
    public void Disconnect()
    {
        PlayerPrefs.DeleteKey("LOGINED");
        PlayerPrefs.Save();
        service?.SignOut();
        if (U_Android.S) U_Android.S!.m_Logined = false;
        if (PlatformPrefs.isDebug) Debug.Log("OnPlayerDisconnected");
    }

    /// <summary>
    /// Unlike Disconnect, leaves the LOGINED key and U_Android's flag as they are.
    /// </summary>
    public void SignOut() => service?.SignOut();

    public void ReportAchievement(string AchievementName)
    {
        if (!isLogined) return;
        // isLogined is false when service is null, so this line needs no null check; the empty
        // callback drops the result.
        service!.ReportProgress(AchievementName, 100.0, static _ => { });
    }

    public void SumitScore(string LeaderboardName, long Score)
    {
        if (!isLogined) return;
        service!.ReportScore(Score, LeaderboardName, static _ => { });
    }

    public void ShowAchievements() => service?.ShowAchievementsUI();

    /// <summary>The board shown is the service's own; the ID is ignored.</summary>
    public void ShowLeaderboard(string ID) => service?.ShowLeaderboardUI("");
}
