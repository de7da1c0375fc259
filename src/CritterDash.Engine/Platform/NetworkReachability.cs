/*
 * Distinguishes no network, the zero default, from carrier-data and local-area connections.
 */
namespace CritterDash.Engine;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
