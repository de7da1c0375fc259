/*
 * Checks how an IInputDriver feeds a World. RunFrame calls the driver's BeforeFrame ahead of the
 * component updates, so what it applies is what Update sees in that same frame. Script replays a
 * list of frames and can replace the frame's real delta; Reader records what each Update saw.
 */
using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Engine.Tests;

public class InputDriverTests
{
    private sealed class Script : IInputDriver
    {
        public readonly List<InputFrame> Frames = new();
        public float? Step;
        public bool OwnsInput => true;

        public void BeforeFrame(World world, ref float realDelta)
        {
            // FrameCount is still 0 when the first RunFrame calls in, so Frames[0] feeds the first
            // frame. Past the end of the list no input is applied.
            var i = world.Clock.FrameCount;
            if (i < Frames.Count) world.Input.Apply(Frames[i]);
            if (Step.HasValue) realDelta = Step.Value;
        }
    }

    private sealed class Reader : Component
    {
        public readonly List<(bool Pressed, bool Held, bool Space, Vector2 At)> Seen = new();
        protected override void Update() => Seen.Add((World.Input.PointerPressed, World.Input.PointerHeld, World.Input.WasPressed(Key.Space), World.Input.PointerPosition));
    }

    [Fact]
    public void What_a_driver_sets_is_the_input_of_the_same_frame_and_replaces_what_the_host_set()
    {
        using var world = new World();
        var reader = new SceneObject("r").AddComponent<Reader>();
        var script = new Script();
        script.Frames.Add(new InputFrame(new Vector2(10, 20), true, InputFrame.Bit(Key.Space), 0f, ""));
        script.Frames.Add(new InputFrame(new Vector2(30, 20), false, 0, 0f, ""));
        world.InputDriver = script;

        world.Input.SetPointer(new Vector2(500, 500), false);
        world.Input.SetKey(Key.Left, true); // the host's input: replaced
        world.RunFrame(1f / 60f);
        Assert.Equal((true, true, true, new Vector2(10, 20)), reader.Seen[^1]);
        Assert.False(world.Input.IsHeld(Key.Left));

        world.RunFrame(1f / 60f);
        // The second frame has the pointer up and no keys, so Pressed and Held drop; the release
        // shows because the frame before held the pointer.
        Assert.Equal((false, false, false, new Vector2(30, 20)), reader.Seen[^1]);
        Assert.True(world.Input.PointerReleased);
    }

    [Fact]
    public void A_driver_can_set_the_frame_step_and_the_pending_state_reads_back_what_was_applied()
    {
        using var world = new World();
        world.InputDriver = new Script { Step = 0.05f };
        world.RunFrame(1f / 60f);
        // The host asked for 1/60 s, so 0.05 proves that the value written through the ref
        // parameter drives the clock.
        Assert.Equal(0.05f, world.Clock.DeltaTime, 5);

        // A click and a key tap shorter than a frame travel as the presses and releases since the last frame.
        var frame = new InputFrame(new Vector2(1.5f, 2.5f), true, InputFrame.Bit(Key.A) | InputFrame.Bit(Key.F12), -0.5f, "hi",
            KeysPressed: InputFrame.Bit(Key.Space), KeysReleased: InputFrame.Bit(Key.Space), PointerPress: true, PointerRelease: true);
        world.Input.Apply(frame);
        var back = world.Input.Pending;
        Assert.Equal(frame with { Typed = "" }, back with { Typed = "" });
        Assert.Equal("hi", back.Typed);
        Assert.True(back.IsHeld(Key.F12));
        Assert.False(back.With(Key.F12, false).IsHeld(Key.F12));
        world.RunFrame(1f / 60f);
        // The script has no frames, so BeforeFrame leaves the applied input alone. Space is only
        // in KeysPressed, not in the held bits, and still counts as pressed.
        Assert.True(world.Input.WasPressed(Key.Space));
        Assert.True(world.Input.PointerPressed);
    }
}
