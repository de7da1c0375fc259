namespace Varrow;

/// <summary>A team's state in an end-stage fight; Win is never entered.</summary>
public enum PvpStatus
{
    Fight = 0,
    Win = 1,
    Lose = 2,
}
