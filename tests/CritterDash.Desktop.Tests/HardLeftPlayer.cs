using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Autoplay;

namespace CritterDash.Desktop.Tests;

/// <summary>
/// A careless player for recordings: starts the run like the bot, then keeps the finger far to the left for
/// the whole track (past every centred gate's zone and into the left traps); the bot answers everything else.
/// </summary>
internal sealed class HardLeftPlayer : IInputDriver
{
    private readonly AutoplayBot bot = new();
    private int heldFrames;

    public bool OwnsInput => true;

    public void BeforeFrame(World world, ref float realDelta)
    {
        var session = GameplayManager.I;
        if (session is { isPlay: true, stateGame: TypeStateGame.Playing } && PopupManager.mInstance?.TopPopup == null)
        {
            var w = world.Screen.Width;
            var y = world.Screen.Height * 0.75f;
            heldFrames++;
            // Press in the middle, drag a third of the window to the left over a few frames, then rest there.
            var x = w / 2f - Math.Min(heldFrames, 10) * w / 30f;
            world.Input.Apply(new InputFrame(new Vector2(x, y), true, 0, 0f, ""));
            return;
        }
        heldFrames = 0;
        bot.BeforeFrame(world, ref realDelta);
    }
}
