using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// A rectangle laid out inside its parent rectangle (the nearest ancestor with a RectTransform; a root canvas
/// fills the window). Canvas units have their origin at the bottom left of the parent and Y pointing up; window
/// pixels have their origin at the top left and Y pointing down.
///
/// Anchors are fractions of the parent rect; the anchored position places the pivot relative to the anchor
/// reference point (the anchors' box interpolated by the pivot); the size is the anchors' span plus
/// <see cref="SizeDelta"/>. The transform's local scale (X, Y) and rotation about Z apply around the pivot and
/// carry to the children. Nothing is cached, so window resizes and edits take effect at once.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Creates a UI object with a RectTransform under <paramref name="parent"/> (a root object when null).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>The canvas whose scale this rect uses (the root of its tree), if any.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>()?.RootCanvas;

    /// <summary>The nearest ancestor's RectTransform, skipping objects without one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var rt = t.SceneObject.GetComponent<RectTransform>();
                if (rt != null) return rt;
            }
            return null;
        }
    }

    /// <summary>True for the rect of a root canvas, which always covers the whole canvas.</summary>
    public bool IsCanvasRoot => ParentRect == null && GetComponent<Canvas>() != null;

    /// <summary>Sets anchors to the same point and the size directly.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>The rect in its own frame: the origin is the pivot, in unscaled canvas units.</summary>
    public UiRect LocalRect
    {
        get
        {
            GetFrame(out _, out var rect);
            return rect;
        }
    }

    public Vector2 Size => LocalRect.Size;

    /// <summary>Maps the own frame (pivot at the origin, canvas units, Y up) to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            GetFrame(out var m, out _);
            return m;
        }
    }

    /// <summary>Bounds of the rect in canvas units, including scale and rotation.</summary>
    public UiRect CanvasRect
    {
        get
        {
            GetFrame(out var m, out var r);
            return Bounds(m, r);
        }
    }

    /// <summary>Bounds of the rect in window pixels (top-left origin), including scale and rotation.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var c = CanvasRect;
            var scale = PixelsPerUnit;
            var h = World.Screen.Height;
            return new UiRect(c.X * scale, h - (c.Y + c.Height) * scale, c.Width * scale, c.Height * scale);
        }
    }

    /// <summary>Window pixels per canvas unit of this tree.</summary>
    public float PixelsPerUnit => Canvas?.ScaleFactor ?? global::CritterDash.Engine.Canvas.DefaultScale(World.Screen);

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => UiSpace.CanvasToScreen(canvasPoint, PixelsPerUnit, World.Screen.Height);

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => UiSpace.ScreenToCanvas(screenPoint, PixelsPerUnit, World.Screen.Height);

    /// <summary>A window point in this rect's own frame; false when the rect is collapsed (zero scale).</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        GetFrame(out var m, out _);
        if (!Matrix3x2.Invert(m, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(ScreenToCanvas(screenPoint), inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!ScreenToLocal(screenPoint, out var local)) return false;
        return LocalRect.Contains(local);
    }

    /// <summary>Moves the pivot to a point given in canvas units (changes <see cref="AnchoredPosition"/>).</summary>
    public void SetCanvasPosition(Vector2 canvasPoint)
    {
        GetParentFrame(out var pm, out var pr);
        if (!Matrix3x2.Invert(pm, out var inv)) return;
        var inParent = Vector2.Transform(canvasPoint, inv);
        AnchoredPosition = inParent - AnchorReference(pr);
    }

    internal void GetFrame(out Matrix3x2 toCanvas, out UiRect rect)
    {
        if (IsCanvasRoot)
        {
            var size = CanvasSizeForRoot();
            rect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
            toCanvas = Matrix3x2.CreateTranslation(CanvasOriginForRoot() + Pivot * size);
            return;
        }
        GetParentFrame(out var pm, out var pr);
        FrameIn(pm, pr, out toCanvas, out rect);
    }

    /// <summary>This rect's frame given its parent's frame (the parent's own-frame matrix and rect).</summary>
    internal void FrameIn(in Matrix3x2 parentToCanvas, in UiRect parentRect, out Matrix3x2 toCanvas, out UiRect rect)
    {
        var aMin = parentRect.Min + AnchorMin * parentRect.Size;
        var aMax = parentRect.Min + AnchorMax * parentRect.Size;
        var sz = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        rect = new UiRect(-Pivot.X * sz.X, -Pivot.Y * sz.Y, sz.X, sz.Y);
        var local = ScaleTurn() * Matrix3x2.CreateTranslation(pivotPos);
        toCanvas = local * parentToCanvas;
    }

    private bool scaleTurnCached;
    private Vector3 scaleKey;
    private Quaternion turnKey;
    private Matrix3x2 scaleTurn;

    /// <summary>
    /// Scale times rotation of the frame, worked out again only when the transform's scale or rotation changed
    /// (compared bit for bit): most of the UI never turns, and the angle costs an arc tangent and a sine.
    /// </summary>
    private Matrix3x2 ScaleTurn()
    {
        var t = Transform;
        var scale = t.LocalScale;
        var turn = t.LocalRotation;
        if (!scaleTurnCached || !SameBits(scale, scaleKey) || !SameBits(turn, turnKey))
        {
            scaleTurn = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(ZAngle(turn));
            scaleKey = scale;
            turnKey = turn;
            scaleTurnCached = true;
        }
        return scaleTurn;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private Vector2 AnchorReference(UiRect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        return aMin + (aMax - aMin) * Pivot;
    }

    private void GetParentFrame(out Matrix3x2 m, out UiRect rect)
    {
        var parent = ParentRect;
        if (parent != null)
        {
            parent.GetFrame(out m, out rect);
            return;
        }
        // A rect under no RectTransform lays out against the whole canvas (or the window at the default scale).
        var size = CanvasSizeForRoot();
        m = Matrix3x2.CreateTranslation(CanvasOriginForRoot());
        rect = new UiRect(0, 0, size.X, size.Y);
    }

    private Vector2 CanvasSizeForRoot() => global::CritterDash.Engine.Canvas.SizeFor(World.Screen, PixelsPerUnit);

    private Vector2 CanvasOriginForRoot() => global::CritterDash.Engine.Canvas.OriginFor(World.Screen, PixelsPerUnit);

    /// <summary>Stretched over its whole parent with no offset, scale or turn: it covers what the parent covers.</summary>
    internal bool FillsParent =>
        AnchorMin == Vector2.Zero && AnchorMax == Vector2.One && SizeDelta == Vector2.Zero && AnchoredPosition == Vector2.Zero &&
        Transform.LocalScale.X == 1f && Transform.LocalScale.Y == 1f && ZAngle(Transform.LocalRotation) == 0f;

    /// <summary>Rotation about Z in radians, counter-clockwise with Y up.</summary>
    internal static float ZAngle(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    internal static UiRect Bounds(Matrix3x2 m, UiRect r)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }
}
