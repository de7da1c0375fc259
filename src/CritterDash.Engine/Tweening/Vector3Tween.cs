/*
 * Reads the getter once, when the tween starts, then hands the setter a blend from that value to
 * the end on each advance.
 */
using System.Numerics;

namespace CritterDash.Engine;

/// <summary>A vector driven from a getter's value at start into a setter.</summary>
public sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 end;
    private Vector3 start;

    /// <summary>
    /// Target and owner start as null, so TweenRunner.Kill matches this tween only after SetTarget
    /// or SetLink.
    /// </summary>
    internal Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(duration, null, null)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    protected override void Begin() => start = getter();

    protected override void Apply(float eased) => setter(start + (end - start) * eased);
}
