/*
 * Keeps a full-width banner on screen in step with the ad simulator's state. Each late frame reads
 * whether the banner is shown and loaded, builds the strip's objects the first time both hold, and
 * from then on only switches them on or off and moves them when the placement changes. A press on
 * the strip goes back to the simulator as a banner click.
 */
using System.Numerics;
using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>Draws the simulator's banner: a strip across the top or the bottom of the screen while the banner is shown.</summary>
public sealed class AdBannerStrip : Component
{
    /// <summary>
    /// Below the full-screen ad overlay's 32000, so an ad covers the banner.
    /// </summary>
    public const int SortingOrder = 31000;
    public const string ObjectName = "AdBanner";
    public const float Height = 160f;

    /// <summary>Editor field: the simulator whose banner this strip shows.</summary>
    public AdSimulator? simulator;

    private SceneObject? root;
    private RectTransform? strip;
    /// <summary>
    /// The placement last laid out; Build sets it through Place before LateUpdate compares it.
    /// </summary>
    private BannerPosition placed;

    public SceneObject? Root => root;
    public RectTransform? Strip => strip;
    public bool IsShowing => root != null && root.ActiveSelf;

    protected override void LateUpdate()
    {
        var visible = simulator != null && simulator.BannerVisible && simulator.BannerLoaded;
        if (!visible)
        {
            // Hidden rather than destroyed, so the next show reuses the same objects.
            if (root != null && root.ActiveSelf) root.SetActive(false);
            return;
        }
        if (root == null) root = Build();
        if (!root.ActiveSelf) root.SetActive(true);
        if (simulator!.BannerPlacement != placed) Place(simulator.BannerPlacement);
    }

    private void Place(BannerPosition position)
    {
        placed = position;
        var y = position == BannerPosition.TopCenter ? 1f : 0f;
        // Both anchors sit on the same edge while x spans 0 to 1, so a SizeDelta of (0, 160) means
        // full width and 160 high. The pivot shares the anchor's y, which makes the strip grow
        // inwards from its edge.
        strip!.AnchorMin = new Vector2(0f, y);
        strip.AnchorMax = new Vector2(1f, y);
        strip.Pivot = new Vector2(0.5f, y);
        strip.AnchoredPosition = Vector2.Zero;
        strip.SizeDelta = new Vector2(0f, Height);
    }

    private SceneObject Build()
    {
        var obj = new SceneObject(ObjectName, Transform);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);

        var bar = new SceneObject("Strip", obj.Transform);
        strip = bar.AddComponent<RectTransform>();
        var image = bar.AddComponent<Image>(i => i.Color = new Color(0.99f, 0.93f, 0.6f));
        bar.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.PressedScale = 1f;
        }).OnClick.AddListener(() => simulator?.ClickBanner());

        var label = new SceneObject("Label", bar.Transform);
        label.AddComponent<RectTransform>().Stretch(16f);
        label.AddComponent<Text>(t =>
        {
            t.Content = AdOverlayTexts.BannerText;
            t.FontSize = 56f;
            t.Color = new Color(0.35f, 0.3f, 0.15f);
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
        // Needs strip assigned above, and a simulator, which LateUpdate has checked before
        // building.
        Place(simulator!.BannerPlacement);
        return obj;
    }
}
