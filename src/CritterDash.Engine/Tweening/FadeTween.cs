namespace CritterDash.Engine;

/// <summary>Fades anything with an alpha from its value at start to an end alpha.</summary>
public sealed class FadeTween : Tween
{
    private readonly IFadeable fadeable;
    private readonly float end;
    private float start;

    internal FadeTween(IFadeable fadeable, float end, float duration)
        : base(duration, fadeable, (fadeable as Component)?.SceneObject)
    {
        this.fadeable = fadeable;
        this.end = end;
    }

    protected override void Begin() => start = fadeable.Alpha;

    protected override void Apply(float eased) => fadeable.Alpha = start + (end - start) * eased;
}
