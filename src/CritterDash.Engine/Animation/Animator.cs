namespace CritterDash.Engine;

/// <summary>
/// Plays named states whose clips pose the object's hierarchy procedurally. Advances in the late pass (after
/// the tweens, so an enabled animator has the last word on the bones it poses), on scaled or real time.
/// Triggers stay set until a transition of the current state (or an any-state transition) consumes them.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Played when the animator is first enabled, if no state was played before.</summary>
    public string? defaultState;

    private const float TimeEpsilon = 1e-5f;

    private Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private Dictionary<string, string> anyStateTargets = new(StringComparer.Ordinal);
    private HashSet<string> triggers = new(StringComparer.Ordinal);
    private HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    // Each name keeps its bone and that bone's rest together: posing asks for both every frame.
    private Dictionary<string, (Transform? Bone, BoneRest Pose)> bones = new(StringComparer.Ordinal);
    private Dictionary<Transform, BoneRest> rests = new(ReferenceEqualityComparer.Instance);
    private AnimatorState? current;
    private float elapsed;
    private float eventCursor;
    private bool finished;
    private int playSerial;

    /// <summary>Raised with the state's name when a non-looping state reaches its end.</summary>
    public event Action<Animator, string>? StateFinished;

    public float Speed { get; set; } = 1f;
    public AnimatorUpdateMode UpdateMode { get; set; }

    public string? CurrentStateName => current?.Name;

    /// <summary>Playback position in clip lengths: grows past 1 while a looping state repeats, stops at 1 otherwise.</summary>
    public float NormalizedTime => current == null ? 0f : current.Clip.Length > 0f ? elapsed / current.Clip.Length : 1f;

    public bool IsInState(string name) => current != null && current.Name == name;

    public bool HasState(string name) => states.ContainsKey(name);

    public AnimatorState AddState(string name, IAnimationClip clip)
    {
        var state = new AnimatorState(name, clip);
        states[name] = state;
        return state;
    }

    /// <summary>From whatever state is playing, <paramref name="trigger"/> switches to <paramref name="target"/>.</summary>
    public void AddAnyStateTransition(string trigger, string target) => anyStateTargets[trigger] = target;

    /// <summary>
    /// Switches to a state. Without a time, a state already playing keeps going; with one (0..1), it starts there.
    /// Unknown names are logged once and ignored.
    /// </summary>
    public void Play(string stateName, float normalizedTime = float.NegativeInfinity)
    {
        if (!states.TryGetValue(stateName, out var state))
        {
            if (reportedMissing.Add(stateName)) World.Log.Warning($"Animator on {Name} has no state '{stateName}'");
            return;
        }
        var keepGoing = float.IsNegativeInfinity(normalizedTime);
        if (keepGoing && state == current) return;
        current = state;
        finished = false;
        playSerial++;
        elapsed = (keepGoing || !float.IsFinite(normalizedTime) ? 0f : Math.Clamp(normalizedTime, 0f, 1f)) * state.Clip.Length;
        eventCursor = elapsed - TimeEpsilon;
        Sample();
    }

    /// <summary>Layered form; there is one layer, so <paramref name="layer"/> is ignored.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        _ = layer;
        Play(stateName, normalizedTime);
    }

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>The transform called <paramref name="name"/> in this hierarchy (this object for its own name or ""), cached.</summary>
    public Transform? Bone(string name) => Bone(name, out _);

    /// <summary>As <see cref="Bone(string)"/>, with the bone's <see cref="Rest"/> pose (default when there is no bone).</summary>
    public Transform? Bone(string name, out BoneRest rest)
    {
        // Poses name their bones with the same strings every frame: found by reference before any hashing.
        for (var i = 0; i < recentCount; i++)
        {
            if (!ReferenceEquals(recentNames[i], name)) continue;
            rest = recent[i].Pose;
            return recent[i].Bone;
        }
        if (bones.TryGetValue(name, out var bound))
        {
            Remember(name, bound);
            rest = bound.Pose;
            return bound.Bone;
        }
        var bone = name.Length == 0 || name == SceneObject.Name ? Transform : Transform.FindDeep(name);
        rest = default;
        if (bone != null)
        {
            // A bone bound under two names keeps the rest it had when first bound.
            if (!rests.TryGetValue(bone, out rest))
            {
                rest = new BoneRest(bone.LocalPosition, bone.LocalRotation, bone.LocalScale);
                rests[bone] = rest;
            }
        }
        bones[name] = (bone, rest);
        Remember(name, (bone, rest));
        return bone;
    }

    private const int RecentBones = 16;
    private string?[] recentNames = new string?[RecentBones];
    private (Transform? Bone, BoneRest Pose)[] recent = new (Transform?, BoneRest)[RecentBones];
    private int recentCount;

    private void Remember(string name, (Transform? Bone, BoneRest Pose) bound)
    {
        if (recentCount == RecentBones) return;
        recentNames[recentCount] = name;
        recent[recentCount++] = bound;
    }

    /// <summary>The pose <paramref name="bone"/> had when first bound through <see cref="Bone"/>.</summary>
    public BoneRest Rest(Transform bone) =>
        rests.TryGetValue(bone, out var rest) ? rest : new BoneRest(bone.LocalPosition, bone.LocalRotation, bone.LocalScale);

    protected override void OnEnable()
    {
        if (current == null && defaultState != null) Play(defaultState);
    }

    protected override void LateUpdate()
    {
        var clock = World.Clock;
        Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    protected override void OnCloned()
    {
        // State definitions are shared with the template; playback, triggers and bound bones are per copy.
        states = new Dictionary<string, AnimatorState>(states, StringComparer.Ordinal);
        anyStateTargets = new Dictionary<string, string>(anyStateTargets, StringComparer.Ordinal);
        triggers = new HashSet<string>(StringComparer.Ordinal);
        reportedMissing = new HashSet<string>(StringComparer.Ordinal);
        bones = new Dictionary<string, (Transform? Bone, BoneRest Pose)>(StringComparer.Ordinal);
        recentNames = new string?[RecentBones];
        recent = new (Transform?, BoneRest)[RecentBones];
        recentCount = 0;
        rests = new Dictionary<Transform, BoneRest>(ReferenceEqualityComparer.Instance);
        current = null;
        finished = false;
        StateFinished = null;
    }

    /// <summary>Moves playback on by <paramref name="delta"/> seconds (before speed): triggers, events, pose, end of state.</summary>
    internal void Advance(float delta)
    {
        ConsumeTrigger();
        if (current == null || finished) return;
        var state = current;
        var length = state.Clip.Length;
        var before = eventCursor;
        elapsed += Math.Max(0f, delta) * Math.Max(0f, Speed) * Math.Max(0f, state.Speed);
        if (!state.Clip.Loop && elapsed >= length - TimeEpsilon)
        {
            elapsed = length;
            eventCursor = elapsed;
            if (!FireEvents(state, before, elapsed)) return;
            Sample();
            finished = true;
            var serial = playSerial;
            try { StateFinished?.Invoke(this, state.Name); }
            catch (Exception e) { World.Log.Exception(e, ToString()); }
            if (serial == playSerial && state.NextOnFinish != null) Play(state.NextOnFinish, 0f);
            return;
        }
        eventCursor = elapsed;
        if (!FireEvents(state, before, elapsed)) return;
        Sample();
    }

    private void ConsumeTrigger()
    {
        if (triggers.Count == 0) return;
        string? fired = null;
        string? target = null;
        foreach (var trigger in triggers)
        {
            if ((current != null && current.TryGetTarget(trigger, out var t)) || anyStateTargets.TryGetValue(trigger, out t))
            {
                fired = trigger;
                target = t;
                break;
            }
        }
        if (fired == null) return;
        triggers.Remove(fired);
        Play(target!, 0f);
    }

    /// <summary>Fires the events passed in (before, after]; false when one of them switched the state.</summary>
    private bool FireEvents(AnimatorState state, float before, float after)
    {
        var events = state.Events;
        if (events.Count == 0) return true;
        var length = state.Clip.Length;
        var serial = playSerial;
        for (var i = 0; i < events.Count; i++)
        {
            var at = events[i].NormalizedTime * length;
            var times = Crossings(at, before, after, length, state.Clip.Loop);
            for (var n = 0; n < times; n++)
            {
                try { events[i].Callback(this); }
                catch (Exception e) { World.Log.Exception(e, ToString()); }
                if (serial != playSerial || current != state) return false;
            }
        }
        return true;
    }

    private static int Crossings(float at, float before, float after, float length, bool loop)
    {
        if (!loop || length <= 0f) return before < at && at <= after ? 1 : 0;
        var n = (int)(MathF.Floor((after - at) / length) - MathF.Floor((before - at) / length));
        return Math.Clamp(n, 0, 4); // a huge frame should not fire a burst of events
    }

    private void Sample()
    {
        if (current == null) return;
        var length = current.Clip.Length;
        var time = current.Clip.Loop && length > 0f ? elapsed % length : Math.Min(elapsed, length);
        try { current.Clip.Sample(this, time); }
        catch (Exception e) { World.Log.Exception(e, ToString()); }
    }
}
