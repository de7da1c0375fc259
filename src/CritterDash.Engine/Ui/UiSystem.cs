using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// The UI of the world: the enabled canvases, pointer routing and the draw list for the host.
///
/// Each frame, right after input latches, <see cref="ProcessInput"/> finds the topmost element under the pointer:
/// canvases from the highest sorting order down, and within a canvas from the last-drawn element up, skipping
/// inactive objects, disabled elements, elements with RaycastTarget off and subtrees of canvas groups that do
/// not block raycasts. A press goes to the nearest pointer handler at or above the hit; that handler then gets
/// the drags and the release, and a click when the release is over it again. A press that lands on the UI
/// belongs to the UI until it is released (<see cref="PointerConsumedThisFrame"/>), so steering can ignore it.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<HealthBar> healthBars = new();
    private readonly List<UiNode> nodes = new();
    private readonly UiPointerEvent pointer = new();
    private IUiPointerHandler? pressed;
    private int registrations;

    internal UiSystem(World world) => this.world = world;

    /// <summary>Measures text for wrapping and best fit; the host sets its font's measurer.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproxTextMeasurer.Instance;

    /// <summary>
    /// Projects a world point to the window: X and Y in pixels (top-left origin), Z the distance in front of the
    /// camera (zero or less is behind it). Set by the host; health bars stay where they are while it is null.
    /// </summary>
    public Func<Vector3, Vector3>? WorldToScreen { get; set; }

    /// <summary>The pointer is over an element that takes hits.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>This frame's pointer press, drag or release belongs to the UI.</summary>
    public bool PointerConsumedThisFrame { get; private set; }

    /// <summary>The current press started on the UI (true until its release frame has passed).</summary>
    public bool PointerCapturedByUi { get; private set; }

    /// <summary>The topmost element under the pointer this frame.</summary>
    public UiElement? Hovered { get; private set; }

    /// <summary>The input field being edited, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>The enabled canvases (nested ones too), by sorting order, bottom to top.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The highest sorting order among the enabled canvases, or null when there is none.</summary>
    public int? HighestSortingOrder
    {
        get
        {
            int? max = null;
            foreach (var c in canvases)
            {
                if (max == null || c.SortingOrder > max) max = c.SortingOrder;
            }
            return max;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.registrationSeq = ++registrations;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(HealthBar bar)
    {
        if (!healthBars.Contains(bar)) healthBars.Add(bar);
    }

    internal void Unregister(HealthBar bar) => healthBars.Remove(bar);

    internal void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.FocusLost();
    }

    internal void ProcessInput()
    {
        var input = world.Input;
        var pos = input.PointerPosition;
        CollectNodes(hitsOnly: true);
        var hit = RaycastNodes(pos);
        Hovered = hit;
        PointerOverUi = hit != null;
        PointerConsumedThisFrame = false;

        pointer.Position = pos;
        pointer.Delta = input.PointerDelta;
        pointer.Hit = hit;

        var ongoing = pressed != null || PointerCapturedByUi;
        // A press that ends this frame (also one let go and pressed again within it) is released first.
        if (ongoing && (input.PointerReleased || !input.PointerHeld))
        {
            PointerConsumedThisFrame = PointerCapturedByUi;
            Release(hit);
            ongoing = false;
        }
        if (input.PointerPressed)
        {
            var handler = hit != null ? FindHandler(hit) : null;
            if (FocusedField != null && !ReferenceEquals(handler, FocusedField)) Focus(null);
            PointerCapturedByUi = hit != null && !(handler is PointerArea { ConsumesPointer: false } && Alive(handler));
            PointerConsumedThisFrame |= PointerCapturedByUi;
            pressed = handler;
            pointer.PressPosition = pos;
            pointer.IsOverPressed = handler != null;
            if (Alive(pressed)) Guard(pressed!, static (h, e) => h.OnPointerDown(e));
            // Pressed and let go within one frame: still a whole tap.
            if (!input.PointerHeld) Release(hit);
        }
        else if (ongoing)
        {
            PointerConsumedThisFrame = PointerCapturedByUi;
            pointer.IsOverPressed = pressed != null && hit != null && ReferenceEquals(FindHandler(hit), pressed);
            if (input.PointerDelta != Vector2.Zero && Alive(pressed)) Guard(pressed!, static (h, e) => h.OnDrag(e));
        }

        if (FocusedField != null)
        {
            if (!FocusedField.IsActiveAndEnabled) Focus(null);
            else FocusedField.ProcessKeys(input);
        }
    }

    /// <summary>Ends the current press: the release goes to its handler, and a click when the pointer is over it again.</summary>
    private void Release(UiElement? hit)
    {
        var target = pressed;
        var over = target != null && hit != null && ReferenceEquals(FindHandler(hit), target);
        pointer.IsOverPressed = over;
        pressed = null;
        PointerCapturedByUi = false;
        if (!Alive(target)) return;
        Guard(target!, static (h, e) => h.OnPointerUp(e));
        if (over && Alive(target)) Guard(target!, static (h, e) => h.OnPointerClick(e));
    }

    /// <summary>The topmost element that takes hits at a window point, or null.</summary>
    public UiElement? Raycast(Vector2 screenPoint)
    {
        CollectNodes(hitsOnly: true);
        return RaycastNodes(screenPoint);
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with every visible graphic in draw order: canvases by sorting
    /// order ascending, then hierarchy order (parents before children, earlier siblings first). Health bars are
    /// moved to their anchors first. Allocates nothing once texts have been laid out. The host calls it while
    /// rendering (after the late calls), so it shows the frame's final positions.
    /// </summary>
    public void BuildDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        RefreshHealthBars();
        CollectNodes();
        var screenHeight = world.Screen.Height;
        foreach (var node in nodes)
        {
            if (node.Element is not Graphic g) continue;
            var color = g.DisplayColor;
            var alpha = color.A * node.Alpha;
            if (alpha <= 0f) continue;

            var m = node.Frame;
            var rect = node.Rect;
            var ppu = node.PixelsPerUnit;
            var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            var angle = MathF.Atan2(m.M12, m.M11);
            var origin = UiSpace.CanvasToScreen(m.Translation, ppu, screenHeight);
            var w = rect.Width * sx * ppu;
            var h = rect.Height * sy * ppu;
            var screenRect = new UiRect(origin.X + rect.X * sx * ppu, origin.Y - (rect.Y + rect.Height) * sy * ppu, w, h);

            var item = new UiDrawItem
            {
                Kind = g.Kind,
                Graphic = g,
                SortingOrder = node.Layer.SortingOrder,
                Rect = screenRect,
                Origin = origin,
                Rotation = -angle * MathUtil.Rad2Deg,
                Color = color.WithAlpha(alpha),
                GroupAlpha = node.Alpha,
                FillRect = screenRect,
                FillAmount = 1f,
            };
            if (g is Image image)
            {
                var s = MathF.Min(sx, sy) * ppu;
                item.Sprite = image.Sprite;
                item.ImageType = image.Type;
                item.FillMethod = image.FillMethod;
                item.FillOrigin = image.FillOrigin;
                item.FillClockwise = image.FillClockwise;
                item.FillAmount = image.Type == ImageType.Filled ? image.FillAmount : 1f;
                item.FillRect = image.FilledPart(screenRect);
                item.CornerRadius = image.CornerRadius * s;
                item.Shadow = image.Shadow;
                item.ShadowColor = image.ShadowColor.WithAlpha(image.ShadowColor.A * alpha);
                item.ShadowOffset = new Vector2(image.ShadowOffset.X * sx * ppu, -image.ShadowOffset.Y * sy * ppu);
                item.ShadowSoftness = image.ShadowSoftness * s;
            }
            else if (g is Text text)
            {
                item.Text = text.Layout(rect.Width * ppu, rect.Height * ppu, ppu, TextMeasurer);
                item.TextScale = sy;
                item.Alignment = text.Alignment;
                item.Shadow = text.Shadow;
                item.ShadowColor = text.ShadowColor.WithAlpha(text.ShadowColor.A * alpha);
                item.ShadowOffset = new Vector2(text.ShadowOffset.X * sx * ppu, -text.ShadowOffset.Y * sy * ppu);
                item.OutlineWidth = text.OutlineWidth * sy * ppu;
                item.OutlineColor = text.OutlineColor.WithAlpha(text.OutlineColor.A * alpha);
            }
            items.Add(item);
        }
    }

    private void RefreshHealthBars()
    {
        for (var i = 0; i < healthBars.Count; i++) healthBars[i].RefreshLayout();
    }

    /// <summary>A handler that throws is logged; the frame goes on.</summary>
    private void Guard(IUiPointerHandler handler, Action<IUiPointerHandler, UiPointerEvent> call)
    {
        try { call(handler, pointer); }
        catch (Exception e) { world.Log.Exception(e, handler.ToString() ?? "UI handler"); }
    }

    private static bool Alive(IUiPointerHandler? handler) => handler is Component c && c.IsActiveAndEnabled;

    private UiElement? RaycastNodes(Vector2 screenPoint)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Blocks || !n.Element.RaycastTarget) continue;
            if (!Matrix3x2.Invert(n.Frame, out var inv)) continue;
            var canvasPoint = UiSpace.ScreenToCanvas(screenPoint, n.PixelsPerUnit, world.Screen.Height);
            if (n.Rect.Contains(Vector2.Transform(canvasPoint, inv))) return n.Element;
        }
        return null;
    }

    /// <summary>The nearest enabled pointer handler on the hit's object or its ancestors.</summary>
    private static IUiPointerHandler? FindHandler(UiElement hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is IUiPointerHandler h && list[i].IsActiveAndEnabled) return h;
            }
        }
        return null;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is almost always already in order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.registrationSeq < b.registrationSeq;

    /// <summary>
    /// Gathers the elements in draw order. With <paramref name="hitsOnly"/> only those that can take a hit are kept
    /// and subtrees that do not block raycasts are skipped: the pointer check runs every frame over the whole HUD.
    /// </summary>
    private void CollectNodes(bool hitsOnly = false)
    {
        nodes.Clear();
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var layer = canvases[i];
            if (!layer.IsActiveAndEnabled || !layer.IsLayer) continue;
            var alpha = 1f;
            var blocks = true;
            for (var t = layer.Transform.Parent; t != null; t = t.Parent)
            {
                ApplyGroups(t.SceneObject, ref alpha, ref blocks, out var hidden);
                if (hidden) alpha = 0f;
            }
            if (hitsOnly && !blocks) continue;
            var ppu = layer.ScaleFactor;
            var rootRect = layer.GetComponent<RectTransform>() ?? layer.SceneObject.AddComponent<RectTransform>();
            rootRect.GetFrame(out var frame, out var rect);
            var state = new VisitState(layer, ppu, alpha, blocks, true);
            if (!hitsOnly)
            {
                Visit(layer.Transform, state, frame, rect, true);
                continue;
            }
            if (frames.Count == 0) frames.Add(default);
            frames[0] = new PendingFrame { Resolved = true, Covers = true, Frame = frame, Rect = rect };
            VisitHits(layer.Transform, state, 0);
        }
    }

    /// <summary>A frame on the path being visited, worked out only when something at or below it takes hits.</summary>
    private struct PendingFrame
    {
        public RectTransform? Own;
        public bool Resolved;
        public bool Covers;
        public Matrix3x2 Frame;
        public UiRect Rect;
    }

    private readonly List<PendingFrame> frames = new();

    /// <summary>
    /// The pointer check's walk: as <see cref="Visit"/>, keeping only what takes hits, and working out a frame only
    /// for objects with something below them that does (the HUD is mostly labels and icons that take none).
    /// </summary>
    private void VisitHits(Transform t, VisitState state, int depth)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var isLayerRoot = depth == 0;
        var list = obj.ComponentList;
        RectTransform? rt = null;
        UiElement? firstElement = null;
        var target = false;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!isLayerRoot && c is Canvas canvas && canvas.Enabled && !canvas.IsDestroyed && canvas.OverrideSorting) return;
            if (c is RectTransform r && !r.IsDestroyed) rt ??= r;
            else if (c is UiElement e && e.Enabled && !e.IsDestroyed)
            {
                firstElement ??= e;
                target |= e.RaycastTarget;
            }
        }
        // Elements lay out by their own rect; one is added where an element lacks it, as in the draw walk.
        rt ??= firstElement?.RectTransform;
        if (!target && t.ChildCount == 0) return;
        var alpha = state.Alpha;
        var blocks = state.Blocks;
        ApplyGroups(obj, ref alpha, ref blocks, out var hidden);
        if (hidden || !blocks) return;

        if (!isLayerRoot)
        {
            if (frames.Count == depth) frames.Add(default);
            frames[depth] = new PendingFrame { Own = rt };
        }
        if (target)
        {
            var pending = Resolve(depth);
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not UiElement e || !e.Enabled || e.IsDestroyed || !e.RaycastTarget) continue;
                if (pending.Covers && e is not Text)
                {
                    var ppu = state.PixelsPerUnit;
                    var window = new UiRect(0, 0, world.Screen.Width / ppu, world.Screen.Height / ppu);
                    nodes.Add(new UiNode(e, alpha, blocks, state.Layer, ppu, Matrix3x2.Identity, window));
                }
                else nodes.Add(new UiNode(e, alpha, blocks, state.Layer, state.PixelsPerUnit, pending.Frame, pending.Rect));
            }
        }
        var children = t.Children;
        var childState = state with { Alpha = alpha, Blocks = blocks };
        for (var i = 0; i < children.Count; i++) VisitHits(children[i], childState, depth + 1);
    }

    /// <summary>The frame at <paramref name="depth"/> of the path, worked out from the nearest one above that is.</summary>
    private PendingFrame Resolve(int depth)
    {
        var slot = frames[depth];
        if (slot.Resolved) return slot;
        var parent = Resolve(depth - 1);
        slot.Resolved = true;
        if (slot.Own != null)
        {
            slot.Covers = parent.Covers && slot.Own.FillsParent;
            slot.Own.FrameIn(parent.Frame, parent.Rect, out slot.Frame, out slot.Rect);
        }
        else
        {
            slot.Covers = parent.Covers;
            slot.Frame = parent.Frame;
            slot.Rect = parent.Rect;
        }
        frames[depth] = slot;
        return slot;
    }

    private void Visit(Transform t, VisitState state, Matrix3x2 frame, UiRect rect, bool isLayerRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var list = obj.ComponentList;
        RectTransform? rt = null;
        UiElement? firstElement = null;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // A nested canvas with its own sorting is visited as its own layer.
            if (!isLayerRoot && c is Canvas canvas && canvas.Enabled && !canvas.IsDestroyed && canvas.OverrideSorting) return;
            if (c is RectTransform r && !r.IsDestroyed) rt ??= r;
            else if (c is UiElement e && firstElement == null && e.Enabled && !e.IsDestroyed) firstElement = e;
        }
        // Elements lay out by their own rect; one is added where an element lacks it.
        rt ??= firstElement?.RectTransform;
        // Groups before the frame: a hidden subtree needs none.
        var alpha = state.Alpha;
        var blocks = state.Blocks;
        ApplyGroups(obj, ref alpha, ref blocks, out var hidden);
        if (hidden) return;

        var covers = state.Covers;
        if (rt != null && !isLayerRoot)
        {
            covers = covers && rt.FillsParent;
            rt.FrameIn(frame, rect, out frame, out rect);
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not UiElement e || !e.Enabled || e.IsDestroyed) continue;
            // Backdrops and full-screen tap areas reach past the UI column to the window's edges; text keeps the column.
            if (covers && e is not Text)
            {
                var ppu = state.PixelsPerUnit;
                var window = new UiRect(0, 0, world.Screen.Width / ppu, world.Screen.Height / ppu);
                nodes.Add(new UiNode(e, alpha, blocks, state.Layer, ppu, Matrix3x2.Identity, window));
            }
            else nodes.Add(new UiNode(e, alpha, blocks, state.Layer, state.PixelsPerUnit, frame, rect));
        }
        var children = t.Children;
        var childState = state with { Alpha = alpha, Blocks = blocks, Covers = covers };
        for (var i = 0; i < children.Count; i++) Visit(children[i], childState, frame, rect, false);
    }

    private static void ApplyGroups(SceneObject obj, ref float alpha, ref bool blocks, out bool hidden)
    {
        hidden = false;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
            else if (c is HealthBar bar)
            {
                alpha *= bar.Alpha;
                hidden |= bar.HiddenByCamera;
            }
        }
    }

    private readonly record struct UiNode(UiElement Element, float Alpha, bool Blocks, Canvas Layer, float PixelsPerUnit, Matrix3x2 Frame, UiRect Rect);

    private readonly record struct VisitState(Canvas Layer, float PixelsPerUnit, float Alpha, bool Blocks, bool Covers);
}
