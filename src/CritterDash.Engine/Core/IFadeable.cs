namespace CritterDash.Engine;

/// <summary>Anything with an alpha that fade tweens can drive (UI graphics, canvas groups, renderer tints).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
