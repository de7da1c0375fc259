/*
 * Names why a fetch failed, with Unknown as the default value.
 */
namespace CritterDash.Game.Analytics;

public enum FetchFailureReason
{
    Unknown,
    Invalid,
    Throttled,
    Error,
}
