namespace CritterDash.Engine;

/// <summary>The keys and gamepad buttons the game reads.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    F11,
    F12,
    P,
    GamepadA,
    GamepadB,
}
