/*
 * Answers of a connectivity check; ConnectionManager shows its notice for all but Working.
 */
namespace InternetAvailability;

public enum ConnectionResult
{
    Working = 0,
    NetorkCardDisabled = 1,
    CannotReachWebsite = 2,
}
