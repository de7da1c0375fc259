namespace CritterDash.Engine;

/// <summary>A float driven from a fixed start, or from a getter's value at start, into a setter.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float>? getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    internal FloatTween(Func<float>? getter, float from, float end, Action<float> setter, float duration)
        : base(duration, null, null)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        start = from;
    }

    protected override void Begin()
    {
        if (getter != null) start = getter();
    }

    protected override void Apply(float eased) => setter(start + (end - start) * eased);
}
