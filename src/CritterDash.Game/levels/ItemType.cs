/// <summary>Kinds of track items. Traps and bombs are recognised by their tag when touched and never counted.</summary>
public enum ItemType
{
    None = 0,
    Ball = 1,
    Key = 2,
    Enegry = 3,
    Diamon = 4,
    Trap = 5,
    Bom = 6,
}
