using CritterDash.Engine;

namespace CritterDash.Game.Levels;

/// <summary>Makes a placed ball bob: 0.5 up over 1 s and back, forever, starting after <see cref="delay"/> seconds.</summary>
public sealed class ItemBob : Component
{
    public float delay;

    protected override void Start()
    {
        var up = Transform.LocalPosition + new System.Numerics.Vector3(0f, 0.5f, 0f);
        Transform.LocalMoveTo(up, 1f).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
    }
}
