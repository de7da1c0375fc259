using System.Numerics;
using CritterDash.Engine;

namespace Varrow.Control;

/// <summary>The tap gauge jumps a little on every tap, so each press is felt.</summary>
public static class TapPulse
{
    public static void Pulse(Component? widget)
    {
        if (widget == null || widget.IsDestroyed) return;
        var t = widget.Transform;
        t.KillTweens(complete: true);
        t.PunchScale(new Vector3(0.08f, 0.16f, 0f), 0.18f, 4, 1f);
    }
}
