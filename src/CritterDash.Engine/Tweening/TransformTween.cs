/*
 * Drives one transform property along a straight line. Begin records the start value through Read,
 * and Apply writes the blend of start and end for the eased progress it is given. Reuse sets every
 * field again, so a recycled tween carries nothing over from its last run, which is why the fields
 * are not readonly.
 */
using System.Numerics;

namespace CritterDash.Engine;

/// <summary>Moves or scales a transform from its value at start to an end value; optionally one axis only.</summary>
public sealed class TransformTween : Tween
{
    private Transform transform;
    private TransformProperty property;
    private Vector3 end;
    private int axis;
    private Vector3 start;

    /// <param name="axis">-1 for all axes, else 0, 1 or 2: only that component changes.</param>
    internal TransformTween(Transform transform, TransformProperty property, Vector3 end, float duration, int axis = -1)
        : base(duration, transform, transform.SceneObject)
    {
        this.transform = transform;
        this.property = property;
        this.end = end;
        this.axis = axis;
    }

    /// <summary>Makes a recycled tween a new one.</summary>
    internal TransformTween Reuse(Transform transform, TransformProperty property, Vector3 end, float duration, int axis = -1)
    {
        Reset(duration, transform, transform.SceneObject);
        this.transform = transform;
        this.property = property;
        this.end = end;
        this.axis = axis;
        start = default;
        return this;
    }

    protected override void Begin() => start = Read();

    protected override void Apply(float eased)
    {
        // Not clamped: an overshooting ease such as OutBack carries the value past the end for a
        // while.
        var value = start + (end - start) * eased;
        if (axis >= 0)
        {
            // Reads the current value afresh, so changes made to the other axes since the start
            // survive. With axis 1, Y going from 0 to 10, eased 0.5 and a current value of (5, 2,
            // 0), the result is (5, 5, 0).
            var current = Read();
            value = axis switch
            {
                0 => current with { X = value.X },
                1 => current with { Y = value.Y },
                _ => current with { Z = value.Z },
            };
        }
        switch (property)
        {
            case TransformProperty.Position: transform.Position = value; break;
            case TransformProperty.LocalPosition: transform.LocalPosition = value; break;
            default: transform.LocalScale = value; break;
        }
    }

    private Vector3 Read() => property switch
    {
        TransformProperty.Position => transform.Position,
        TransformProperty.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };
}
