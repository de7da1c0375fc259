using MobileAdsSDK;

namespace CritterDash.Game.Tests.Ads;

/// <summary>Records the close callbacks a caller receives.</summary>
internal sealed class CloseRecorder
{
    public List<(bool Watched, bool GotReward)> Calls { get; } = new();

    public AdsCloseEventHandler Handler => (w, g) => Calls.Add((w, g));
}
