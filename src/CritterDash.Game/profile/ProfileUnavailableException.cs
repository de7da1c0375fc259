namespace CritterDash.Game.Profile;

/// <summary>
/// The profile database exists but cannot be used now (in use by another program, read-only, unreadable).
/// Its progress is left as it is; the message is one line naming the file and what to do.
/// </summary>
public sealed class ProfileUnavailableException : Exception
{
    public ProfileUnavailableException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
