using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>
/// One full pose of a pet model: the whole creature (its "Model" pivot), the head and tail pivots, arms,
/// feet and wings. Offsets of the whole creature are in units of its size, so every evolution level moves alike.
/// </summary>
internal struct PetPose
{
    public const string ModelBone = "Model";
    public const string HeadBone = "HeadPivot";
    public const string TailBone = "TailPivot";

    public Vector3 ModelOffset;
    public Vector3 ModelTurn;
    public Vector3 ModelScale;
    public Vector3 HeadTurn;
    public Vector3 TailTurn;
    public Vector3 ArmLOffset;
    public Vector3 ArmROffset;
    public Vector3 FootLOffset;
    public Vector3 FootROffset;
    public float WingFlap;

    public static PetPose Neutral => new() { ModelScale = Vector3.One };

    public readonly void Apply(Animator a)
    {
        var model = a.Bone(ModelBone, out var rest);
        if (model != null)
        {
            // One change of the whole creature's pose, not three: each one walks every part below it.
            model.SetLocalPose(rest.LocalPosition + ModelOffset * rest.LocalScale.Y, rest.LocalRotation * MathUtil.FromEulerDegrees(ModelTurn), rest.LocalScale * ModelScale);
        }
        BonePose.Rotate(a, HeadBone, HeadTurn);
        BonePose.Rotate(a, TailBone, TailTurn);
        BonePose.Move(a, "ArmL", ArmLOffset);
        BonePose.Move(a, "ArmR", ArmROffset);
        BonePose.Move(a, "FootL", FootLOffset);
        BonePose.Move(a, "FootR", FootROffset);
        BonePose.Rotate(a, "WingL", new Vector3(0f, 0f, -WingFlap));
        BonePose.Rotate(a, "WingR", new Vector3(0f, 0f, WingFlap));
    }
}
