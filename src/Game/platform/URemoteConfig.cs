/*
 * Keeps the current remote settings in info, where the game reads them through S. Awake fills in
 * the defaults and the environment identifiers, and Start runs a coroutine that prepares the
 * service, subscribes ApplyRemoteSettings and then requests the settings repeatedly. Each answer
 * reaches ApplyRemoteSettings, whose treatment of info depends on where the values came from. If
 * initialisation or sign-in fails, the coroutine ends before subscribing and the defaults stay.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace CoinPusher.Game;

/// <summary>
/// The six remotely configured settings: built-in defaults until the remote-settings service
/// answers with values from its server, then the last such answer; re-fetched every 5 seconds.
/// </summary>
public class URemoteConfig : Behaviour
{
    public static URemoteConfig? S;

    /// <summary>The settings with their keys in the remote service.</summary>
    public sealed class INFO
    {
        public bool Banner = true;
        public int EventAdsTime = 60;
        public bool RateUs = true;
        public int Coin0 = 1000;
        public int Coin1 = 2500;
        public int Coin2 = 8000;

        /// <summary>
        /// These defaults are repeated in the field initialisers and in the Remote case of
        /// ApplyRemoteSettings; a changed default must be changed in all three places.
        /// </summary>
        public void Reset()
        {
            Banner = true;
            EventAdsTime = 60;
            RateUs = true;
            Coin0 = 1000;
            Coin1 = 2500;
            Coin2 = 8000;
        }

        /// <summary>The six fields as a compact JSON object, in the order of the fields.</summary>
        public string ToJson()
        {
            var sb = new StringBuilder(96);
            sb.Append("{\"Banner\":").Append(Banner ? "true" : "false")
              .Append(",\"EventAdsTime\":").Append(EventAdsTime.ToString(CultureInfo.InvariantCulture))
              .Append(",\"RateUs\":").Append(RateUs ? "true" : "false")
              .Append(",\"Coin0\":").Append(Coin0.ToString(CultureInfo.InvariantCulture))
              .Append(",\"Coin1\":").Append(Coin1.ToString(CultureInfo.InvariantCulture))
              .Append(",\"Coin2\":").Append(Coin2.ToString(CultureInfo.InvariantCulture))
              .Append('}');
            return sb.ToString();
        }
    }

    /// <summary>How often the settings are fetched again, in seconds.</summary>
    public const float RefreshInterval = 5f;

    public string releaseId = "";
    public string developmentId = "";
    public INFO info = new();
    /// <summary>Never set.</summary>
    public float lastUpdateTime;

    private IRemoteSettingsService? m_Service;

    /// <summary>The remote "Banner", or its default when no instance exists.</summary>
    internal static bool Banner => !S || S!.info.Banner;

    protected override void Awake()
    {
        if (S)
        {
            EngineObject.DestroyImmediate(gameObject);
            return;
        }
        S = this;
        var ids = PlatformIds.current;
        releaseId = ids.remoteReleaseId;
        developmentId = ids.remoteDevelopmentId;
        info.Reset();
    }

    protected override void Start()
    {
        // Only the registered instance may subscribe; a second one would request the settings
        // twice as often.
        if (S != this) return;
        m_Service = PlatformServices.remoteSettings;
        if (m_Service is not null) StartCoroutine(IE_Start(m_Service));
    }

    protected override void OnDestroy()
    {
        // The service can outlive this component, and its event would otherwise keep calling into
        // a destroyed object. Removing a handler that was never added does nothing, so an early
        // end of IE_Start needs no special case.
        if (m_Service is not null) m_Service.fetchCompleted -= ApplyRemoteSettings;
        m_Service = null;
        if (S == this) S = null;
    }

    private IEnumerator IE_Start(IRemoteSettingsService service)
    {
        // Offline, initialisation and sign-in are skipped, and the coroutine goes straight on to
        // subscribing and fetching.
        if (Application.internetReachability != NetworkReachability.NotReachable)
        {
            // Three states: null while waiting, then true or false from the callback. It is set
            // back to null before the sign-in, or the second wait would end on the first answer.
            bool? ok = null;
            service.InitializeServices(r => ok = r);
            while (ok is null) yield return null;
            if (ok == false) yield break;
            if (!service.isSignedIn)
            {
                ok = null;
                service.SignInAnonymously(r => ok = r);
                while (ok is null) yield return null;
                if (ok == false) yield break;
            }
        }
        // Subscribed before the first fetch so that its answer cannot be missed.
        service.fetchCompleted += ApplyRemoteSettings;
        service.SetCustomUserId("");
        service.SetEnvironmentId(PlatformPrefs.isDebug ? developmentId : releaseId);
        service.FetchConfigs();
        var wait = new WaitForSeconds(RefreshInterval);
        while (true)
        {
            // The interval runs from one request to the next, whether or not an answer has
            // arrived.
            yield return wait;
            service.FetchConfigs();
        }
    }

    public void ApplyRemoteSettings(RemoteSettingsResponse response)
    {
        var s = m_Service ?? PlatformServices.remoteSettings;
        if (s is null) return;
        switch (response.requestOrigin)
        {
            case ConfigOrigin.Remote:
                // A key missing on the server takes its default here, not the value from the
                // previous answer.
                info.Banner = s.GetBool("Banner", true);
                info.EventAdsTime = s.GetInt("EventAdsTime", 60);
                info.RateUs = s.GetBool("RateUs", true);
                info.Coin0 = s.GetInt("Coin0", 1000);
                info.Coin1 = s.GetInt("Coin1", 2500);
                info.Coin2 = s.GetInt("Coin2", 8000);
                break;
            case ConfigOrigin.Cached:
                Debug.Log("No settings loaded this session; using cached values from a previous session.");
                // Cached values are compared with info but not copied into it. The fallbacks false
                // and 0 differ from the built-in defaults, so a missing key shows up as a
                // difference: without "Coin0" the cache yields 0, which does not match 1000, and
                // info is reset. If all six match, info stays as it is.
                if (s.GetBool("Banner", false) != info.Banner || s.GetInt("EventAdsTime", 0) != info.EventAdsTime
                    || s.GetBool("RateUs", false) != info.RateUs || s.GetInt("Coin0", 0) != info.Coin0
                    || s.GetInt("Coin1", 0) != info.Coin1 || s.GetInt("Coin2", 0) != info.Coin2)
                {
                    info.Reset();
                    Debug.Log("ApplyRemoteSettings Reset");
                }
                Debug.Log("Cached : " + info.ToJson());
                break;
            case ConfigOrigin.Default:
                Debug.Log("No settings loaded this session; using default values.");
                info.Reset();
                Debug.Log("Default : " + info.ToJson());
                break;
        }
    }
}
