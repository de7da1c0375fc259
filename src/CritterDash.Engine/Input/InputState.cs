using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Pointer and key input for the current frame. The host (or a test) sets the raw state before each frame
/// with <see cref="SetPointer"/> and <see cref="SetKey"/>, and reports the presses and releases it saw since
/// the last frame with <see cref="AddKeyPress"/>, <see cref="AddPointerPress"/> and their release twins, so
/// a press shorter than a frame still counts, once: it is pressed and released in the same frame and not
/// held. Positions are window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> previous = new();
    private readonly HashSet<Key> pending = new();
    private readonly HashSet<Key> pressedPending = new();
    private readonly HashSet<Key> releasedPending = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private bool pointerPending;
    private bool pointerPressPending;
    private bool pointerReleasePending;
    private bool pointerHeldPrev;
    private readonly System.Text.StringBuilder typed = new();
    private readonly System.Text.StringBuilder typedPending = new();

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Horizontal stick of a gamepad, -1..1 (0 without one).</summary>
    public float StickX { get; private set; }
    private float stickPending;

    /// <summary>When false only the first touch counts (the desktop always has one pointer).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Characters typed this frame, for input fields.</summary>
    public string TypedText => typed.ToString();

    private Vector2 pointerPendingPosition;

    public void SetPointer(Vector2 position, bool down)
    {
        pointerPendingPosition = position;
        pointerPending = down;
    }

    public void SetKey(Key key, bool down)
    {
        if (down) pending.Add(key);
        else pending.Remove(key);
    }

    /// <summary>A press of <paramref name="key"/> happened since the last frame (it may be over already).</summary>
    public void AddKeyPress(Key key) => pressedPending.Add(key);

    /// <summary>A release of <paramref name="key"/> happened since the last frame.</summary>
    public void AddKeyRelease(Key key) => releasedPending.Add(key);

    /// <summary>A pointer press happened since the last frame (it may be over already).</summary>
    public void AddPointerPress() => pointerPressPending = true;

    /// <summary>A pointer release happened since the last frame.</summary>
    public void AddPointerRelease() => pointerReleasePending = true;

    public void SetStick(float x) => stickPending = Math.Clamp(x, -1f, 1f);

    /// <summary>The raw state set for the next frame (what <see cref="BeginFrame"/> will latch).</summary>
    public InputFrame Pending
    {
        get
        {
            uint keys = 0, down = 0, up = 0;
            foreach (var k in pending) keys |= InputFrame.Bit(k);
            foreach (var k in pressedPending) down |= InputFrame.Bit(k);
            foreach (var k in releasedPending) up |= InputFrame.Bit(k);
            return new InputFrame(pointerPendingPosition, pointerPending, keys, stickPending, typedPending.ToString(), down, up, pointerPressPending, pointerReleasePending);
        }
    }

    /// <summary>Replaces the whole raw state for the next frame: pointer, every key, stick, typed text and the presses and releases since the last frame.</summary>
    public void Apply(in InputFrame frame)
    {
        pointerPendingPosition = frame.Pointer;
        pointerPending = frame.PointerDown;
        pending.Clear();
        pressedPending.Clear();
        releasedPending.Clear();
        foreach (var k in AllKeys)
        {
            var bit = InputFrame.Bit(k);
            if ((frame.Keys & bit) != 0) pending.Add(k);
            if ((frame.KeysPressed & bit) != 0) pressedPending.Add(k);
            if ((frame.KeysReleased & bit) != 0) releasedPending.Add(k);
        }
        pointerPressPending = frame.PointerPress;
        pointerReleasePending = frame.PointerRelease;
        stickPending = Math.Clamp(frame.Stick, -1f, 1f);
        typedPending.Clear();
        typedPending.Append(frame.Typed);
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public void AddTypedText(string text) => typedPending.Append(text);

    public bool IsHeld(Key key) => held.Contains(key);
    public bool WasPressed(Key key) => pressed.Contains(key);
    public bool WasReleased(Key key) => released.Contains(key);

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> for the caller: true when there was one; later
    /// readers in the frame see none. For the layer on top (an ad over a popup) to keep a key to itself.
    /// </summary>
    public bool TakePress(Key key) => pressed.Remove(key);

    /// <summary>Latches the raw state for this frame.</summary>
    internal void BeginFrame()
    {
        previous.Clear();
        previous.UnionWith(held);
        held.Clear();
        held.UnionWith(pending);
        LatchKeyEdges();

        pointerHeldPrev = PointerHeld;
        PointerDelta = pointerPendingPosition - PointerPosition;
        PointerPosition = pointerPendingPosition;
        PointerHeld = pointerPending;
        var (down, up) = Edges(pointerHeldPrev, PointerHeld, pointerPressPending, pointerReleasePending);
        PointerPressed = down;
        PointerReleased = up;
        pointerPressPending = false;
        pointerReleasePending = false;
        if (PointerPressed) PointerDelta = Vector2.Zero;
        StickX = stickPending;
        typed.Clear();
        typed.Append(typedPending);
        typedPending.Clear();
    }

    private void LatchKeyEdges()
    {
        pressed.Clear();
        released.Clear();
        foreach (var key in held)
        {
            if (!previous.Contains(key) || pressedPending.Contains(key)) pressed.Add(key);
        }
        foreach (var key in previous)
        {
            if (!held.Contains(key) || releasedPending.Contains(key)) released.Add(key);
        }
        foreach (var key in pressedPending)
        {
            if (held.Contains(key)) continue;
            // Pressed and let go within the frame.
            pressed.Add(key);
            released.Add(key);
        }
        foreach (var key in releasedPending)
        {
            // Let go and pressed again within the frame.
            if (previous.Contains(key) && held.Contains(key)) pressed.Add(key);
        }
        pressedPending.Clear();
        releasedPending.Clear();
    }

    /// <summary>
    /// Pressed and released this frame, from the held state before and now and the reported edges: a press
    /// that is not held at the end was also released; a release while held again was followed by a press; a
    /// release with nothing held before and no press is nothing.
    /// </summary>
    private static (bool Pressed, bool Released) Edges(bool before, bool now, bool pressReported, bool releaseReported)
    {
        var down = (now && !before) || pressReported;
        var up = (before && !now) || (releaseReported && (before || down));
        if (down && !now) up = true;
        if (up && before && now) down = true;
        return (down, up);
    }
}
