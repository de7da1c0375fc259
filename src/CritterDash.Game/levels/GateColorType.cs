/// <summary>Colour families of the gate look, used while dressing gates.</summary>
public enum GateColorType
{
    Blue = 0,
    Green = 1,
    Orange = 2,
    Pink = 3,
    Purple = 4,
    Red = 5,
    Yellow = 6,
}
