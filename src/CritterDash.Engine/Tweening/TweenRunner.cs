namespace CritterDash.Engine;

/// <summary>Advances every running tween once per frame.</summary>
public sealed class TweenRunner
{
    internal TweenRunner()
    {
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        _ = scaledDelta;
        _ = unscaledDelta;
    }
}
