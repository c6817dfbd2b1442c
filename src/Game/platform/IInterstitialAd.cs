/*
 * A full-screen advert from IAdMobService.CreateInterstitial, which returns it not yet loading, so
 * LoadAd comes before Show.
 */
namespace CoinPusher.Game;

public interface IInterstitialAd
{
    bool IsLoaded();
    void LoadAd();
    void Show();
    void Destroy();
}
