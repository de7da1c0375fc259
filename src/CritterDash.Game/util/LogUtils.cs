using CritterDash.Engine;

/// <summary>
/// Diagnostic log of the ad and analytics layers: silent unless the preference "DEBUG" (trimmed) is "true",
/// then written to the platform log under <see cref="TAG"/>.
/// </summary>
public static class LogUtils
{
    public const string TAG = "Google";
    public const string DebugKey = "DEBUG";

    /// <summary>Colour of info lines when tags are rendered.</summary>
    public static readonly Color DefaultColor = Color.Green;

    /// <summary>
    /// True where the log viewer renders rich-text tags. The desktop and headless logs show plain text, so
    /// this stays false there; a viewer that renders tags may switch it on.
    /// </summary>
    public static bool RichTextLog;

    static LogUtils() => StaticState.Register(() => RichTextLog = false);

    /// <summary>Whether lines are written now (read at each call, so a remote change applies at once).</summary>
    public static bool IsEnabled =>
        World.HasCurrent && string.Equals(World.Current.Prefs.GetString(DebugKey).Trim(), "true", StringComparison.Ordinal);

    public static void Log(string message) =>
        Log(message, DefaultColor.R, DefaultColor.G, DefaultColor.B, DefaultColor.A);

    public static void Log(string message, float r, float g, float b, float a)
    {
        if (!IsEnabled) return;
        var text = RichTextLog ? "<color=#" + new Color(r, g, b, a).ToHexRgba() + ">" + message + "</color>" : message;
        World.Current.Log.Info(Tagged(text));
    }

    public static void LogWarning(string message)
    {
        if (!IsEnabled) return;
        World.Current.Log.Warning(Tagged(message));
    }

    public static void LogError(string message)
    {
        if (!IsEnabled) return;
        World.Current.Log.Error(Tagged(message));
    }

    private static string Tagged(string message) => TAG + ": " + message;

    private static readonly string[] SecretWords = ["KEY", "SECRET", "TOKEN", "PASSWORD"];

    /// <summary>
    /// A setting's value as a log line may show it: the value of a key that names a credential (an SDK key, a
    /// token) is replaced by its length, so configuration can be traced without putting a secret in the log.
    /// </summary>
    public static string Shown(string key, string? value)
    {
        value ??= "";
        foreach (var word in SecretWords)
        {
            if (key.Contains(word, StringComparison.OrdinalIgnoreCase)) return value.Length == 0 ? "" : $"<hidden, {value.Length} characters>";
        }
        return value;
    }
}
