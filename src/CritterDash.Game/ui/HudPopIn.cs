using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Ui;

/// <summary>Scales its object in with a little overshoot each time it is shown.</summary>
public sealed class HudPopIn : Component
{
    public float duration = 0.45f;
    public float from = 0.3f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(from, from, 1f);
        Transform.ScaleTo(new Vector3(1f, 1f, 1f), duration).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
