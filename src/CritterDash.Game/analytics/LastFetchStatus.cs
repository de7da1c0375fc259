/*
 * Tells how the latest remote configuration fetch stands, as carried by RemoteConfigInfo.
 */
namespace CritterDash.Game.Analytics;

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
