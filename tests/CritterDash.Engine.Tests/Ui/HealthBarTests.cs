/*
 * Checks that a health bar follows a world-space anchor on screen, hides when it cannot be shown,
 * and passes its amount and opacity on to its images. Setup replaces the UI's world-to-screen
 * function with simple arithmetic, so pixel positions can be worked out by hand, and returns the
 * bar with its fill image and the unit it tracks. The tests then move or destroy the unit, or set
 * the bar's values, and read the draw list.
 */
using System.Numerics;

namespace CritterDash.Engine.Tests.Ui;

public class HealthBarTests
{
    private static (HealthBar Bar, Image Fill, SceneObject Unit) Setup(UiFixture ui)
    {
        // A camera looking down +Z from z = -10: 10 pixels per world unit around the window centre.
        ui.Ui.WorldToScreen = p => new Vector3(270 + p.X * 10, 480 - p.Y * 10, p.Z + 10);
        var unit = new SceneObject("unit");
        var rt = ui.Rect("bar", ui.Root, Vector2.Zero, Vector2.Zero, new Vector2(120, 20));
        var back = rt.SceneObject.AddComponent<Image>();
        var fill = RectTransform.Create("fill", rt.Transform).Stretch().SceneObject.AddComponent<Image>(i => i.Type = ImageType.Filled);
        var bar = rt.SceneObject.AddComponent<HealthBar>(b =>
        {
            b.FillImage = fill;
            b.Anchor = unit.Transform;
            b.Offset = new Vector3(0, 2, 0);
        });
        return (bar, fill, unit);
    }

    [Fact]
    public void The_bar_follows_its_anchor_through_the_projection()
    {
        using var ui = new UiFixture();
        var (bar, _, unit) = Setup(ui);
        unit.Transform.Position = new Vector3(5, 3, 0);
        var item = ui.Draw()[0];
        // The offset lifts the point to (5, 5, 0), giving 270 + 50 and 480 - 50.
        Assert.Equal(new Vector2(320, 430), item.Origin);

        unit.Transform.Position = new Vector3(-5, 0, 20);
        Assert.Equal(new Vector2(220, 460), ui.Draw()[0].Origin);
        Assert.False(bar.HiddenByCamera);
    }

    [Fact]
    public void The_bar_hides_behind_the_camera_and_when_its_anchor_is_gone()
    {
        using var ui = new UiFixture();
        var (bar, _, unit) = Setup(ui);
        Assert.Equal(2, ui.Draw().Count);
        // The depth becomes -15 + 10 = -5, which is behind the camera.
        unit.Transform.Position = new Vector3(0, 0, -15);
        Assert.Empty(ui.Draw());
        Assert.True(bar.HiddenByCamera);
        // With the unit at x = y = 0 the offset of 2 would put the bar here, so a hidden bar takes
        // no hits either.
        Assert.Null(ui.Ui.Raycast(new Vector2(270, 480 - 20)));

        unit.Transform.Position = Vector3.Zero;
        Assert.Equal(2, ui.Draw().Count);
        SceneObject.Destroy(unit);
        // A frame passes before the check, so nothing is claimed about the bar right after
        // Destroy.
        ui.Harness.StepFrames();
        Assert.Empty(ui.Draw());
    }

    [Fact]
    public void Fill_fraction_drives_the_fill_image_and_opacity_fades_the_whole_bar()
    {
        using var ui = new UiFixture();
        var (bar, fill, _) = Setup(ui);
        bar.MaxAmount = 27;
        bar.FillFraction = 1;
        // Replaces the full fraction set just before: 9 of 27 is a third.
        bar.CurrentAmount = 9;
        Assert.Equal(1f / 3f, fill.FillAmount, 4);
        Assert.Equal(1f / 3f, bar.FillFraction, 4);
        // Fractions below 0 are clamped.
        bar.FillFraction = -2;
        Assert.Equal(0f, fill.FillAmount);

        bar.Alpha = 0.5f;
        Assert.All(ui.Draw(), d => Assert.Equal(0.5f, d.Color.A, 4));
        ((IFadeable)bar).Alpha = 0f;
        Assert.Empty(ui.Draw());
    }

    [Fact]
    public void A_bar_template_that_is_its_own_canvas_moves_its_bar_rect()
    {
        using var ui = new UiFixture();
        // A constant depth of 1 keeps every point in front of the camera.
        ui.Ui.WorldToScreen = p => new Vector3(270 + p.X * 10, 480 - p.Y * 10, 1);
        var template = SceneObject.CreateTemplate("HealthBar");
        template.AddComponent<RectTransform>();
        template.AddComponent<Canvas>();
        var barObj = template.CreateChild("Bar");
        var barRect = barObj.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(120, 20));
        barObj.AddComponent<Image>();
        template.AddComponent<HealthBar>(b => b.BarRect = barRect);

        var unit = new SceneObject("unit");
        unit.Transform.Position = new Vector3(3, 4, 0);
        var copy = SceneObject.Instantiate(template, unit.Transform.Position, null);
        var bar = copy.GetComponent<HealthBar>()!;
        bar.Anchor = unit.Transform;
        bar.RefreshLayout();
        // Instantiating must point BarRect at the copy's own child, or the copy would move the
        // template's rect.
        Assert.NotSame(barRect, bar.BarRect);
        // Single also shows that the template itself is not drawn.
        Assert.Equal(new Vector2(300, 440), ui.Draw().Single().Origin);
    }
}
