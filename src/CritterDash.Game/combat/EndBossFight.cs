namespace Varrow;

/// <summary>The arena fight is decided; true when the player won.</summary>
public delegate void EndBossFight(bool win);
