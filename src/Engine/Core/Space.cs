/*
 * Selects world or own axes for Transform's Translate and Rotate.
 */
namespace CoinPusher.Engine;

public enum Space
{
    World,
    Self,
}
