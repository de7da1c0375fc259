using SQLite;

namespace BaseGame;

/// <summary>A skin the player owns. Every public read-write property is a column, in this order.</summary>
public class SkinDBModel
{
    [PrimaryKey]
    public int id { get; set; }
}
