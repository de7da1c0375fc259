namespace CritterDash.Engine;

/// <summary>What the device offers the game beyond drawing and input.</summary>
public interface IPlatformServices
{
    /// <summary>Vibrates for a duration in milliseconds at an amplitude 1..255 (desktop: camera shake and rumble).</summary>
    void Vibrate(long milliseconds, int amplitude);

    /// <summary>Opens an external address in the user's browser, never through a shell.</summary>
    void OpenAddress(string address);

    /// <summary>The device's local calendar time: what the game's dates (daily login, profile stamps) are read from.</summary>
    DateTime Now { get; }

    NetworkReachability Reachability { get; }
    string DeviceId { get; }
    string Language { get; }
    string ApplicationId { get; }
    string Version { get; }
    int TargetFrameRate { get; set; }
    bool ScreenSleepAllowed { get; set; }

    /// <summary>Raised when the device reports it is running low on memory (never on the desktop).</summary>
    event Action? LowMemory;
}
