/*
 * Imitates an interstitial's load-then-show life: the callback LoadAd posts sets the loaded flag,
 * and Show needs it before handing an InterstitialScreen, with onClosed, to the host.
 */
namespace CoinPusher.Game;

/// <summary>An interstitial that loads after the latency (unless told to fail) and shows a full-screen advert.</summary>
public sealed class StandInInterstitial(ServiceSettings settings, Action onClosed) : IInterstitialAd
{
    private bool m_Loaded, m_Loading, m_Destroyed, m_Shown;

    public bool IsLoaded() => m_Loaded && !m_Destroyed && !m_Shown;

    public void LoadAd()
    {
        if (m_Loading || m_Destroyed) return;
        m_Loading = true;
        ServiceQueue.Post(() =>
        {
            m_Loading = false;
            if (m_Destroyed) return;
            if (settings.Fails(ServiceOp.Interstitial)) Debug.LogWarning("Stand-in AdMob: the interstitial failed to load");
            else m_Loaded = true;
        });
    }

    public void Show()
    {
        if (!IsLoaded()) return;
        // Stays set for good, so one instance shows at most once; a later LoadAd cannot make it
        // ready again.
        m_Shown = true;
        ServiceHost.Ensure().Show(new InterstitialScreen(onClosed));
    }

    public void Destroy() => m_Destroyed = true;
}
