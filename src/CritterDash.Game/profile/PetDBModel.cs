using System.Globalization;
using CritterDash.Game.Util;
using SQLite;
using Varrow.Model;

namespace BaseGame;

/// <summary>A pet the player owns. Every public read-write property is a column, in this order.</summary>
public class PetDBModel
{
    public const int MinLevel = 1;
    public const int MaxLevel = 3;

    [PrimaryKey]
    public int id { get; set; }

    public int level { get; set; }

    public string? deadTime { get; set; }

    public int isDealth { get; set; }

    /// <summary>The row of a newly gained pet: level 1, not out of the squad, dead time one day back.</summary>
    public static PetDBModel CreateOwned(int petId) => new()
    {
        id = petId,
        level = MinLevel,
        deadTime = GameClock.Now.AddDays(-1).ToString(GameConstant.dateTimeFormat, CultureInfo.InvariantCulture),
        isDealth = 0,
    };

    /// <summary>Brings a stored level into 1..3 in place and returns it.</summary>
    public int ClampLevel()
    {
        level = Math.Clamp(level, MinLevel, MaxLevel);
        return level;
    }

    public bool CanUpgrade() => level < MaxLevel;

    /// <summary>Diamonds to go from <paramref name="fromLevel"/> to the next level.</summary>
    public static int GetUpgradePrice(int fromLevel) => 300 * fromLevel;
}
