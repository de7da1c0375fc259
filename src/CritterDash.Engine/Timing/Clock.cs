namespace CritterDash.Engine;

/// <summary>
/// Game time. Scaled time follows <see cref="TimeScale"/>; unscaled (real) time does not. Physics runs in
/// fixed steps of <see cref="FixedDeltaTime"/> of scaled time.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest scaled frame the simulation accepts, so a stall does not run dozens of physics steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    private double time;
    private double unscaledTime;

    public float Time => (float)time;
    public float UnscaledTime => (float)unscaledTime;

    // Deadlines are kept in double: a float clock past an hour is too coarse for a frame-exact wait.
    internal double TimeExact => time;
    internal double UnscaledTimeExact => unscaledTime;
    public float FixedTime { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    internal long FixedStepCount { get; set; }
    public int FrameCount { get; private set; }

    /// <summary>True while the world runs its physics steps: <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Frame time as game code sees it: the fixed step inside physics steps.</summary>
    public float FrameDelta => InFixedStep ? FixedDeltaTime : DeltaTime;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        DeltaTime = Math.Min(realDelta, MaximumDeltaTime) * timeScale;
        time += DeltaTime;
    }
}
