using CoinPusher.Toolkit;

namespace CoinPusher.Game;

/// <summary>The encrypted store the platform code writes its keys through; made on first use when no scene has one.</summary>
internal static class PlatformPrefs
{
    public static UT_Keyring keyring => U_SaveGame.Ring();

    public static bool isDebug => UT_mApp.S ? UT_mApp.S!.isDebug : Debug.isDebugBuild;

    public static bool IsAndroid() => UT_mApp.S ? UT_mApp.S!.IsAndroid() : Application.platform == RuntimePlatform.Android;

    public static bool IsIOS() => UT_mApp.S ? UT_mApp.S!.IsIOS() : Application.platform == RuntimePlatform.IPhonePlayer;

    public static bool IsPC() => UT_mApp.S ? UT_mApp.S!.IsPC() : !Application.isMobilePlatform;
}
