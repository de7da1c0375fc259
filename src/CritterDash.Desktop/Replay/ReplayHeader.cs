namespace CritterDash.Desktop;

/// <summary>The first line of an input recording: what it was recorded with and the data folder it started from.</summary>
public sealed record ReplayHeader
{
    public const int CurrentFormat = 2;

    public int Format { get; init; } = CurrentFormat;
    public string Game { get; init; } = "";
    public string Content { get; init; } = "";
    public int Seed { get; init; }

    /// <summary>The calendar time the recorded session saw (standing still), so daily checks and stamps agree.</summary>
    public DateTime Date { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The data folder's files when the recording began (name to base64 bytes); empty for a fresh folder.</summary>
    public Dictionary<string, string> Start { get; init; } = new();
}
