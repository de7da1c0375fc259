using System.Numerics;
using CritterDash.Engine;
using Transform = CritterDash.Engine.Transform;

namespace Varrow.Control;

/// <summary>
/// A beam from this object to <see cref="beamEnd"/>: a bright core inside a softer glow, both flickering in
/// width, with the <see cref="tip"/> effect riding on the end. Drawn in world units whatever the scale of the
/// creature it is attached to.
/// </summary>
public sealed class BeamLine : Component
{
    public Transform? beamEnd;
    public Transform? core;
    public Transform? glow;
    public Transform? tip;
    public float coreWidth = 0.45f;
    public float glowWidth = 1.1f;
    public float flicker = 0.18f;

    private bool shown;
    private float time;

    public bool IsShown => shown;

    /// <summary>Starts drawing the beam (its parts were hidden until now).</summary>
    public void SpawnBeam()
    {
        shown = true;
        time = 0f;
        SetParts(true);
        Layout();
    }

    public void HideBeam()
    {
        shown = false;
        SetParts(false);
    }

    protected override void LateUpdate()
    {
        if (!shown) return;
        time += Time.DeltaTime;
        Layout();
    }

    private void SetParts(bool on)
    {
        core?.SceneObject.SetActive(on);
        glow?.SceneObject.SetActive(on);
        tip?.SceneObject.SetActive(on);
    }

    private void Layout()
    {
        if (beamEnd == null) return;
        var from = Transform.Position;
        var to = beamEnd.Position;
        var d = to - from;
        var length = d.Length();
        var rotation = MathUtil.FromToRotation(Vector3.UnitY, length > 1e-4f ? d : Vector3.UnitZ);
        var parentScale = MathF.Max(1e-4f, Transform.LossyScale.X);
        var wobble = 1f + flicker * MathF.Sin(time * 37f) * MathF.Sin(time * 11f);
        Place(core, from, d, rotation, coreWidth * wobble, length, parentScale);
        Place(glow, from, d, rotation, glowWidth * (2f - wobble), length, parentScale);
        if (tip != null)
        {
            tip.Position = to;
            tip.LocalScale = Vector3.One / parentScale;
        }
    }

    private static void Place(Transform? part, Vector3 from, Vector3 d, Quaternion rotation, float width, float length, float parentScale)
    {
        if (part == null) return;
        part.Position = from + d * 0.5f;
        part.Rotation = rotation;
        part.LocalScale = new Vector3(width, MathF.Max(0.01f, length), width) / parentScale;
    }
}
