namespace CoinPusher.Game;

/// <summary>The banner and interstitial stand-in.</summary>
public sealed class DesktopAdMob(ServiceSettings settings) : IAdMobService
{
    public void SetiOSAppPauseOnBackground(bool pause)
    {
    }

    public void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds)
    {
    }

    public void Initialize(Action done)
    {
        ServiceQueue.Post(() =>
        {
            // The real service never reports a failed start; it just never completes.
            if (settings.Fails(ServiceOp.AdsInit)) Debug.LogWarning("Stand-in AdMob: initialisation does not complete");
            else done();
        });
    }

    public IInterstitialAd CreateInterstitial(string adUnitId, Action onClosed) => new StandInInterstitial(settings, onClosed);

    public IBannerView CreateBanner(string adUnitId, int widthPoints, int heightPoints) => new StandInBanner(settings, widthPoints, heightPoints);
}
