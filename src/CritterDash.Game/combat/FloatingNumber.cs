using System.Numerics;
using CritterDash.Engine;

namespace Varrow.Control;

/// <summary>A label standing over a world point: it pops in, rises <see cref="rise"/> units and fades over its life.</summary>
public sealed class FloatingNumber : Component
{
    public Text? label;
    public float lifetime = 0.9f;
    public float rise = 2.5f;

    private Vector3 origin;
    private float age;
    private Color color = Color.White;
    private float drift;

    public void Begin(Vector3 worldPoint, string text, Color tint)
    {
        origin = worldPoint;
        age = 0f;
        color = tint;
        drift = ((float)World.Random.NextDouble() - 0.5f) * 1.2f;
        if (label != null) label.Content = text;
        Place();
    }

    protected override void LateUpdate()
    {
        age += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var t = lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
        var rect = GetComponent<RectTransform>();
        var project = World.Ui.WorldToScreen;
        if (rect == null || label == null) return;
        var point = origin + new Vector3(drift * t, rise * (1f - (1f - t) * (1f - t)), 0f);
        if (project != null)
        {
            var p = project(point);
            label.Enabled = p.Z > 0f;
            if (p.Z > 0f) rect.SetCanvasPosition(rect.ScreenToCanvas(new Vector2(p.X, p.Y)));
        }
        // A quick pop to 1.3 and back, then a fade over the last half.
        var pop = t < 0.15f ? 0.6f + 0.7f * (t / 0.15f) : 1.3f - 0.3f * Math.Min(1f, (t - 0.15f) / 0.2f);
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        label.Color = color.WithAlpha(t < 0.5f ? 1f : 1f - (t - 0.5f) / 0.5f);
    }
}
