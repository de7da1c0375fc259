namespace CritterDash.Engine;

/// <summary>
/// Process-wide state that must be cleared between isolated runs (tests): singletons and static fields
/// register a reset here, and <see cref="ResetAll"/> runs them.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
