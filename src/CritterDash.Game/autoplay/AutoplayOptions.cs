namespace CritterDash.Game.Autoplay;

/// <summary>How the bot plays.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Take the rewarded-ad choices (and watch the simulated ads) instead of the plain ones.</summary>
    public bool TakeAds { get; init; }

    /// <summary>Steer during the run; off, the bot only starts runs and answers screens (a careless player).</summary>
    public bool Steer { get; init; } = true;

    /// <summary>Go to the boss arena before the next level whenever a ticket is held and the arena is open.</summary>
    public bool FightArena { get; init; } = true;
}
