using System.Numerics;
using CritterDash.Engine.Testing;

namespace CritterDash.Engine.Tests.Input;

public class InputStateTests
{
    // held before, held now (the level the host reads at the frame), press and release reported since the last frame
    // → pressed, released, held this frame.
    public static TheoryData<bool, bool, bool, bool, bool, bool, bool> Cases => new()
    {
        { false, false, false, false, false, false, false }, // idle
        { false, true, false, false, true, false, true },    // press seen by the level alone
        { false, true, true, false, true, false, true },     // press seen both ways counts once
        { false, false, true, true, true, true, false },     // pressed and released within the frame
        { false, false, true, false, true, true, false },    // a press whose release the level already shows
        { true, false, false, true, false, true, false },    // release
        { true, true, true, true, true, true, true },        // released and pressed again within the frame
        { true, true, false, false, false, false, true },    // still held
        { false, false, false, true, false, false, false },  // a release with no press to end is nothing
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_count_every_press_once_even_within_one_frame(bool before, bool now, bool press, bool release, bool pressed, bool released, bool held)
    {
        using var h = new WorldHarness();
        var input = h.World.Input;
        input.SetKey(Key.Space, before);
        h.StepFrames();

        input.SetKey(Key.Space, now);
        if (press) input.AddKeyPress(Key.Space);
        if (release) input.AddKeyRelease(Key.Space);
        h.StepFrames();

        Assert.Equal((pressed, released, held), (input.WasPressed(Key.Space), input.WasReleased(Key.Space), input.IsHeld(Key.Space)));
        Assert.False(input.WasPressed(Key.Escape));

        // Reports last one frame.
        h.StepFrames();
        Assert.Equal((false, false, now), (input.WasPressed(Key.Space), input.WasReleased(Key.Space), input.IsHeld(Key.Space)));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pointer_counts_every_press_once_even_within_one_frame(bool before, bool now, bool press, bool release, bool pressed, bool released, bool held)
    {
        using var h = new WorldHarness();
        var input = h.World.Input;
        var at = new Vector2(10, 20);
        input.SetPointer(at, before);
        h.StepFrames();

        input.SetPointer(at, now);
        if (press) input.AddPointerPress();
        if (release) input.AddPointerRelease();
        h.StepFrames();

        Assert.Equal((pressed, released, held), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
        h.StepFrames();
        Assert.Equal((false, false, now), (input.PointerPressed, input.PointerReleased, input.PointerHeld));
    }
}
