/*
 * Receives the answers to IRewardedVideoService's Initialize, Load and Show calls; the placementId
 * tells which placement a loading or showing answer belongs to.
 */
namespace CoinPusher.Game;

public interface IRewardedVideoListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(string error, string message);
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, string error, string message);
    void OnShowFailure(string placementId, string error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, ShowCompletionState state);
}
