/*
 * Checks how a camera's vertical angle depends on the aspect ratio, width over height. Down to
 * 9:20 the default 60 degrees hold, also for an aspect of 0; narrower views widen the angle to
 * keep the visible width, up to a cap.
 */
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Look;

public class CameraFieldOfViewTests
{
    [Theory]
    [InlineData(16f / 9f, 60f)] // landscape: same vertical angle, more to see at the sides
    [InlineData(9f / 16f, 60f)]
    [InlineData(9f / 20f, 60f)]
    [InlineData(0f, 60f)]
    public void Views_down_to_the_tallest_column_shape_keep_the_angle(float aspect, float expected)
    {
        using var h = new WorldHarness();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        Assert.Equal(expected, camera.VerticalFieldOfView(aspect), 3);
    }

    [Fact]
    public void A_taller_view_opens_up_so_it_sees_as_much_width_as_the_tallest_column_shape()
    {
        using var h = new WorldHarness();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        // Dividing by 360 instead of 180 yields half the angle in radians. For 9:28 the equation
        // gives about 78 degrees.
        static float HalfWidth(float verticalDegrees, float aspect) => MathF.Tan(verticalDegrees * MathF.PI / 360f) * aspect;

        var tall = 9f / 28f;
        var fov = camera.VerticalFieldOfView(tall);
        Assert.True(fov > 60f);
        Assert.Equal(HalfWidth(60f, 9f / 20f), HalfWidth(fov, tall), 4);
        Assert.Equal(120f, camera.VerticalFieldOfView(0.01f), 3); // capped: never a fish-eye
    }
}
