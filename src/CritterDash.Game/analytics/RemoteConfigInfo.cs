namespace CritterDash.Game.Analytics;

/// <summary>What the last fetch of the remote configuration came to.</summary>
public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime FetchTime);
