using CritterDash.Engine;

namespace CritterDash.Desktop;

/// <summary>
/// Platform services of the desktop: a vibration becomes a short camera shake and a rumble of the gamepad
/// when one is connected; addresses open in the desktop's browser without a shell; reachability follows the
/// machine's network interfaces.
/// </summary>
public sealed class DesktopPlatform : HeadlessPlatform
{
    public DesktopPlatform(string? dataFolder)
        : base(dataFolder)
    {
    }

    /// <summary>Seconds of camera shake left and its strength, read by the window host each frame.</summary>
    public float ShakeRemaining { get; set; }
    public float ShakeStrength { get; private set; }

    /// <summary>Set by the window host: rumbles the gamepad for (seconds, strength 0..1).</summary>
    public Action<float, float>? Rumble { get; set; }

    public override void Vibrate(long milliseconds, int amplitude)
    {
        base.Vibrate(milliseconds, amplitude);
        var seconds = Math.Clamp(milliseconds, 0, 2000) / 1000f;
        var strength = Math.Clamp(amplitude, 1, 255) / 255f;
        ShakeRemaining = MathF.Max(ShakeRemaining, MathF.Min(seconds, 0.4f));
        ShakeStrength = 0.05f + 0.2f * strength;
        Rumble?.Invoke(seconds, strength);
    }

    /// <summary>Reachable while any network interface other than loopback is up.</summary>
    public override NetworkReachability Reachability
    {
        get => System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
        set { } // the machine decides
    }

    public override void OpenAddress(string address)
    {
        base.OpenAddress(address);
        OpenWithDesktop(address);
    }
}
