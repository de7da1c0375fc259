using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// The root of a UI tree. Canvases are drawn and hit-tested by <see cref="SortingOrder"/> (higher on top; equal
/// orders keep the order they were enabled in). A canvas under another canvas is part of it unless
/// <see cref="OverrideSorting"/> is set, which makes it its own layer with its own order.
///
/// Layout is authored against <see cref="ReferenceResolution"/> (1080x1920 portrait) and placed in the screen's
/// <see cref="Screen.UiColumn"/>. With the default <see cref="CanvasScaleMode.Fit"/> the scale is
/// min(column width / 1080, column height / 1920), so the whole reference area is visible in any window; the
/// canvas is then larger than the reference along the column's longer side, and stretched anchors fill the
/// column. Graphics stretched over the whole canvas (backdrops, dims, full-screen tap areas) fill the window.
/// </summary>
public sealed class Canvas : Component
{
    internal int registrationSeq;

    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>Match mode only: 0 follows the width ratio, 1 the height ratio.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Canvases that draw as their own layer (roots and overrides).</summary>
    public bool IsLayer => OverrideSorting || ParentCanvas == null;

    /// <summary>The nearest enabled canvas above this one.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var list = t.SceneObject.Components;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is Canvas canvas && canvas.Enabled && !canvas.IsDestroyed) return canvas;
                }
            }
            return null;
        }
    }

    /// <summary>The top-most canvas of this tree: its scale and size apply to all of it.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c != null; c = c.ParentCanvas) root = c;
            return root;
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            return ComputeScale(root.ScaleMode, root.ReferenceResolution, root.MatchWidthOrHeight, World.Screen);
        }
    }

    /// <summary>The size of the whole canvas in canvas units (the window divided by the scale).</summary>
    public Vector2 Size => SizeFor(World.Screen, ScaleFactor);

    internal static Vector2 SizeFor(Screen screen, float scale)
    {
        var column = screen.UiColumn;
        return new Vector2(column.Width / scale, column.Height / scale);
    }

    /// <summary>The column's bottom-left corner in canvas units (canvas space has its origin at the window's bottom-left).</summary>
    internal static Vector2 OriginFor(Screen screen, float scale)
    {
        var column = screen.UiColumn;
        return new Vector2(column.X / scale, (screen.Height - column.Y - column.Height) / scale);
    }

    public static float ComputeScale(CanvasScaleMode mode, Vector2 reference, float match, Screen screen)
    {
        var column = screen.UiColumn;
        if (column.Width <= 0 || column.Height <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var wr = column.Width / reference.X;
        var hr = column.Height / reference.Y;
        return mode switch
        {
            CanvasScaleMode.Match => MathF.Exp(MathUtil.LerpUnclamped(MathF.Log(wr), MathF.Log(hr), Math.Clamp(match, 0f, 1f))),
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Min(wr, hr),
        };
    }

    /// <summary>Scale of a rect that is under no canvas: the default fit of the reference resolution.</summary>
    internal static float DefaultScale(Screen screen) => ComputeScale(CanvasScaleMode.Fit, new Vector2(1080, 1920), 1f, screen);

    protected override void OnEnable() => World.Ui.Register(this);

    protected override void OnDisable() => World.Ui.Unregister(this);
}
