namespace CritterDash.Game.Profile;

/// <summary>The layout of <c>skins.json</c>.</summary>
internal sealed class SkinCatalogFile
{
    public List<SkinEntry>? Skins { get; set; }
}
