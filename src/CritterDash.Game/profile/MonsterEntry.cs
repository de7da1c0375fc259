using CritterDash.Game.Looks;

namespace CritterDash.Game.Profile;

/// <summary>One species of <c>monsters.json</c>: fields of the pet kind, per-level numbers and the look.</summary>
internal sealed class MonsterEntry
{
    public int? Id { get; set; }
    public string? Name { get; set; }
    public string? Des { get; set; }
    public bool IsUnlock { get; set; }
    public int PriceUnlock { get; set; }
    public int NumbExpUnlock { get; set; }

    /// <summary>Levels 1, 2 and 3.</summary>
    public int[]? NumbBall { get; set; }

    public int[]? NumbEnergy { get; set; }
    public MonsterLook? Look { get; set; }
    public MonsterLook? Level2 { get; set; }
    public MonsterLook? Level3 { get; set; }
}
