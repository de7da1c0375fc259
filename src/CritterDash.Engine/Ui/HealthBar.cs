using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A bar that floats over a world object: put it on a UI object (with a fill image below it) under a canvas.
/// Before every draw it moves its pivot to where <see cref="Anchor"/> plus <see cref="Offset"/> projects
/// (through <see cref="UiSystem.WorldToScreen"/>) and hides itself while that point is behind the camera or
/// the anchor is gone. <see cref="Alpha"/> fades the whole bar.
/// </summary>
public sealed class HealthBar : Component, IFadeable
{
    private float fill = 1f;
    private float alpha = 1f;

    /// <summary>The image whose fill amount shows <see cref="FillFraction"/>.</summary>
    public Image? FillImage { get; set; }

    public Transform? Anchor { get; set; }

    /// <summary>The rect placed over the anchor; the bar's own RectTransform when not set (set it when the bar's root is a canvas).</summary>
    public RectTransform? BarRect { get; set; }

    /// <summary>World-space offset from the anchor.</summary>
    public Vector3 Offset { get; set; }

    public float MaxAmount { get; set; } = 100f;

    public float FillFraction
    {
        get => fill;
        set
        {
            fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (FillImage != null) FillImage.FillAmount = fill;
        }
    }

    /// <summary>The amount the fill stands for: FillFraction x MaxAmount.</summary>
    public float CurrentAmount
    {
        get => fill * MaxAmount;
        set => FillFraction = MaxAmount > 0f ? value / MaxAmount : 0f;
    }

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The anchor projected behind the camera (or no longer exists) at the last layout.</summary>
    public bool HiddenByCamera { get; private set; }

    /// <summary>Places the bar over its anchor now.</summary>
    public void RefreshLayout()
    {
        if (Anchor == null) return;
        if (Anchor.SceneObject.IsDestroyed)
        {
            HiddenByCamera = true;
            return;
        }
        var project = World.Ui.WorldToScreen;
        if (project == null) return;
        var p = project(Anchor.Position + Offset);
        HiddenByCamera = p.Z <= 0f || float.IsNaN(p.X) || float.IsNaN(p.Y);
        if (HiddenByCamera) return;
        var rt = BarRect ?? GetComponent<RectTransform>();
        if (rt == null || rt.IsCanvasRoot) return;
        rt.SetCanvasPosition(rt.ScreenToCanvas(new Vector2(p.X, p.Y)));
    }

    protected override void OnEnable()
    {
        World.Ui.Register(this);
        if (FillImage != null) FillImage.FillAmount = fill;
    }

    protected override void OnDisable() => World.Ui.Unregister(this);
}
