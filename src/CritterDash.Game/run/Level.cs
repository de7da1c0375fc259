using CritterDash.Engine;

/// <summary>Root component of a level template: the track path the follower runs along.</summary>
public sealed class Level : Component
{
    public PathHolder? path;

    /// <summary>Distance along the path of the end trigger, where the end stage takes over.</summary>
    public float endDistance;
}
