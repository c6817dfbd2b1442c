/*
 * Outcome given to ISavedGameClient callbacks: success is positive, failures are negative, and 0
 * is no member.
 */
namespace CoinPusher.Game;

public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}
