/*
 * Plays pretend rewarded videos for the game. Initialize must succeed before Load can, and Load
 * puts a placement in m_Loaded, which Show takes out again. The answers to Initialize and Load
 * come through ServiceQueue, while a successful Show puts up a VideoScreen that reports the end
 * state.
 */
namespace CoinPusher.Game;

/// <summary>The rewarded-video stand-in: a video with a countdown and a skip button.</summary>
public sealed class DesktopRewardedVideo(ServiceSettings settings) : IRewardedVideoService
{
    private readonly HashSet<string> m_Loaded = new();
    private bool m_Initialized;

    public bool debugMode { get; set; }

    public void Initialize(string appId, bool testMode, IRewardedVideoListener listener)
    {
        ServiceQueue.Post(() =>
        {
            if (settings.Fails(ServiceOp.VideoInit) || appId.Length == 0)
            {
                listener.OnInitializationFailed("INTERNAL_ERROR", "stand-in initialisation failed");
                return;
            }
            m_Initialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, IRewardedVideoListener listener)
    {
        ServiceQueue.Post(() =>
        {
            // Checked at delivery, so a Load requested right after Initialize finds the flag
            // already set.
            if (!m_Initialized || settings.Fails(ServiceOp.VideoLoad) || placementId.Length == 0)
            {
                listener.OnAdFailedToLoad(placementId, "NO_FILL", "stand-in: no video to show");
                return;
            }
            m_Loaded.Add(placementId);
            listener.OnAdLoaded(placementId);
        });
    }

    public void Show(string placementId, IRewardedVideoListener listener)
    {
        // Remove comes first, so each Show uses up the load, even one that is told to fail;
        // another Show needs a new Load.
        if (!m_Loaded.Remove(placementId) || settings.Fails(ServiceOp.VideoShow))
        {
            ServiceQueue.Post(() => listener.OnShowFailure(placementId, "NOT_READY", "stand-in: the video could not be shown"));
            return;
        }
        // The start is reported before Show returns, unlike a failure, which is queued.
        listener.OnShowStart(placementId);
        ServiceHost.Ensure().Show(new VideoScreen(settings.videoSeconds, state => listener.OnShowComplete(placementId, state)));
    }
}
