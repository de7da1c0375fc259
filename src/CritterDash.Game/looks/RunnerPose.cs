using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>
/// One full pose of the runner: every state sets every joint, so switching states never leaves a limb
/// where the previous state put it. Angles are Euler degrees relative to the rest pose.
/// </summary>
internal struct RunnerPose
{
    public Vector3 ModelOffset;
    public Vector3 ModelTurn;
    public Vector3 TorsoOffset;
    public Vector3 TorsoTurn;
    public Vector3 TorsoScale;
    public Vector3 HeadTurn;
    public Vector3 ArmL;
    public Vector3 ArmR;
    public Vector3 LegL;
    public Vector3 LegR;

    public static RunnerPose Neutral => new() { TorsoScale = Vector3.One };

    public readonly void Apply(Animator a)
    {
        BonePose.Set(a, RunnerModel.ModelBone, ModelOffset, ModelTurn);
        BonePose.Set(a, RunnerModel.TorsoBone, TorsoOffset, TorsoTurn);
        BonePose.Scale(a, RunnerModel.TorsoBone, TorsoScale);
        BonePose.Rotate(a, RunnerModel.HeadBone, HeadTurn);
        BonePose.Rotate(a, RunnerModel.ArmLBone, ArmL);
        BonePose.Rotate(a, RunnerModel.ArmRBone, ArmR);
        BonePose.Rotate(a, RunnerModel.LegLBone, LegL);
        BonePose.Rotate(a, RunnerModel.LegRBone, LegR);
    }
}
