namespace BaseGame;

/// <summary>What spent currency went to; carried for bookkeeping, no rule reads it.</summary>
public enum CurrencySpendSource
{
    UpgradePet = 0,
    UpgradeItem = 1,
    ExchangeSkin = 2,
    Other = 3,
}
