/*
 * Owns one banner view and one interstitial at a time for the platform's ad units. Awake copies
 * the identifiers, Start picks the platform's set and initialises the service, and the completion
 * callback sets the flags that let Update load the first interstitial. After that, closing an
 * interstitial loads the next one. BannerShow and InterstitialAdShow return false until
 * initialisation has completed.
 */
namespace CoinPusher.Game;

/// <summary>The bottom banner and the interstitials; nothing is shown until the advert service has initialised.</summary>
public class UAdmob : Behaviour
{
    public static UAdmob? S;

    /// <summary>The height kept free when no banner of a usable height is shown, in pixels.</summary>
    public const float NoBannerHeight = 150f;

    /// <summary>The application and ad-unit identifiers of one platform.</summary>
    public sealed class INFO
    {
        public string appId = "";
        public string bannerId = "";
        public string rewardId = "";
        public string interstitialId = "";
        public List<string> testDevices = new();

        /// <summary>
        /// The device list is copied because Start adds an entry to it; sharing the list would
        /// change the configuration in PlatformIds too.
        /// </summary>
        internal static INFO From(AdIds ids) => new()
        {
            appId = ids.appId,
            bannerId = ids.bannerId,
            rewardId = ids.rewardId,
            interstitialId = ids.interstitialId,
            testDevices = new(ids.testDevices),
        };
    }

    public INFO androidId = new(), iosId = new(), testId = new();
    public INFO current = new();
    public IBannerView? bannerView;
    public IInterstitialAd? interstitialAd;
    public bool initialized;

    /// <summary>
    /// Set by the initialisation callback and cleared by the next Update, which moves the first
    /// load out of the callback.
    /// </summary>
    private bool m_LoadNextFrame;
    private static IAdMobService? service => PlatformServices.adMob;

    protected override void Awake()
    {
        if (S && S != this)
        {
            Destroy(this);
            return;
        }
        S = this;
        var ids = PlatformIds.current;
        androidId = INFO.From(ids.admobAndroid);
        iosId = INFO.From(ids.admobIos);
    }

    protected override void OnDestroy()
    {
        if (S != this) return;
        S = null;
        bannerView?.Destroy();
        bannerView = null;
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    protected override void Start()
    {
        // A duplicate that Awake has rejected may still get here; it must not initialise the
        // service a second time.
        if (S != this || service is not { } ads) return;
        current = PlatformPrefs.IsIOS() ? iosId : androidId;
        ads.SetiOSAppPauseOnBackground(true);
        current.testDevices.Add("SIMULATOR");
        ads.SetRequestConfiguration(current.testDevices);
        ads.Initialize(() =>
        {
            Debug.Log("GAds: Initialization complete.");
            initialized = true;
            m_LoadNextFrame = true;
        });
    }

    protected override void Update()
    {
        if (!m_LoadNextFrame) return;
        m_LoadNextFrame = false;
        InterstitialAdLoad();
    }

    public void InterstitialAdLoad()
    {
        if (service is not { } ads) return;
        // An advert object serves one showing, so the previous one is released before its
        // replacement is created.
        interstitialAd?.Destroy();
        interstitialAd = ads.CreateInterstitial(current.interstitialId, HandleInterstitialAdClosed);
        interstitialAd.LoadAd();
    }

    private void HandleInterstitialAdClosed()
    {
        Debug.Log("GAds: HandleInterstitialAdClosed event received");
        InterstitialAdLoad();
    }

    public bool InterstitialAdShow()
    {
        if (!initialized) return false;
        // A missing or unfinished advert is requested anew and checked again at once. The call
        // returns true only if that load completes immediately; otherwise a later call can show
        // the advert.
        if (interstitialAd is null || !interstitialAd.IsLoaded())
        {
            InterstitialAdLoad();
            if (interstitialAd is null || !interstitialAd.IsLoaded()) return false;
        }
        // Held only once an advert is certain to be shown, so the false returns above leave the
        // clock alone.
        FreeCoinClock.Hold();
        interstitialAd.Show();
        return true;
    }

    /// <summary>(Re)creates the bottom banner when the remote "Banner" is on; true once initialised.</summary>
    public bool BannerShow()
    {
        if (!initialized || service is not { } ads) return false;
        bannerView?.Destroy();
        bannerView = null;
        // Switched off remotely still counts as handled: the old banner is gone and the result is
        // true.
        if (!URemoteConfig.Banner) return true;
        Debug.Log("GAds: Create bannerView");
        bannerView = ads.CreateBanner(current.bannerId, 320, 50);
        bannerView.LoadAd();
        return true;
    }

    public void BannerHide()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>The height to keep free for the banner, in pixels.</summary>
    public float BannerGetHeight()
    {
        if (bannerView is null) return NoBannerHeight;
        float h = URemoteConfig.Banner ? bannerView.GetHeightInPixels() : 0f;
        // Heights under 50 count as unusable: 49 gives 150, while 50 stays 50. A remote switch-off
        // sets h to 0 and so also gives 150.
        return h < 50f ? NoBannerHeight : h;
    }
}
