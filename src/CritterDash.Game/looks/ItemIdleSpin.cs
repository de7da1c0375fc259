using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>Turns an item's "Model" child slowly and lets it bob, so loose items catch the eye.</summary>
public sealed class ItemIdleSpin : Component
{
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.15f;
    public float bobSeconds = 1.6f;

    private Transform? model;
    private Vector3 restPosition;
    private Quaternion restRotation;
    private float time;

    protected override void Awake()
    {
        model = Transform.Find(ItemModels.ModelPivot);
        if (model == null) return;
        restPosition = model.LocalPosition;
        restRotation = model.LocalRotation;
    }

    protected override void OnEnable()
    {
        // Items side by side should not turn in step.
        time = (float)World.Random.NextDouble() * 10f;
    }

    protected override void Update()
    {
        if (model == null) return;
        time += World.Clock.DeltaTime;
        model.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, time * degreesPerSecond * MathUtil.Deg2Rad);
        var bob = bobSeconds > 0f ? bobHeight * MathF.Sin(time * MathF.Tau / bobSeconds) : 0f;
        model.LocalPosition = restPosition + new Vector3(0f, bob, 0f);
    }
}
