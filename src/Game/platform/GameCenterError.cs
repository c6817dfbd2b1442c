/*
 * Code and text of a failed Game Center request; callbacks get null when there was no error.
 */
namespace CoinPusher.Game;

public sealed record GameCenterError(int code, string description);
