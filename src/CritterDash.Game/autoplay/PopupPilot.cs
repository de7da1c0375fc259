using System.Numerics;
using BaseGame;
using CritterDash.Engine;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// Answers the popup on top: once it shows a button to go on, presses it; a popup that offers nothing to
/// press for a while is closed with Esc, as a person backs out of a screen.
/// </summary>
public sealed class PopupPilot
{
    /// <summary>Seconds a popup is looked at before the bot backs out of it.</summary>
    public const float PatienceSeconds = 6f;

    public const float ButtonPause = 0.6f;

    private readonly AutoplayOptions options;
    private PopupController? seen;
    private double seenAt;
    private double lastPress = double.NegativeInfinity;

    public PopupPilot(AutoplayOptions options) => this.options = options;

    public void Handle(World world, PopupController popup, BotFinger finger, double now)
    {
        if (!ReferenceEquals(popup, seen))
        {
            seen = popup;
            seenAt = now;
        }
        if (now - lastPress < ButtonPause) return;
        if (now - seenAt > PatienceSeconds)
        {
            lastPress = now;
            finger.PressKey(Key.Escape);
            world.Log.Info($"Autoplay: backing out of {popup.SceneObject.Name}");
        }
        _ = options;
    }

    /// <summary>One tap, then a pause before the next press.</summary>
    public void TapOnce(BotFinger finger, Vector2 point, double now)
    {
        if (now - lastPress < ButtonPause) return;
        lastPress = now;
        finger.Tap(point);
    }
}
