/*
 * Each bone helper looks up a bone by name together with its rest pose and applies the change to
 * that rest pose, not to the current one. Calling it every frame therefore does not drift, and the
 * last call on a channel wins.
 */
using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>Poses bones relative to the rest pose their animator bound; missing bones are skipped.</summary>
internal static class BonePose
{
    public static void Rotate(Animator a, string bone, Vector3 euler)
    {
        var b = a.Bone(bone, out var rest);
        if (b == null) return;
        b.LocalRotation = rest.LocalRotation * MathUtil.FromEulerDegrees(euler);
    }

    public static void Move(Animator a, string bone, Vector3 offset)
    {
        var b = a.Bone(bone, out var rest);
        if (b == null) return;
        b.LocalPosition = rest.LocalPosition + offset;
    }

    public static void Set(Animator a, string bone, Vector3 offset, Vector3 euler)
    {
        var b = a.Bone(bone, out var rest);
        if (b == null) return;
        // The current scale is passed back unchanged, so an earlier Scale call on this bone
        // survives.
        b.SetLocalPose(rest.LocalPosition + offset, rest.LocalRotation * MathUtil.FromEulerDegrees(euler), b.LocalScale);
    }

    public static void Scale(Animator a, string bone, Vector3 factor)
    {
        var b = a.Bone(bone, out var rest);
        if (b == null) return;
        b.LocalScale = rest.LocalScale * factor;
    }

    /// <summary>0 → 1 with soft ends.</summary>
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The slope is zero at both ends; t = 0.25 gives 0.0625 * 2.5 = 0.156.
        return t * t * (3f - 2f * t);
    }

    /// <summary>0 → 1 → 0 over t in 0..1.</summary>
    public static float Arc(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
}
