/*
 * Checks how the UI canvas is scaled and where anchored rects land, by comparing hand-worked
 * rectangles with the reported ones. Tests that need a UI tree build it on a UiFixture, whose
 * window size fixes the column, the canvas scale and the canvas size in turn. Results are read in
 * two spaces: CanvasRect is in canvas units with y going up, ScreenRect in window pixels with y
 * going down. The Layouts table feeds one theory that converts between the two, so a change to
 * either convention shows up there.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Ui;

public class RectLayoutTests
{
    /// <summary>
    /// Compares the four sides one by one, so a failure shows which of them is off. The float third
    /// argument is an absolute tolerance of 0.01; the int third arguments used elsewhere in the
    /// class are numbers of decimal places.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }

    /// <summary>
    /// The scale is the smaller of column width / 1080 and column height / 1920, and the canvas
    /// size is the column divided by that scale. For 500 x 1000 the width decides: 500 / 1080 =
    /// 0.46296, which leaves 1000 / 0.46296 = 2160 units of height.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1080, 0.5625f, 1080f, 1920f)] // square: a 607.5 px column
    [InlineData(1920, 1080, 0.5625f, 1080f, 1920f)] // landscape: the column is fitted to the height
    [InlineData(500, 1000, 0.46296f, 1080f, 2160f)] // 9:18 is still a column shape: the canvas grows taller
    [InlineData(400, 1000, 0.37037f, 1080f, 2400f)] // taller than 9:20: bands above and below
    public void Fit_scale_fits_the_reference_into_the_ui_column(int w, int h, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture(w, h);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasH, ui.Canvas.Size.Y, 1);
    }

    /// <summary>
    /// Window shapes between 9:16 and 9:20 are used whole. At 1280 x 720 the width is cut to 720 *
    /// 9 / 16 = 405 and centred at (1280 - 405) / 2 = 437.5; at 600 x 1400 the height is cut to 600
    /// * 20 / 9 = 1333.33, leaving 33.33 above. A window of zero size must give an empty rect, not
    /// NaN from a division.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1280, 720, 437.5f, 0f, 405f, 720f)]
    [InlineData(600, 1400, 0f, 33.33f, 600f, 1333.33f)]
    [InlineData(0, 0, 0f, 0f, 0f, 0f)]
    public void The_ui_column_is_the_window_within_portrait_shapes_and_centred_outside_them(int w, int h, float x, float y, float cw, float ch)
    {
        var c = Screen.ColumnFor(w, h);
        AssertRect(new UiRect(x, y, cw, ch), c);
    }

    [Fact]
    public void In_a_landscape_window_corner_anchors_follow_the_column_and_a_stretched_backdrop_fills_the_window()
    {
        // The column here is 405 x 720 at x 437.5 and the scale is 720 / 1920 = 0.375, so window
        // and column differ enough to tell which one a rect follows.
        using var ui = new UiFixture(1280, 720);
        var corner = ui.Rect("pill", ui.Root, new Vector2(1, 1), new Vector2(-60, -60), new Vector2(100, 100));
        var dim = RectTransform.Create("dim", ui.Root);
        dim.AnchorMin = Vector2.Zero;
        dim.AnchorMax = Vector2.One;
        dim.SizeDelta = Vector2.Zero;
        dim.SceneObject.AddComponent<Image>();
        // The label has the same full stretch as its parent, so the two drawn rects can differ
        // only because one graphic is an Image and the other a Text.
        var label = RectTransform.Create("label", dim.Transform);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.SizeDelta = Vector2.Zero;
        label.SceneObject.AddComponent<Text>(t => t.Content = "hello");

        // The pill sits at the column's top-right corner, not the window's.
        var pill = corner.ScreenRect;
        // The pivot is in the middle, so the centre sits 60 units, or 22.5 px, in from both edges:
        // x is 842.5 - 22.5 = 820, and y is 22.5 counted down from the top.
        Assert.Equal(437.5f + 405f - 60f * 0.375f, pill.Center.X, 1);
        Assert.Equal(60f * 0.375f, pill.Center.Y, 1);

        var items = new List<UiDrawItem>();
        ui.Ui.BuildDrawList(items);
        // Single also fails if the graphic is drawn twice or not at all.
        var drawnDim = items.Single(i => i.Graphic!.SceneObject == dim.SceneObject);
        AssertRect(new UiRect(0, 0, 1280, 720), drawnDim.Rect);
        var drawnLabel = items.Single(i => i.Graphic!.SceneObject == label.SceneObject);
        AssertRect(new UiRect(437.5f, 0, 405, 720), drawnLabel.Rect); // text keeps to the column
        // A modal dim takes the clicks beside the column too.
        Assert.Same(dim.SceneObject.GetComponent<Image>(), ui.Ui.Raycast(new Vector2(50, 360)));
    }

    /// <summary>
    /// Covers a plain portrait window, a square, a landscape one and one taller than 9:20. At 300 x
    /// 1200 the scale is 300 / 1080, so the panel is 300 px wide and 533.3 px high and touches the
    /// left and right sides.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(300, 1200)]
    public void A_centred_reference_sized_panel_is_fully_visible_in_any_window(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var rt = ui.Rect("page", ui.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920));
        var r = rt.ScreenRect;
        // The 0.01 slack absorbs float rounding; the rect is passed as the message so that a
        // failure shows its numbers.
        Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.X + r.Width <= w + 0.01f && r.Y + r.Height <= h + 0.01f, r.ToString());
        // It touches the window along one axis: the scale wastes no room.
        Assert.True(MathF.Abs(r.Width - w) < 0.01f || MathF.Abs(r.Height - h) < 0.01f, r.ToString());
    }

    /// <summary>
    /// Expected rects are functions of the canvas size because one row is checked at more than one
    /// window size. Their x and y are the bottom-left corner, measured from the corner of the
    /// canvas.
    /// </summary>
    public static IEnumerable<object[]> Layouts()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta; then the expected rect in canvas units, given the canvas size (cw, ch).
        yield return Case("centred", (0.5f, 0.5f), (0.5f, 0.5f), (0.5f, 0.5f), (0, 0), (200, 100), (cw, ch) => new UiRect(cw / 2 - 100, ch / 2 - 50, 200, 100));
        // The position places the pivot, here the middle, so a rect 100 high raised by 100 has its
        // bottom edge at 100 - 50 = 50.
        yield return Case("bottom centre, 100 up", (0.5f, 0), (0.5f, 0), (0.5f, 0.5f), (0, 100), (400, 100), (cw, ch) => new UiRect(cw / 2 - 200, 50, 400, 100));
        // With the pivot in the rect's own top right corner, that corner lands at (cw - 20, ch -
        // 20); taking off the 100 x 50 size gives cw - 120 and ch - 70.
        yield return Case("top right corner pivot", (1, 1), (1, 1), (1, 1), (-20, -20), (100, 50), (cw, ch) => new UiRect(cw - 120, ch - 70, 100, 50));
        // Between split anchors the size delta is added to the anchored span, so -20 makes the
        // rect 20 smaller, shared equally by both sides because the pivot is central.
        yield return Case("stretch inset 10", (0, 0), (1, 1), (0.5f, 0.5f), (0, 0), (-20, -20), (cw, ch) => new UiRect(10, 10, cw - 20, ch - 20));
        yield return Case("bottom strip 150 high", (0, 0), (1, 0), (0.5f, 0), (0, 0), (0, 150), (cw, ch) => new UiRect(0, 0, cw, 150));
        // The zero size delta keeps the width at the anchored half, so the offset of 30 moves the
        // rect without narrowing it.
        yield return Case("left half, pivot left", (0, 0), (0.5f, 1), (0, 0.5f), (30, 0), (0, 0), (cw, ch) => new UiRect(30, 0, cw / 2, ch));
    }

    /// <summary>
    /// The order of the array must match the parameters of the theory that reads Layouts, since
    /// xUnit passes the values by position.
    /// </summary>
    private static object[] Case(string name, (float, float) aMin, (float, float) aMax, (float, float) pivot, (float, float) pos, (float, float) size,
        Func<float, float, UiRect> expected) =>
        new object[] { name, V(aMin), V(aMax), V(pivot), V(pos), V(size), expected };

    private static Vector2 V((float X, float Y) t) => new(t.X, t.Y);

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rect_at_two_window_sizes(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size,
        Func<float, float, UiRect> expected)
    {
        using var ui = new UiFixture(540, 960);
        var rt = RectTransform.Create(name, ui.Root);
        rt.AnchorMin = aMin;
        rt.AnchorMax = aMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        foreach (var (w, h) in new[] { (540, 960), (1600, 900) })
        {
            // The rect is built once and the window resized under it, so the second pass also
            // proves that layout follows a new size without the rect being touched.
            ui.Resize(w, h);
            var cs = ui.Canvas.Size;
            var s = ui.Canvas.ScaleFactor;
            var column = Screen.ColumnFor(w, h);
            // Canvas space starts at the window's bottom-left; the canvas itself starts at the column's.
            var inColumn = expected(cs.X, cs.Y);
            // Moves the expected rect from the column's corner to the window's. The column's Y
            // counts down from the top, so the band below it is h - Y - Height. At 1600 x 900 the
            // scale is 0.46875 and the column starts at 546.875 px, which adds 1166.67 units to x.
            var e = inColumn with { X = inColumn.X + column.X / s, Y = inColumn.Y + (h - column.Y - column.Height) / s };
            AssertRect(e, rt.CanvasRect);
            // Screen y is the distance from the window's top to the rect's upper edge, hence h
            // minus the scaled top, e.Y + e.Height.
            AssertRect(new UiRect(e.X * s, h - (e.Y + e.Height) * s, e.Width * s, e.Height * s), rt.ScreenRect);
        }
    }

    [Fact]
    public void Nested_rects_lay_out_inside_their_parent_and_follow_its_scale()
    {
        using var ui = new UiFixture(540, 960);
        // The canvas is 1080 x 1920, so this parent covers x 340 to 740 and y 760 to 1160; the
        // child takes its lower left quarter.
        var parent = ui.Rect("parent", ui.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        // An object without a RectTransform in between is skipped.
        var holder = new SceneObject("holder", parent.Transform);
        var child = RectTransform.Create("child", holder.Transform);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = new Vector2(0.5f, 0.5f);
        child.SizeDelta = Vector2.Zero;
        AssertRect(new UiRect(340, 760, 200, 200), child.CanvasRect);

        // Scaling works about the parent's central pivot: its corner moves from (340, 760) to
        // (140, 560), and the child's corner goes with it.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new UiRect(140, 560, 400, 400), child.CanvasRect);
        Assert.Equal(new Vector2(200, 200), child.Size); // its own size is unscaled
    }

    [Fact]
    public void A_rotated_rect_reports_its_bounds_and_hits_only_inside_its_turned_shape()
    {
        using var ui = new UiFixture(540, 960);
        var rt = ui.Rect("bar", ui.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        Assert.Equal(400, rt.CanvasRect.Width, 2);
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var r = rt.CanvasRect;
        Assert.Equal(40, r.Width, 2);
        Assert.Equal(400, r.Height, 2);
        // Turned by 90 degrees, the bar reaches 200 units up and down but only 20 to each side, so
        // 150 above the centre is a hit and 150 to the right is a miss.
        Assert.True(rt.ContainsScreenPoint(ui.Px(540, 960 + 150)));
        Assert.False(rt.ContainsScreenPoint(ui.Px(540 + 150, 960)));

        // Turned back, it is laid out flat again.
        rt.Transform.LocalEulerAngles = Vector3.Zero;
        Assert.Equal(400, rt.CanvasRect.Width, 2);
        Assert.True(rt.ContainsScreenPoint(ui.Px(540 + 150, 960)));
    }

    /// <summary>
    /// The blend is geometric: a width ratio of 1080 / 1080 = 1 and a height ratio of 2160 / 1920 =
    /// 1.125 give sqrt(1 * 1.125) at one half, not their average of 1.0625.
    /// </summary>
    [Fact]
    public void Match_mode_blends_width_and_height_ratios()
    {
        using var ui = new UiFixture(1080, 2160); // 9:18, so the column is the whole window
        ui.Canvas.ScaleMode = CanvasScaleMode.Match;
        ui.Canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(1f, ui.Canvas.ScaleFactor, 4);
        ui.Canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(1.125f, ui.Canvas.ScaleFactor, 4);
        ui.Canvas.MatchWidthOrHeight = 0.5f;
        Assert.Equal(MathF.Sqrt(1.125f), ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Match_mode_uses_the_column_of_a_landscape_window()
    {
        // The column is 540 x 960, so both ratios are 0.5. Measuring the full window width instead
        // would give 1 for a match of 0.
        using var ui = new UiFixture(1080, 960);
        ui.Canvas.ScaleMode = CanvasScaleMode.Match;
        ui.Canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 4);
        ui.Canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Set_canvas_position_moves_the_pivot_to_the_point()
    {
        using var ui = new UiFixture(540, 960);
        // The off-centre parent makes canvas and local coordinates differ: its centre is (280,
        // 1450), so the marker's anchor at its lower right corner is (430, 1300). Reaching (700,
        // 300) takes an offset of (270, -1000) from there.
        var parent = ui.Rect("parent", ui.Root, new Vector2(0.25f, 0.75f), new Vector2(10, 10), new Vector2(300, 300));
        var rt = ui.Rect("marker", parent.Transform, new Vector2(1, 0), Vector2.Zero, new Vector2(50, 20));
        rt.SetCanvasPosition(new Vector2(700, 300));
        var r = rt.CanvasRect;
        Assert.Equal(700, r.Center.X, 2);
        Assert.Equal(300, r.Center.Y, 2);
    }
}
