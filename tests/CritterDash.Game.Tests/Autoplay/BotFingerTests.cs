using System.Numerics;
using CritterDash.Game.Autoplay;

namespace CritterDash.Game.Tests.Autoplay;

public class BotFingerTests
{
    [Fact]
    public void A_tap_is_a_press_then_a_release_frame_of_its_own_before_the_finger_may_go_elsewhere()
    {
        var f = new BotFinger();
        f.BeginFrame();
        f.Tap(new Vector2(10, 20));
        Assert.True(f.Frame.PointerDown);
        Assert.True(f.Busy);

        f.BeginFrame();
        // The release frame: still busy, so a press elsewhere cannot swallow the release.
        Assert.True(f.Busy);
        Assert.False(f.Frame.PointerDown);
        Assert.Equal(new Vector2(10, 20), f.Frame.Pointer);

        f.BeginFrame();
        Assert.False(f.Busy);
        f.Press(new Vector2(5, 5));
        f.PressKey(CritterDash.Engine.Key.Escape);
        Assert.True(f.Frame.PointerDown);
        Assert.True(f.Frame.IsHeld(CritterDash.Engine.Key.Escape));
        f.BeginFrame();
        Assert.True(f.Frame.PointerDown); // a press is held until released
        Assert.False(f.Frame.IsHeld(CritterDash.Engine.Key.Escape)); // a key press lasts one frame
    }
}
