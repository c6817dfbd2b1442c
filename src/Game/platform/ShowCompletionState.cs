/*
 * Tells IRewardedVideoListener.OnShowComplete how the showing of a video ended.
 */
namespace CoinPusher.Game;

public enum ShowCompletionState
{
    Skipped,
    Completed,
    Unknown,
}
