using System.Numerics;

namespace CritterDash.Desktop.Tests;

public class ViewVolumeTests
{
    // A camera at the origin looking along +Z, 60 degrees tall, a 9:16 window, culling beyond 100.
    private static readonly ViewVolume View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 60f, 9f / 16f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, -1f, 3f, true)]       // big, reaching past the camera
    [InlineData(0f, 0f, 99f, 0.5f, true)]     // just inside the cull distance
    [InlineData(0f, 0f, 102f, 1f, false)]     // beyond it
    [InlineData(0f, 0f, 100.5f, 1f, true)]    // its edge still inside
    [InlineData(30f, 0f, 10f, 0.5f, false)]   // far to the right
    [InlineData(-30f, 0f, 10f, 0.5f, false)]  // far to the left
    [InlineData(3.6f, 0f, 10f, 0.5f, true)]   // its edge crosses the right side of the view
    [InlineData(0f, 6.3f, 10f, 1f, true)]     // its edge crosses the top (half height 5.77 there)
    [InlineData(0f, 7f, 10f, 0.5f, false)]    // just above the top
    [InlineData(0f, -20f, 10f, 1f, false)]    // far below
    public void Spheres_are_kept_only_where_the_camera_may_show_them(float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, View.MayShow(new Vector3(x, y, z), radius));
    }
}
