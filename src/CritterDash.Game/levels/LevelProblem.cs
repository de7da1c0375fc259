namespace CritterDash.Game.Levels;

/// <summary>
/// One fault of a level file: the file, the line and position (1-based; 0 when not known), the place in the
/// level ("gates[2].petId") and the reason.
/// </summary>
public sealed record LevelProblem(string File, int Line, int Position, string Place, string Reason)
{
    public override string ToString()
    {
        var where = Line > 0 ? $"line {Line}, position {Position}: " : "";
        var place = Place.Length > 0 ? Place + ": " : "";
        return $"{File}: {where}{place}{Reason}";
    }
}
