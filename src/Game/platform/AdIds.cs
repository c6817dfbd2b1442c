namespace CoinPusher.Game;

/// <summary>The application and ad-unit identifiers of one advert service on one platform.</summary>
public sealed class AdIds
{
    public string appId = "";
    public string bannerId = "";
    public string rewardId = "";
    public string interstitialId = "";
    public List<string> testDevices = new();

    public AdIds Clone() => new() { appId = appId, bannerId = bannerId, rewardId = rewardId, interstitialId = interstitialId, testDevices = new(testDevices) };
}
