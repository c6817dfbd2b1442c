/*
 * Imitates an advert banner's life without a network: LoadAd posts a callback to ServiceQueue,
 * whose success puts the banner on the ServiceHost, and Destroy takes it off again.
 */
namespace CoinPusher.Game;

/// <summary>A banner placeholder of 320 x 50 points at the bottom of the window; points are scaled as on a 360-point-wide phone.</summary>
public sealed class StandInBanner(ServiceSettings settings, int widthPoints, int heightPoints) : IBannerView
{
    private bool m_Loaded, m_Destroyed, m_Loading;

    public bool visible => m_Loaded && !m_Destroyed;

    /// <summary>
    /// Pixels per point: a 720-pixel-wide window gives 2, so a height of 50 points becomes 100
    /// pixels.
    /// </summary>
    internal static float density => Screen.width / 360f;

    public float widthPixels => widthPoints * density;

    public void LoadAd()
    {
        if (m_Loading || m_Destroyed) return;
        m_Loading = true;
        ServiceQueue.Post(() =>
        {
            m_Loading = false;
            // Destroy may have run while the request waited; going on would add a dead banner to
            // the host.
            if (m_Destroyed) return;
            if (settings.Fails(ServiceOp.Banner))
            {
                Debug.LogWarning("Stand-in AdMob: the banner failed to load");
                return;
            }
            m_Loaded = true;
            ServiceHost.Ensure().AddBanner(this);
        });
    }

    public float GetHeightInPixels() => visible ? heightPoints * density : 0f;

    public void Destroy()
    {
        m_Destroyed = true;
        if (ServiceHost.S) ServiceHost.S!.RemoveBanner(this);
    }
}
