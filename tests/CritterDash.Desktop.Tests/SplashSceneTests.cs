/*
 * Checks that a vibration request on the desktop platform becomes a camera shake, a log entry and
 * a rumble call.
 */
using CritterDash.Engine;
using CritterDash.Engine.Testing;
using CritterDash.Game;

namespace CritterDash.Desktop.Tests;

public class SplashSceneTests
{
    [Fact]
    public void Vibration_on_the_desktop_shakes_the_camera_and_is_recorded()
    {
        var platform = new DesktopPlatform(null);
        var rumbles = new List<(float, float)>();
        platform.Rumble = (s, k) => rumbles.Add((s, k));
        platform.Vibrate(100, 255);
        Assert.True(platform.ShakeRemaining > 0f);
        Assert.Equal([(100L, 255)], platform.Vibrations);
        // The rumble gets scaled values: 100 becomes 0.1 and 255 becomes 1.
        Assert.Equal([(0.1f, 1f)], rumbles);
    }
}
