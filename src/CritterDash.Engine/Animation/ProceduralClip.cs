namespace CritterDash.Engine;

/// <summary>A clip whose pose is computed by a function of the animator and the time in seconds.</summary>
public sealed class ProceduralClip : IAnimationClip
{
    private readonly Action<Animator, float> pose;

    public ProceduralClip(float length, bool loop, Action<Animator, float> pose)
    {
        Length = float.IsFinite(length) ? Math.Max(0f, length) : 0f;
        Loop = loop;
        this.pose = pose;
    }

    public float Length { get; }
    public bool Loop { get; }

    public void Sample(Animator animator, float time) => pose(animator, time);
}
