using System.Collections;
using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>
/// The platform dispatcher the game calls without knowing the platform: cloud load and save, the
/// store page, interstitials and the banner height.
/// </summary>
public class U_Platform : Behaviour
{
    public static U_Platform? S;

    /// <summary>The game's page in the Android store; configuration.</summary>
    public string m_MarketURL = "";
    /// <summary>The game's page in Apple's store; configuration.</summary>
    public string m_AppstoreURL = "";
    /// <summary>Height of the banner placeholder; configuration.</summary>
    public float virtualAdsHeight = 150f;

    /// <summary>How long the iOS load waits for the local player's authentication, in seconds.</summary>
    public const float AuthenticationWait = 3f;

    protected override void Awake()
    {
        if (S && S != this)
        {
            Destroy(this);
            return;
        }
        S = this;
        var ids = PlatformIds.current;
        m_MarketURL = ids.marketUrl;
        m_AppstoreURL = ids.appstoreUrl;
        virtualAdsHeight = ids.virtualAdsHeight;
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    /// <summary>Starts the cloud load for the platform, or enters the game without it.</summary>
    public void LoadGame()
    {
        var android = U_Android.S;
        if (android && android!.m_Logined)
        {
            android.LoadGame();
            return;
        }
        if (!U_IPhone.S)
        {
            EnterGame();
            return;
        }
        StartCoroutine(IE_LoadIOS());
    }

    private IEnumerator IE_LoadIOS()
    {
        float start = Time.time;
        while (!IsGameCenterAuthenticated() && Time.time - start < AuthenticationWait) yield return null;
        if (IsGameCenterAuthenticated() && GIOS_GameSaves.S) GIOS_GameSaves.S!.LoadGame();
        else EnterGame();
    }

    private static bool IsGameCenterAuthenticated() => U_IPhone.S && U_IPhone.S!.isLogined;

    /// <summary>The loading popup's scene change; without a loading popup the scene loads directly.</summary>
    internal static void EnterGame()
    {
        if (U_Loading.S) U_Loading.S!.LoadScene();
        else SceneManager.LoadScene("game");
    }

    /// <summary>Hands a cloud record to the signed-in platform's saved-game layer.</summary>
    public void SaveGame(byte[] data)
    {
        Debug.Log("SaveGame");
        var android = U_Android.S;
        if (android && android!.m_Logined)
        {
            android.SaveGame(data);
            return;
        }
        if (U_IPhone.S && U_IPhone.S!.isLogined)
        {
            Debug.Log("iOS: SaveGame");
            if (GIOS_GameSaves.S) GIOS_GameSaves.S!.SaveGame(data);
        }
    }

    /// <summary>Opens the store page of the platform.</summary>
    public void OpenStore()
    {
        try
        {
            if (U_Android.S) Application.OpenURL(m_MarketURL);
            if (U_IPhone.S) Application.OpenURL(m_AppstoreURL);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>Asks the advertising layer for an interstitial.</summary>
    public bool ShowInterstitialAd()
    {
        bool shown = UAdmob.S && UAdmob.S!.InterstitialAdShow();
        Debug.Log($"ShowInterstitialAd: {shown} ");
        return shown;
    }

    /// <summary>
    /// Brings the platform's loggers in line with the game's log filter: the application setting
    /// that a new scene applies, and the games service's own debug logging (on only while every message is let through).
    /// </summary>
    public void UpdateLogger()
    {
        var level = Debug.filterLevel;
        if (UT_mApp.S) UT_mApp.S!.logtype = level;
        if (PlatformServices.playGames is { } games) games.debugLogging = level >= LogType.Log;
    }

    /// <summary>The banner height in pixels, 0 when the banner is off.</summary>
    public float GetAdHeight()
    {
        if (!URemoteConfig.Banner) return 0f;
        return UAdmob.S ? UAdmob.S!.BannerGetHeight() : UAdmob.NoBannerHeight;
    }
}
