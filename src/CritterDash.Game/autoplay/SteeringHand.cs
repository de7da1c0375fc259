using System.Numerics;
using CritterDash.Engine;

namespace CritterDash.Game.Autoplay;

/// <summary>
/// Drags the finger sideways to bring the runner to a lane. It watches where the runner is and how fast it
/// drifts (the runner glides after the finger), moves the finger by what that still needs, and lifts and
/// puts the finger back in the middle when it nears the edge of the window, as a person does.
/// </summary>
public sealed class SteeringHand
{
    /// <summary>Window pixels of drag that move the runner one unit sideways, per window width: what a player learns by feel.</summary>
    public const float PixelsPerUnitPerWidth = 0.2f;

    /// <summary>How fast the runner glides to where the finger put it (per second).</summary>
    public const float Glide = 7.5f;

    private float lastLateral;
    private bool seen;
    private float drift;

    public void Reset()
    {
        seen = false;
        drift = 0f;
    }

    public void Steer(World world, BotFinger finger, float lateral, float lane, float dt)
    {
        if (seen && dt > 0f) drift = 0.6f * drift + 0.4f * (lateral - lastLateral) / dt;
        lastLateral = lateral;
        seen = true;

        var w = world.Screen.Width;
        var h = world.Screen.Height;
        var rest = new Vector2(w / 2f, h * 0.75f);
        if (!finger.Down)
        {
            finger.Press(rest);
            return;
        }
        var heading = lateral + drift / Glide;
        var error = lane - heading;
        if (MathF.Abs(error) < 0.04f) return;
        var perStep = Math.Clamp(error * 0.35f, -0.5f, 0.5f);
        var steps = dt / world.Clock.FixedDeltaTime;
        var x = finger.Position.X + perStep * steps * PixelsPerUnitPerWidth * w;
        if (x < w * 0.08f || x > w * 0.92f)
        {
            finger.Release();
            return;
        }
        finger.MoveTo(new Vector2(x, rest.Y));
    }
}
