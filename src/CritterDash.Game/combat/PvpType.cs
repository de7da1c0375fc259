namespace Varrow;

/// <summary>The kind of an end stage.</summary>
public enum PvpType
{
    Normal = 0,
    Boss = 1,
    Chest = 2,
}
