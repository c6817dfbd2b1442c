namespace CoinPusher.Game;

public interface IBannerView
{
    void LoadAd();
    /// <summary>Height on the screen in pixels; 0 until loaded.</summary>
    float GetHeightInPixels();
    void Destroy();
}
