using SQLite;

namespace BaseGame;

/// <summary>An arena boss's remaining health. Every public read-write property is a column, in this order.</summary>
public class BossArenaDBModel
{
    [PrimaryKey]
    public int id { get; set; }

    public int blood { get; set; }

    public int startBlood { get; set; }
}
