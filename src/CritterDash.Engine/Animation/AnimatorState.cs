namespace CritterDash.Engine;

/// <summary>
/// A named state of an animator: its clip, a speed factor, the states its triggers lead to, the state that
/// follows when a non-looping clip ends, and events at points of the clip.
/// </summary>
public sealed class AnimatorState
{
    private readonly Dictionary<string, string> triggerTargets = new(StringComparer.Ordinal);
    private readonly List<(float NormalizedTime, Action<Animator> Callback)> events = new();

    internal AnimatorState(string name, IAnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public IAnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered when this (non-looping) state ends; null holds the last pose.</summary>
    public string? NextOnFinish { get; private set; }

    internal IReadOnlyList<(float NormalizedTime, Action<Animator> Callback)> Events => events;

    /// <summary>While in this state, <paramref name="trigger"/> switches to <paramref name="target"/>.</summary>
    public AnimatorState OnTrigger(string trigger, string target)
    {
        triggerTargets[trigger] = target;
        return this;
    }

    public AnimatorState ThenPlay(string target)
    {
        NextOnFinish = target;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> each time playback passes <paramref name="normalizedTime"/> (0..1) of the clip.</summary>
    public AnimatorState AddEvent(float normalizedTime, Action<Animator> callback)
    {
        events.Add((Math.Clamp(normalizedTime, 0f, 1f), callback));
        return this;
    }

    public AnimatorState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    internal bool TryGetTarget(string trigger, out string target) => triggerTargets.TryGetValue(trigger, out target!);
}
