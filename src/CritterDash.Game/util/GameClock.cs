using CritterDash.Engine;

namespace CritterDash.Game.Util;

/// <summary>The calendar time the game's rules read: the running world's platform clock (settable in tests and by the host).</summary>
public static class GameClock
{
    /// <summary>The platform's local time; the wall clock only when no world is running.</summary>
    public static DateTime Now => World.HasCurrent ? World.Current.Platform.Now : DateTime.Now;

    public static DateTime Today => Now.Date;
}
