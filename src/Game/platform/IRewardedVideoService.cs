namespace CoinPusher.Game;

/// <summary>The rewarded-video advert service; it reports through its listener, on the main thread.</summary>
public interface IRewardedVideoService
{
    bool debugMode { get; set; }
    void Initialize(string appId, bool testMode, IRewardedVideoListener listener);
    void Load(string placementId, IRewardedVideoListener listener);
    void Show(string placementId, IRewardedVideoListener listener);
}
