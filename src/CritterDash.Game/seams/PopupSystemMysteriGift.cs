using CritterDash.Engine;

/// <summary>Temporary stand-in until the shell's popup type lands.</summary>
public class PopupSystemMysteriGift : Component
{
}
