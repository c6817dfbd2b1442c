/*
 * Loads and shows rewarded videos and passes on the reward type of one watched to the end. Start
 * initialises the service with this object as its listener, and the reports that come back request
 * a video and set readyRewardedAd. ShowVideoAD_Coin and ShowVideoAD_Item start a coroutine that
 * shows the video and polls rewardedState, the field through which the listener methods answer it.
 * The reward then goes to showRewardPopup, or waits in m_RewardReady and m_ReadyReward while no
 * popup is registered.
 */
using System.Collections;

namespace CoinPusher.Game;

/// <summary>Rewarded videos: a video watched to the end opens the reward popup with a coin or an item reward.</summary>
public class U_VistaAds : Behaviour, IRewardedVideoListener
{
    public static U_VistaAds? S;

    public enum VIDEO_REWARD_TYPE
    {
        COIN = 0,
        ITEM = 1,
    }

    /// <summary>Identifiers of one platform.</summary>
    public sealed class INFO
    {
        public string appId = "";
        public string bannerId = "";
        public string rewardId = "";
        public string interstitialId = "";

        internal static INFO From(AdIds ids) => new() { appId = ids.appId, bannerId = ids.bannerId, rewardId = ids.rewardId, interstitialId = ids.interstitialId };
    }

    /// <summary>How long a show may go unanswered, in seconds of game time.</summary>
    public const float ShowWindow = 3f;

    public INFO androidId = new(), iosId = new();
    public INFO current = new();
    public VIDEO_REWARD_TYPE video_reward;
    /// <summary>
    /// Set by OnAdLoaded for the current reward placement; every new load request clears it first.
    /// </summary>
    public bool readyRewardedAd;
    /// <summary>The current show: 0 pending, 1 watched to the end, -1 failed.</summary>
    public int rewardedState;

    /// <summary>
    /// A watched video whose reward popup has not been opened yet, with its reward; the reward popup
    /// takes it (and clears it) when it shows.
    /// </summary>
    public bool m_RewardReady;
    public VIDEO_REWARD_TYPE m_ReadyReward;

    /// <summary>Opens the reward popup (Sec30 = true) for a watched video; set by the popup when it exists.</summary>
    public static Action<VIDEO_REWARD_TYPE>? showRewardPopup;

    private Coroutine? m_Show;
    private static IRewardedVideoService? service => PlatformServices.rewardedVideo;

    protected override void Awake()
    {
        if (S && S != this)
        {
            // Removes only this component, not its game object, and leaves S with the first
            // instance.
            Destroy(this);
            return;
        }
        S = this;
        var ids = PlatformIds.current;
        androidId = INFO.From(ids.videoAndroid);
        iosId = INFO.From(ids.videoIos);
    }

    protected override void OnDestroy()
    {
        if (S == this) S = null;
    }

    protected override void Start()
    {
        if (S != this || service is not { } v) return;
        bool testMode = PlatformPrefs.isDebug;
        // Must be chosen before Initialize: the reports use current.rewardId to load a video and
        // to recognise their own placement.
        current = PlatformPrefs.IsIOS() ? iosId : androidId;
        v.debugMode = testMode;
        v.Initialize(current.appId, testMode, this);
    }

    public void RewardedAdLoad()
    {
        readyRewardedAd = false;
        service?.Load(current.rewardId, this);
    }

    /// <summary>
    /// Returns true when a show was requested, not when the video has played; the outcome arrives
    /// through OnShowFailure or OnShowComplete.
    /// </summary>
    public bool RewardedAdShow()
    {
        if (!readyRewardedAd)
        {
            RewardedAdLoad();
            // The load has just cleared the flag, so this passes only if OnAdLoaded was called
            // before Load returned.
            if (!readyRewardedAd) return false;
        }
        service!.Show(current.rewardId, this);
        return true;
    }

    public void ShowVideoAD_Coin() => StartShow(VIDEO_REWARD_TYPE.COIN);

    public void ShowVideoAD_Item() => StartShow(VIDEO_REWARD_TYPE.ITEM);

    private void StartShow(VIDEO_REWARD_TYPE reward)
    {
        video_reward = reward;
        // Stops a wait still running, so that two coroutines do not poll the same rewardedState.
        if (m_Show is not null) StopCoroutine(m_Show);
        m_Show = StartCoroutine(IE_Show());
    }

    private IEnumerator IE_Show()
    {
        FreeCoinClock.Hold();
        // Reset before the show is requested, so an answer given during that call is kept and an
        // earlier video's result is not rewarded again.
        rewardedState = 0;
        if (!RewardedAdShow()) yield break;
        var info = U_GameInfo.S;
        if (info) info!.SetPause(true, false);
        float start = Time.time;
        while (Time.time - start < ShowWindow && rewardedState == 0) yield return null;
        // A failure (-1) or an unanswered window (still 0) skips the reward, but the pause is
        // lifted below in either case.
        if (rewardedState == 1) OfferReward(video_reward);
        if (U_GameInfo.S) U_GameInfo.S!.SetPause(false, false);
        m_Show = null;
    }

    private void OfferReward(VIDEO_REWARD_TYPE reward)
    {
        if (showRewardPopup is { } show)
        {
            show(reward);
            return;
        }
        m_RewardReady = true;
        m_ReadyReward = reward;
    }

    // ---- The video service's reports.

    public void OnInitializationComplete()
    {
        Debug.Log($"Video ads: initialization complete (debug mode {service?.debugMode ?? false})");
        RewardedAdLoad();
    }

    public void OnInitializationFailed(string error, string message) => Debug.Log($"Video ads: initialization failed: {error} - {message}");

    public void OnAdLoaded(string placementId)
    {
        if (placementId == current.rewardId) readyRewardedAd = true;
    }

    public void OnAdFailedToLoad(string placementId, string error, string message) => Debug.Log($"Video ads: {placementId} failed to load: {error} - {message}");

    public void OnShowFailure(string placementId, string error, string message)
    {
        Debug.Log($"Video ads: {placementId} failed to show: {error} - {message}");
        rewardedState = -1;
    }

    public void OnShowStart(string placementId)
    {
    }

    public void OnShowClick(string placementId)
    {
    }

    public void OnShowComplete(string placementId, ShowCompletionState state)
    {
        // A video that ends in another state leaves rewardedState at 0, so the coroutine runs out
        // its window and gives nothing.
        if (placementId != current.rewardId || state != ShowCompletionState.Completed) return;
        Debug.Log($"Video ads: {placementId} watched to the end");
        rewardedState = 1;
        // Requests the next video at once, which also marks the one just used as no longer ready.
        RewardedAdLoad();
    }
}
