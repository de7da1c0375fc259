using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Shakes a transform's scale around its start value: <paramref name="vibrato"/> half-swings whose size decays
/// linearly to zero, with swings below the start scaled by <paramref name="elasticity"/>. Ends exactly at the start scale.
/// </summary>
public sealed class PunchScaleTween : Tween
{
    private Transform transform;
    private Vector3 punch;
    private int vibrato;
    private float elasticity;
    private Vector3 start;

    internal PunchScaleTween(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration, transform, transform.SceneObject)
    {
        this.transform = transform;
        Set(punch, vibrato, elasticity);
    }

    /// <summary>Makes a recycled tween a new one.</summary>
    internal PunchScaleTween Reuse(Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        Reset(duration, transform, transform.SceneObject);
        this.transform = transform;
        start = default;
        Set(punch, vibrato, elasticity);
        return this;
    }

    private void Set(Vector3 punch, int vibrato, float elasticity)
    {
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    protected override void Begin() => start = transform.LocalScale;

    protected override void Apply(float eased) => transform.LocalScale = start + punch * Offset(eased, vibrato, elasticity);

    /// <summary>Fraction of the punch at progress <paramref name="t"/>: 0 at both ends, first swing outwards.</summary>
    internal static float Offset(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var wave = MathF.Sin(MathF.PI * vibrato * t);
        if (wave < 0f) wave *= elasticity;
        return wave * (1f - t);
    }
}
