namespace CoinPusher.Game;

/// <summary>
/// The outside services the platform components talk to, chosen once at start-up. On the plain
/// desktop run every one is null and the components behave as if the service were missing.
/// </summary>
public static class PlatformServices
{
    public static IPlayGamesService? playGames;
    public static IGameCenterService? gameCenter;
    public static IAdMobService? adMob;
    public static IRewardedVideoService? rewardedVideo;
    public static IRemoteSettingsService? remoteSettings;
    public static IPurchaseService? purchases;

    public static void Clear()
    {
        playGames = null;
        gameCenter = null;
        adMob = null;
        rewardedVideo = null;
        remoteSettings = null;
        purchases = null;
    }
}
