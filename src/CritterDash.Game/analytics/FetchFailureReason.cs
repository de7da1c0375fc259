public enum FetchFailureReason
{
    Unknown,
    Invalid,
    Throttled,
    Error,
}
