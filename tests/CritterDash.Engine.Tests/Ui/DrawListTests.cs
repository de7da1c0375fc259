/*
 * Checks which graphics the UI puts into its draw list, in what order and with what data. The
 * tests build small trees of canvases, groups and graphics through UiFixture, then compare the
 * items that come back with values worked out by hand. Layout is given in canvas units with y
 * pointing up, while items are in window pixels with y pointing down, so expected positions are
 * scaled and flipped. Two tests differ: one asks a bare Image for its filled part, and one
 * measures heap allocation.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Ui;

public class DrawListTests
{
    /// <summary>
    /// Anchor as a fraction of the parent: with a zero offset the element sits at its parent's
    /// centre.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    [Fact]
    public void Items_come_by_canvas_order_then_hierarchy_order()
    {
        using var ui = new UiFixture();
        var top = ui.NewCanvas("Top", 3);
        var a = ui.Panel("a", ui.Root, Mid, Vector2.Zero, new Vector2(10, 10));
        var a1 = ui.Panel("a1", a.Transform, Mid, Vector2.Zero, new Vector2(10, 10));
        var b = ui.Panel("b", ui.Root, Mid, Vector2.Zero, new Vector2(10, 10));
        var t = ui.Panel("t", top.Transform, Mid, Vector2.Zero, new Vector2(10, 10));
        var under = ui.NewCanvas("Under", -1);
        var u = ui.Panel("u", under.Transform, Mid, Vector2.Zero, new Vector2(10, 10));
        var label = a.SceneObject.AddComponent<Text>(x => x.Content = "a label");

        // Within a canvas the walk is depth first, and an object's own graphics come before its
        // children. So label precedes a1 although it was added later, and u leads because its
        // canvas sorts at -1, even though that canvas was created last.
        Assert.Equal(new Graphic[] { u, a, label, a1, b, t }, ui.Draw().Select(d => d.Graphic));
        Assert.Equal(new[] { -1, 0, 0, 0, 0, 3 }, ui.Draw().Select(d => d.SortingOrder));
    }

    [Fact]
    public void A_nested_canvas_joins_its_parent_unless_it_overrides_sorting()
    {
        using var ui = new UiFixture();
        var popup = RectTransform.Create("popup", ui.Root).Stretch();
        var nested = popup.SceneObject.AddComponent<Canvas>(c => c.SortingOrder = -5);
        var inPopup = ui.Panel("in popup", popup.Transform, Mid, Vector2.Zero, new Vector2(10, 10));
        var after = ui.Panel("after", ui.Root, Mid, Vector2.Zero, new Vector2(10, 10));
        // Without the override the nested canvas stays in its parent's hierarchy order, where
        // popup precedes after.
        Assert.Equal(new Graphic[] { inPopup, after }, ui.Draw().Select(d => d.Graphic));

        nested.OverrideSorting = true;
        // Now -5 counts and sorts below the root's 0, which gives the same sequence. Only the step
        // to 5 moves inPopup past after.
        Assert.Equal(new Graphic[] { inPopup, after }, ui.Draw().Select(d => d.Graphic));
        nested.SortingOrder = 5;
        Assert.Equal(new Graphic[] { after, inPopup }, ui.Draw().Select(d => d.Graphic));
        // Both panels cover the centre, so the hit shows that picking follows the sorted order as
        // well.
        Assert.Same(inPopup, ui.Ui.Raycast(ui.Px(540, 960)));
    }

    [Fact]
    public void Group_alpha_multiplies_down_and_invisible_graphics_are_left_out()
    {
        using var ui = new UiFixture();
        var outer = RectTransform.Create("outer", ui.Root).Stretch();
        outer.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = RectTransform.Create("inner", outer.Transform).Stretch();
        // This group sits on the same object as the image and still applies to it.
        var group = inner.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var image = inner.SceneObject.AddComponent<Image>(i => i.Color = new Color(1, 0, 0, 0.8f));
        var hidden = ui.Panel("hidden", ui.Root, Mid, Vector2.Zero, new Vector2(10, 10));
        hidden.Alpha = 0f;
        var inactive = ui.Panel("inactive", ui.Root, Mid, Vector2.Zero, new Vector2(10, 10));
        inactive.SceneObject.SetActive(false);

        var item = Assert.Single(ui.Draw());
        Assert.Same(image, item.Graphic);
        // 0.5 x 0.5 from the two groups, times 0.8 from the image's own colour. GroupAlpha holds
        // only the groups' share, 0.25.
        Assert.Equal(0.2f, item.Color.A, 4);
        Assert.Equal(0.25f, item.GroupAlpha, 4);
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(inner.Transform), 4);

        // Fading through the shared interface drives the same alpha.
        ((IFadeable)group).Alpha = 0f;
        // One zero in the chain is enough to drop the image, although the outer group is still at
        // 0.5.
        Assert.Empty(ui.Draw());
    }

    [Fact]
    public void Items_carry_pixel_geometry_rotation_and_image_data()
    {
        using var ui = new UiFixture(540, 960); // 0.5 px per unit
        var image = ui.Panel("bar", ui.Root, Mid, new Vector2(0, 200), new Vector2(400, 100));
        image.Transform.LocalScale = new Vector3(2, 2, 1);
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        image.CornerRadius = 20;
        image.Sprite = "diamond";
        image.Shadow = true;

        var item = Assert.Single(ui.Draw());
        Assert.Equal(UiDrawKind.Image, item.Kind);
        // The centre is (270, 480), and 200 units up at 0.5 px each is 100 px less in y.
        Assert.Equal(new Vector2(270, 380), item.Origin);
        // 400 x 100 units at 0.5 px and a scale of 2 gives 400 x 100 px around the origin. The
        // rect is stated before rotation, which travels separately.
        Assert.Equal(new UiRect(70, 330, 400, 100), item.Rect);
        // The sign turns because y points down in pixels.
        Assert.Equal(-90f, item.Rotation, 3);
        // A quarter of the 400 px width, measured from the left edge of the unrotated rect.
        Assert.Equal(new UiRect(70, 330, 100, 100), item.FillRect);
        Assert.Equal(20f, item.CornerRadius, 3);
        Assert.Equal("diamond", item.Sprite);
        Assert.Equal(new Vector2(0, 8), item.ShadowOffset);
    }

    [Fact]
    public void Text_items_give_pixel_font_sizes_and_segment_colours_faded_with_the_label()
    {
        using var ui = new UiFixture(540, 960);
        var rt = ui.Rect("label", ui.Root, Mid, Vector2.Zero, new Vector2(600, 100));
        var text = rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Content = "a <color=#FF000080>b</color>";
            t.FontSize = 40;
            t.Color = new Color(0, 0, 1, 0.5f);
        });
        rt.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);

        var item = Assert.Single(ui.Draw());
        Assert.Equal(30f, item.FontSize, 3); // 40 units x 0.5 px x 1.5
        var segs = item.Text!.Segments;
        // Text outside the tag keeps the label's own colour.
        Assert.Equal(new Color(0, 0, 1, 0.5f), item.SegmentColor(segs[0]));
        // The tag's alpha 0x80 is about 0.502, and the label's 0.5 multiplies it to about 0.251.
        // The tag's red replaces the label's blue instead of mixing with it.
        Assert.Equal(0.25f, item.SegmentColor(segs[1]).A, 2);
        Assert.Equal(1f, item.SegmentColor(segs[1]).R, 3);
        // Segment offsets already include the canvas scale but not the transform's, hence the
        // factor 1.5 alone.
        Assert.Equal(item.Rect.X + segs[1].X * 1.5f, item.SegmentPosition(segs[1]).X, 3);
    }

    /// <summary>
    /// The rect is 100 x 50 and the amount 0.3, so Right starts at 100 - 30 = 70 and Bottom at 50 -
    /// 15 = 35. A radial fill cannot be told as a smaller rect and reports the whole one.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0, 0, 30, 50)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 70, 0, 30, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0, 35, 100, 15)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0, 0, 100, 15)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0, 0, 100, 50)]
    public void Filled_images_report_the_filled_part_of_their_rect(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = 0.3f };
        var r = image.FilledPart(new UiRect(0, 0, 100, 50));
        Assert.Equal((x, y, w, h), (MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3)));
        // Amounts above 1 are clamped when set.
        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Building_the_draw_list_and_routing_input_allocate_nothing_once_warm()
    {
        using var ui = new UiFixture();
        for (var i = 0; i < 20; i++)
        {
            var panel = ui.Panel("p" + i, ui.Root, Mid, new Vector2(0, i * 10), new Vector2(300, 80));
            panel.SceneObject.AddComponent<CanvasGroup>();
            RectTransform.Create("label", panel.Transform).Stretch().SceneObject.AddComponent<Text>(t => t.Content = $"<b>Item</b> {i}");
        }
        var list = new List<UiDrawItem>();
        // Warm-up: the list must have grown to its full size, and the paths must have run once,
        // before counting begins.
        ui.Ui.BuildDrawList(list);
        ui.Harness.StepFrames(2);
        ui.Ui.BuildDrawList(list);
        ui.Ui.Raycast(new Vector2(200, 400));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) ui.Ui.BuildDrawList(list);
        var mid = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            ui.Ui.Raycast(new Vector2(200, 400));
            ui.Ui.ProcessInput();
        }
        // The last reading is taken while the arguments are evaluated, so nothing the assertion
        // allocates is counted.
        Assert.Equal((0L, 0L), (mid - before, GC.GetAllocatedBytesForCurrentThread() - mid));
        // 20 panels and 20 labels. The count stays at 40 after repeated builds because each build
        // replaces the list's contents.
        Assert.Equal(40, list.Count);
    }

    [Fact]
    public void A_widget_that_cannot_be_used_tints_its_graphic()
    {
        using var ui = new UiFixture();
        var button = ui.NewButton("ok", ui.Root, Mid, Vector2.Zero, new Vector2(100, 100));
        button.TargetGraphic!.Color = new Color(1, 0.5f, 1, 1);
        Assert.Equal(new Color(1, 0.5f, 1, 1), ui.Draw()[0].Color);
        button.Interactable = false;
        var c = ui.Draw()[0].Color;
        // The tint multiplies the graphic's own colour: 1 x 0.78, 0.5 x 0.78 = 0.39, and alpha 1 x
        // 0.5.
        Assert.Equal((0.78f, 0.39f, 0.5f), (c.R, c.G, c.A));
    }
}
