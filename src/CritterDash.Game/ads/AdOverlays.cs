using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>
/// The world's live ad overlays. Whether an ad covers the screen is asked every frame (by the bot, by key
/// handling): this answers it without searching every scene's objects.
/// </summary>
public sealed class AdOverlays
{
    private readonly List<AdOverlay> live = new();

    public static AdOverlays Of(World world) => world.Services.GetOrAdd(static () => new AdOverlays());

    internal void Add(AdOverlay overlay)
    {
        if (!live.Contains(overlay)) live.Add(overlay);
    }

    internal void Remove(AdOverlay overlay) => live.Remove(overlay);

    /// <summary>The first overlay in an active part of a loaded scene, or null.</summary>
    public AdOverlay? Current()
    {
        for (var i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (!o.IsDestroyed && o.SceneObject is { IsLive: true, ActiveInHierarchy: true }) return o;
        }
        return null;
    }

    /// <summary>True while an overlay in an active part of a loaded scene shows an ad.</summary>
    public bool AnyShowing()
    {
        for (var i = 0; i < live.Count; i++)
        {
            var o = live[i];
            if (o.IsShowing && !o.IsDestroyed && o.SceneObject is { IsLive: true, ActiveInHierarchy: true }) return true;
        }
        return false;
    }
}
