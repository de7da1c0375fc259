using BaseGame;
using CritterDash.Game.Util;

namespace CritterDash.Game.Levels;

/// <summary>
/// Line and position of every value in a level file, by its place ("gates[2].gateModel.petId"), so checks
/// made after reading can point at the spot in the text.
/// </summary>
public sealed class LevelJsonIndex
{
    private readonly JsonPositionIndex index;

    private LevelJsonIndex(JsonPositionIndex index) => this.index = index;

    public static readonly LevelJsonIndex Empty = Build(Array.Empty<byte>());

    /// <summary>Indexes as far as the text reads; a syntax fault is reported by the reader, not here.</summary>
    public static LevelJsonIndex Build(byte[] utf8) => new(JsonPositionIndex.Build(utf8));

    /// <summary>Line and position of the value at <paramref name="place"/>, else of its nearest written parent; (0, 0) when none.</summary>
    public (int Line, int Position) Locate(string place) =>
        index.Locate(place.Length == 0 ? "$" : place[0] == '[' ? "$" + place : "$." + place);
}
