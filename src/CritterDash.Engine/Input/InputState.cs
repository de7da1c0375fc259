using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// Pointer and key input for the current frame. The host (or a test) sets the raw state before each frame
/// with <see cref="SetPointer"/> and <see cref="SetKey"/>; pressed and released flags are derived from the
/// previous frame. Positions are window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> previous = new();
    private readonly HashSet<Key> pending = new();
    private bool pointerPending;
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

    public void SetStick(float x) => stickPending = Math.Clamp(x, -1f, 1f);

    /// <summary>The raw state set for the next frame (what <see cref="BeginFrame"/> will latch).</summary>
    public InputFrame Pending
    {
        get
        {
            uint keys = 0;
            foreach (var k in pending) keys |= InputFrame.Bit(k);
            return new InputFrame(pointerPendingPosition, pointerPending, keys, stickPending, typedPending.ToString());
        }
    }

    /// <summary>Replaces the whole raw state for the next frame: pointer, every key, stick and typed text.</summary>
    public void Apply(in InputFrame frame)
    {
        pointerPendingPosition = frame.Pointer;
        pointerPending = frame.PointerDown;
        pending.Clear();
        foreach (var k in AllKeys)
        {
            if (frame.IsHeld(k)) pending.Add(k);
        }
        stickPending = Math.Clamp(frame.Stick, -1f, 1f);
        typedPending.Clear();
        typedPending.Append(frame.Typed);
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public void AddTypedText(string text) => typedPending.Append(text);

    public bool IsHeld(Key key) => held.Contains(key);
    public bool WasPressed(Key key) => held.Contains(key) && !previous.Contains(key);
    public bool WasReleased(Key key) => !held.Contains(key) && previous.Contains(key);

    /// <summary>Latches the raw state for this frame.</summary>
    internal void BeginFrame()
    {
        previous.Clear();
        previous.UnionWith(held);
        held.Clear();
        held.UnionWith(pending);

        pointerHeldPrev = PointerHeld;
        PointerDelta = pointerPendingPosition - PointerPosition;
        PointerPosition = pointerPendingPosition;
        PointerHeld = pointerPending;
        PointerPressed = PointerHeld && !pointerHeldPrev;
        PointerReleased = !PointerHeld && pointerHeldPrev;
        if (PointerPressed) PointerDelta = Vector2.Zero;
        StickX = stickPending;
        typed.Clear();
        typed.Append(typedPending);
        typedPending.Clear();
    }
}
