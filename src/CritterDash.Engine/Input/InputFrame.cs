using System.Numerics;

namespace CritterDash.Engine;

/// <summary>
/// The raw input of one frame as a host sets it: pointer position and button, the held keys (one bit per
/// <see cref="Key"/>), the stick, the typed text, and the presses and releases seen since the last frame
/// (a click or key press shorter than a frame shows only there). Recordings store it; drivers and replays
/// apply it.
/// </summary>
public readonly record struct InputFrame(Vector2 Pointer, bool PointerDown, uint Keys, float Stick, string Typed,
    uint KeysPressed = 0, uint KeysReleased = 0, bool PointerPress = false, bool PointerRelease = false)
{
    public static uint Bit(Key key) => 1u << (int)key;

    public bool IsHeld(Key key) => (Keys & Bit(key)) != 0;

    public InputFrame With(Key key, bool down) => this with { Keys = down ? Keys | Bit(key) : Keys & ~Bit(key) };
}
