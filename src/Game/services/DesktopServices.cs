namespace CoinPusher.Game;

/// <summary>
/// Chooses the outside services once at start-up: on a forced Android or iOS platform the
/// stand-ins for that phone, on the plain desktop none (its fronts keep the cloud flows off).
/// </summary>
public static class DesktopServices
{
    public static ServiceSettings? settings { get; private set; }

    public static void Install(ServiceSettings s, string dataDir)
    {
        PlatformServices.Clear();
        ServiceQueue.Reset();
        settings = s;
        ServiceQueue.latency = s.latency;
        var p = Application.platform;
        if (p is not (RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)) return;
        if (p == RuntimePlatform.Android) PlatformServices.playGames = new DesktopPlayGames(s, dataDir);
        else PlatformServices.gameCenter = new DesktopGameCenter(s, dataDir);
        PlatformServices.adMob = new DesktopAdMob(s);
        PlatformServices.rewardedVideo = new DesktopRewardedVideo(s);
        PlatformServices.remoteSettings = new DesktopRemoteSettings(s, dataDir);
        PlatformServices.purchases = new DesktopPurchases(s);
    }
}
