namespace MobileAdsSDK;

/// <summary>A full-screen ad of the desktop simulator while it is on screen: what the overlay draws.</summary>
public sealed class SimulatedAdShow
{
    public SimulatedAdShow(AdFormatKind format, string unitId, float duration)
    {
        Format = format;
        UnitId = unitId;
        Duration = duration;
    }

    public AdFormatKind Format { get; }
    public string UnitId { get; }
    public float Duration { get; }

    /// <summary>Real seconds on screen.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>The reward of a rewarded video has been granted (it was watched to the end).</summary>
    public bool Rewarded { get; internal set; }

    public bool IsRewardedVideo => Format == AdFormatKind.Rewarded;

    /// <summary>Whole seconds left on the countdown (0 once it has run out).</summary>
    public int RemainingSeconds => (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed) - 1e-4f);

    public bool CountdownOver => Elapsed >= Duration - 1e-4f;

    /// <summary>A rewarded video may be closed at any time (without reward before the end); other ads once the countdown is over.</summary>
    public bool CanClose => IsRewardedVideo || CountdownOver;
}
