/*
 * Connection states for Application.internetReachability, whose system query yields only the first
 * or last; the carrier value needs SetReachability.
 */
namespace CoinPusher.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
