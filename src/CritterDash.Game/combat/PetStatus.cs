namespace Varrow.Control;

/// <summary>What a fighting unit is doing; only Idle and Attack are entered by the fights.</summary>
public enum PetStatus
{
    Idle = 0,
    Attack = 1,
    Spell = 2,
    Die = 3,
}
