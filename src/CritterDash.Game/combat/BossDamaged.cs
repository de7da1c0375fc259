namespace Varrow;

/// <summary>A hit on the arena boss: its health after the hit (may be below 0) and the hit's damage.</summary>
public delegate void BossDamaged(int curBlood, int dmg);
