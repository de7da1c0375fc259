using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// Copies the window's mouse, keyboard and gamepad state into the world's input for the next frame. Raylib
/// forgets its pressed and released flags and its key and character queues at every poll of the window's
/// events, so <see cref="Sample"/> runs after each poll and keeps what it saw until <see cref="Apply"/>: a
/// press shorter than a frame then still reaches the game, once.
/// </summary>
internal static class InputMapper
{
    private const float StickDeadZone = 0.2f;

    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    [
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D), (KeyboardKey.W, Key.W), (KeyboardKey.S, Key.S),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12), (KeyboardKey.P, Key.P),
    ];

    private static readonly (GamepadButton Raylib, Key Key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, Key.GamepadA), (GamepadButton.RightFaceRight, Key.GamepadB),
    ];

    private static readonly bool[] Down = new bool[Enum.GetValues<Key>().Length];
    private static readonly bool[] Pressed = new bool[Down.Length];
    private static readonly bool[] Released = new bool[Down.Length];
    private static readonly System.Text.StringBuilder Typed = new();
    private static bool pointerPressed;
    private static bool pointerReleased;

    /// <summary>Collects the presses, releases and typed characters of the last poll of the window's events.</summary>
    public static void Sample()
    {
        pointerPressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        pointerReleased |= Raylib.IsMouseButtonReleased(MouseButton.Left);
        foreach (var (raylibKey, key) in Keys)
        {
            Pressed[(int)key] |= Raylib.IsKeyPressed(raylibKey);
            Released[(int)key] |= Raylib.IsKeyReleased(raylibKey);
        }
        // The queue also holds keys that went down and up again before this poll.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = Find((KeyboardKey)k);
            if (key != Key.None) Pressed[(int)key] = true;
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (button, key) in PadButtons)
            {
                Pressed[(int)key] |= Raylib.IsGamepadButtonPressed(0, button);
                Released[(int)key] |= Raylib.IsGamepadButtonReleased(0, button);
            }
        }
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) Typed.Append((char)c);
            else Typed.Append(char.ConvertFromUtf32(c));
        }
    }

    public static void Apply(InputState input)
    {
        Sample();
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        if (pointerPressed) input.AddPointerPress();
        if (pointerReleased) input.AddPointerRelease();
        pointerPressed = pointerReleased = false;

        Array.Clear(Down);
        foreach (var (raylibKey, key) in Keys) Down[(int)key] |= Raylib.IsKeyDown(raylibKey);

        var stick = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            stick = MathF.Abs(x) < StickDeadZone ? 0f : x;
            foreach (var (button, key) in PadButtons) Down[(int)key] = Raylib.IsGamepadButtonDown(0, button);
        }
        input.SetStick(stick);
        for (var k = 1; k < Down.Length; k++)
        {
            input.SetKey((Key)k, Down[k]);
            if (Pressed[k]) input.AddKeyPress((Key)k);
            if (Released[k]) input.AddKeyRelease((Key)k);
        }
        Array.Clear(Pressed);
        Array.Clear(Released);

        if (Typed.Length > 0) input.AddTypedText(Typed.ToString());
        Typed.Clear();
    }

    private static Key Find(KeyboardKey raylibKey)
    {
        foreach (var (r, key) in Keys)
        {
            if (r == raylibKey) return key;
        }
        return Key.None;
    }
}
