namespace CoinPusher.Game;

/// <summary>The banner and interstitial advert service. Callbacks arrive later, on the main thread.</summary>
public interface IAdMobService
{
    void SetiOSAppPauseOnBackground(bool pause);
    void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds);
    void Initialize(Action done);
    /// <summary>A new interstitial, not yet loading; <paramref name="onClosed"/> runs when the player dismisses it.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId, Action onClosed);
    /// <summary>A new banner of the size in points, placed at the bottom, not yet loading.</summary>
    IBannerView CreateBanner(string adUnitId, int widthPoints, int heightPoints);
}
