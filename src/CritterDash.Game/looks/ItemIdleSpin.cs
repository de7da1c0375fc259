using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Looks;

/// <summary>
/// Turns an item's "Model" child slowly and lets it bob, so loose items catch the eye. Far down the track the
/// model grows (up to <see cref="farGrowth"/> times its size), so items stay legible at the track's far end;
/// it is back to its own size long before the runner can touch it, and the collider never changes.
/// </summary>
public sealed class ItemIdleSpin : Component, IDeferredPose
{
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.15f;
    public float bobSeconds = 1.6f;

    /// <summary>Size factor of the model at <see cref="farFrom"/> + <see cref="farSpan"/> from the camera and beyond; 1 turns it off.</summary>
    public float farGrowth = 2f;
    public float farFrom = 45f;
    public float farSpan = 90f;

    private Transform? model;
    private Vector3 restPosition;
    private Quaternion restRotation;
    private Vector3 restScale;
    // What the last pose was worked out from: the model is posed from these only when something reads it.
    private float poseTime;
    private Vector3 poseScale;
    // The world's spinning items, this one among them while it is switched on; its place in their list.
    private ItemSpinGroup? group;
    internal int groupSlot = -1;
    private bool started;

    /// <summary>The model's size factor for a camera <paramref name="distance"/> away.</summary>
    public float GrowthAt(float distance) =>
        farGrowth <= 1f || farSpan <= 0f ? 1f : 1f + (farGrowth - 1f) * Math.Clamp((distance - farFrom) / farSpan, 0f, 1f);

    /// <summary>
    /// <see cref="GrowthAt"/> the square root of <paramref name="distanceSquared"/>, to the bit. Most items lie well
    /// inside the near distance or well past the far one, where the factor is its clamped end; those need neither
    /// the root nor the division (a margin of a hundredth keeps rounding away from the edges).
    /// </summary>
    public float GrowthAtSquared(float distanceSquared)
    {
        if (farGrowth > 1f && farSpan > 0f && farFrom >= 0f)
        {
            var near = farFrom * 0.99f;
            if (distanceSquared < near * near) return 1f;
            var far = (farFrom + farSpan) * 1.01f;
            if (distanceSquared > far * far) return 1f + (farGrowth - 1f);
        }
        return GrowthAt(MathF.Sqrt(distanceSquared));
    }

    protected override void Awake()
    {
        model = Transform.Find(ItemModels.ModelPivot);
        if (model == null) return;
        restPosition = model.LocalPosition;
        restRotation = model.LocalRotation;
        restScale = model.LocalScale;
    }

    // A copy may land in another world (a template made by one world's loader); it joins that world's items.
    protected override void OnCloned()
    {
        group = null;
        groupSlot = -1;
        started = false;
    }

    protected override void OnEnable()
    {
        // Items side by side should not turn in step.
        var time = (float)World.Random.NextDouble() * 10f;
        if (model == null) return;
        group = ItemSpinGroup.For(World);
        group.Join(this, time, started);
    }

    protected override void Start()
    {
        started = true;
        group?.Started(this);
    }

    protected override void OnDisable()
    {
        group?.Leave(this);
        group = null;
    }

    /// <summary>How far behind the camera's plane, or past its far plane, an item must be before its pose is left alone.</summary>
    public const float UnseenMargin = 20f;

    protected override void Update()
    {
        // One item turns them all, in one walk over the group; the others stay out of the per-frame calls.
        if (group == null || !group.Drive(this)) RestUpdates();
    }

    /// <summary>Called by the group when the item that turned them all left: this one takes over.</summary>
    internal void TakeOver() => WakeUpdates();

    /// <summary>
    /// This frame's pose, for an item the camera may see (or any item without a camera): the turn and the bob are
    /// worked out when the model is read (by the renderer), from the time and size kept here, as hundreds of items
    /// turn every frame and most of them are never drawn in a headless run.
    /// </summary>
    internal void Pose(float time, bool withCamera, float distanceSquared)
    {
        // Without growth the model keeps the size it has (reading it works out a pose still waiting).
        poseScale = farGrowth > 1f && withCamera ? restScale * GrowthAtSquared(distanceSquared) : model!.LocalScale;
        poseTime = time;
        model!.DeferLocalPose(this);
    }

    void IDeferredPose.GetPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        rotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, poseTime * degreesPerSecond * MathUtil.Deg2Rad);
        var bob = bobSeconds > 0f ? bobHeight * MathF.Sin(poseTime * MathF.Tau / bobSeconds) : 0f;
        position = restPosition + new Vector3(0f, bob, 0f);
        scale = poseScale;
    }
}
