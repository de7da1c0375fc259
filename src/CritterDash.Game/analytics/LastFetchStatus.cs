public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}
