/*
 * Builds tweens for transforms and fadeables and hands each to the runner of the object's world,
 * which advances it from then on. Moves, scales and punches ask that runner for an instance, since
 * it may hold a recycled one to reuse, while rotations and fades are constructed anew on every
 * call. The KillTweens overloads look up the runner the same way, so they search the list the
 * tween was added to as long as the object's world is the same.
 */
using System.Numerics;

namespace CritterDash.Engine;

/// <summary>Tween shortcuts on transforms and fadeables; each tween is bound to the object it moves.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// With no object, or an object without a world, this falls back to World.Current, so the tween
    /// runs in whichever world is current at the call.
    /// </summary>
    private static TweenRunner RunnerOf(SceneObject? obj) => (obj?.World ?? World.Current).Tweens;

    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) => Move(transform, TransformProperty.Position, end, duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) => Move(transform, TransformProperty.LocalPosition, end, duration);

    /// <summary>Moves only the local height; x and z stay free for other code.</summary>
    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        Move(transform, TransformProperty.LocalPosition, new Vector3(0f, y, 0f), duration, axis: 1);

    /// <summary>
    /// The default axis of -1 is for moves of the whole vector; LocalMoveYTo passes 1, and the
    /// zeros it gives for x and z are only placeholders.
    /// </summary>
    private static Tween Move(Transform transform, TransformProperty property, Vector3 end, float duration, int axis = -1)
    {
        var runner = RunnerOf(transform.SceneObject);
        return runner.Add(runner.NewTransformTween(transform, property, end, duration, axis));
    }

    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        RunnerOf(transform.SceneObject).Add(new RotateTween(transform, eulerDegrees, duration, local: true));

    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        RunnerOf(transform.SceneObject).Add(new RotateTween(transform, eulerDegrees, duration, local: false));

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) => Move(transform, TransformProperty.LocalScale, end, duration);

    public static Tween ScaleTo(this Transform transform, float uniform, float duration) =>
        transform.ScaleTo(new Vector3(uniform), duration);

    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var runner = RunnerOf(transform.SceneObject);
        return runner.Add(runner.NewPunchScale(transform, punch, duration, vibrato, elasticity));
    }

    /// <summary>
    /// A fadeable that is not a Component has no scene object to ask, so its tween goes to the
    /// current world's runner.
    /// </summary>
    public static Tween FadeTo(this IFadeable fadeable, float alpha, float duration) =>
        RunnerOf((fadeable as Component)?.SceneObject).Add(new FadeTween(fadeable, alpha, duration));

    /// <summary>Kills the tweens on this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        RunnerOf(transform.SceneObject).Kill(transform, complete);

    /// <summary>Kills every tween bound to this object (its transform's and its components' fades).</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => RunnerOf(obj).Kill(obj, complete);

    public static int KillTweens(this IFadeable fadeable, bool complete = false) =>
        RunnerOf((fadeable as Component)?.SceneObject).Kill(fadeable, complete);
}
