using CritterDash.Engine;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>Copies the window's mouse, keyboard and gamepad state into the world's input for the next frame.</summary>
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

    private static readonly bool[] Down = new bool[Enum.GetValues<Key>().Length];
    private static readonly System.Text.StringBuilder Typed = new();

    public static void Apply(InputState input)
    {
        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));

        Array.Clear(Down);
        foreach (var (raylibKey, key) in Keys) Down[(int)key] |= Raylib.IsKeyDown(raylibKey);

        var stick = 0f;
        if (Raylib.IsGamepadAvailable(0))
        {
            var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            stick = MathF.Abs(x) < StickDeadZone ? 0f : x;
            Down[(int)Key.GamepadA] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            Down[(int)Key.GamepadB] = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight);
        }
        input.SetStick(stick);
        for (var k = 1; k < Down.Length; k++) input.SetKey((Key)k, Down[k]);

        Typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000) Typed.Append((char)c);
            else Typed.Append(char.ConvertFromUtf32(c));
        }
        if (Typed.Length > 0) input.AddTypedText(Typed.ToString());
    }
}
