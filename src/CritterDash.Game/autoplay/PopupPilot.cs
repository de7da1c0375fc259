using System.Numerics;
using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// Answers the popup on top. It waits until the popup shows its highlighted main button (the plain choice),
/// then presses it, or, taking ads, the rewarded-video choice next to it. A popup that offers nothing to
/// press for a while is closed with Esc, as a person backs out of a screen.
/// </summary>
public sealed class PopupPilot
{
    /// <summary>Seconds a popup without a usable main button is looked at before the bot backs out of it.</summary>
    public const float PatienceSeconds = 8f;

    /// <summary>Seconds between two presses, so the popup can react to the first.</summary>
    public const float ButtonPause = 0.6f;

    /// <summary>Rewarded-video presses tried on one popup before the bot settles for the plain choice.</summary>
    public const int AdAttempts = 2;

    /// <summary>Name of the badge that marks a rewarded-video button.</summary>
    public const string AdBadgeName = "AdBadge";

    private readonly AutoplayOptions options;
    private PopupController? seen;
    private double seenAt;
    private int adPresses;
    private bool answered;
    private double lastPress = double.NegativeInfinity;

    public PopupPilot(AutoplayOptions options) => this.options = options;

    public void Handle(World world, PopupController popup, BotFinger finger, double now)
    {
        if (!ReferenceEquals(popup, seen))
        {
            seen = popup;
            seenAt = now;
            adPresses = 0;
            answered = false;
        }
        if (now - lastPress < ButtonPause) return;

        // Rating would send a person to the store: the bot answers "later".
        if (popup.GetComponent<PopupSystemRate>() == null && MainButton(world, popup) is { } main)
        {
            if (options.TakeAds && adPresses < AdAttempts && AdButton(world, popup, main) is { } ad)
            {
                adPresses++;
                Press(world, finger, ad, now, popup, "the rewarded choice");
                return;
            }
            Press(world, finger, main, now, popup, "the plain choice");
            return;
        }
        // An answered popup closes by itself once its reward is paid; a long wait means it never will.
        var patience = answered ? 3 * PatienceSeconds : PatienceSeconds;
        if (now - seenAt > patience || (popup.GetComponent<PopupSystemRate>() != null && now - seenAt > 1.5))
        {
            lastPress = now;
            seenAt = now;
            finger.PressKey(Key.Escape);
            world.Log.Info($"Autoplay: backing out of {popup.SceneObject.Name}");
        }
    }

    /// <summary>One tap, then a pause before the next press.</summary>
    public void TapOnce(BotFinger finger, Vector2 point, double now)
    {
        if (now - lastPress < ButtonPause) return;
        lastPress = now;
        finger.Tap(point);
    }

    private void Press(World world, BotFinger finger, Button button, double now, PopupController popup, string what)
    {
        if (!ScreenTargets.CanPress(world, button, out var point)) return;
        lastPress = now;
        seenAt = now;
        answered = true;
        finger.Tap(point);
        world.Log.Info($"Autoplay: {popup.SceneObject.Name}: {what} ({button.SceneObject.Name})");
    }

    private static Button? MainButton(World world, PopupController popup)
    {
        foreach (var m in popup.SceneObject.GetComponentsInChildren<PopupMainButton>())
        {
            if (m.IsUsable && ScreenTargets.CanPress(world, m.button, out _)) return m.button;
        }
        return null;
    }

    /// <summary>A pressable rewarded-video button, preferring one beside the main button.</summary>
    private static Button? AdButton(World world, PopupController popup, Button main)
    {
        Button? any = null;
        foreach (var b in popup.SceneObject.GetComponentsInChildren<Button>())
        {
            if (b.Transform.Find(AdBadgeName) == null || !ScreenTargets.CanPress(world, b, out _)) continue;
            if (b.Transform.Parent == main.Transform.Parent) return b;
            any ??= b;
        }
        return any;
    }
}
