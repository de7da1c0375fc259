namespace CritterDash.Game.Profile;

/// <summary>One hat of <c>skins.json</c>: a hat style with its colours and price.</summary>
internal sealed class SkinEntry
{
    public int? Id { get; set; }
    public string? Name { get; set; }
    public string? Style { get; set; }
    public string? Color { get; set; }
    public string? AccentColor { get; set; }
    public bool IsUnlock { get; set; }
    public int PriceUnlock { get; set; }
}
