using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// The bot's finger and keys: a press, a drag and a release as a person makes them, turned into the raw input
/// of one frame. A tap is a press in one frame and the release in the next; a key press lasts one frame.
/// </summary>
public sealed class BotFinger
{
    private Vector2 position;
    private bool down;
    private bool releaseNext;
    private bool releasing;
    private uint keysNow;

    public Vector2 Position => position;
    public bool Down => down;

    /// <summary>True while a tap is under way, its release frame included: nothing else may start then, or the release would be lost.</summary>
    public bool Busy => releaseNext || releasing;

    /// <summary>Called once at the start of each frame, before the bot decides.</summary>
    public void BeginFrame()
    {
        releasing = false;
        if (releaseNext)
        {
            down = false;
            releaseNext = false;
            releasing = true;
        }
        keysNow = 0;
    }

    /// <summary>A press at <paramref name="at"/> this frame, released there the next frame.</summary>
    public void Tap(Vector2 at)
    {
        position = at;
        down = true;
        releaseNext = true;
    }

    /// <summary>Puts the finger down at <paramref name="at"/> and keeps it there.</summary>
    public void Press(Vector2 at)
    {
        position = at;
        down = true;
        releaseNext = false;
    }

    /// <summary>Moves the finger (held or not) to <paramref name="at"/>.</summary>
    public void MoveTo(Vector2 at) => position = at;

    public void Release()
    {
        down = false;
        releaseNext = false;
    }

    /// <summary>Holds <paramref name="key"/> for this frame only.</summary>
    public void PressKey(Key key) => keysNow |= InputFrame.Bit(key);

    public InputFrame Frame => new(position, down, keysNow, 0f, "");
}
