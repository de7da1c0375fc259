namespace Varrow.Model;

public static class GameConstant
{
    /// <summary>Seconds a unit waits after each shot.</summary>
    public const float attackDelay = 0.4f;

    /// <summary>The pattern of every stored date text (invariant culture).</summary>
    public const string dateTimeFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>The chapter at which arena slot 1 to 8 opens.</summary>
    public static readonly IReadOnlyList<int> bossArenaSlotLevel = Array.AsReadOnly(new[] { 1, 3, 5, 7, 10, 15, 20, 30 });
}
