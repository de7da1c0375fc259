namespace BaseGame;

/// <summary>Where gained currency came from; carried for bookkeeping, no rule reads it.</summary>
public enum CurrencySource
{
    EndCampaign = 3,
    Other = 30,
}
