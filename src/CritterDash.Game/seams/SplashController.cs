using CritterDash.Engine;

/// <summary>Temporary stand-in until the shell's boot screen lands.</summary>
public sealed class SplashController : Component
{
    public static SplashController? instance;

    static SplashController() => StaticState.Register(() => instance = null);
}
