namespace CritterDash.Engine;

/// <summary>An animation that poses an animator's transform hierarchy at a time in 0..<see cref="Length"/> seconds.</summary>
public interface IAnimationClip
{
    float Length { get; }
    bool Loop { get; }
    void Sample(Animator animator, float time);
}
