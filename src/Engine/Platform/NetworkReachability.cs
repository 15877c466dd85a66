/*
 * Tells whether a network is available; Device answers only NotReachable or
 * ReachableViaLocalAreaNetwork.
 */
namespace DinoTrek.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
