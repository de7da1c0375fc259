namespace CritterDash.Game.Autoplay;

/// <summary>What the HUD counters and the pet row show a player during the run.</summary>
public readonly record struct RunSituation(int Balls, int Keys, int Energy, int Pets, int LowestPetLevel, int FirstPetLevel, bool BossAhead);
