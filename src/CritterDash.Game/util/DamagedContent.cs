using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>
/// A shipped game file (catalog or level) that cannot be read: the game stops with one line naming the
/// file, rather than leaving a player in a scene without its level or its pets.
/// </summary>
public static class DamagedContent
{
    public static string Message(string problem) =>
        $"A game file is damaged: {problem.Split('\n')[0].Trim()}; reinstall the game";

    public static void Fail(World world, string problem) => world.Fail(Message(problem));
}
