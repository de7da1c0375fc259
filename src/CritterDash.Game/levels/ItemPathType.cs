/// <summary>How the item layout tool arranges a group of items.</summary>
public enum ItemPathType
{
    Rect = 0,
    Circle = 1,
    SnakeRight = 2,
    SnakeLeft = 3,
    Children = 4,
}
