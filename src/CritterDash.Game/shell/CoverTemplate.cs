/*
 * Builds the cover popup as a template: a canvas with a backdrop, a centred group holding the pill
 * and dots, and the components that animate and control it. Those components come last because
 * they are given references to the widgets made before them.
 */
using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Shell;

/// <summary>The cover popup's look: a sky-blue screen with bobbing dots and a "Loading..." pill.</summary>
public static class CoverTemplate
{
    /// <summary>Above the popups and the loading screen; only toasts draw higher.</summary>
    public const int SortingOrder = 100;

    public static SceneObject Build()
    {
        var root = SceneObject.CreateTemplate(CoverSceneController.ResourcePath);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        var group = root.AddComponent<CanvasGroup>();

        var background = Widgets.Fill(root, "Background");
        Widgets.Panel(background, UiPalette.Sky, 0f, blocks: true);
        Widgets.Hills(root);

        var center = Widgets.Place(root, "Center", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 420f));
        var pill = Widgets.Place(center, "Pill", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(640f, 150f));
        Widgets.Panel(pill, UiPalette.Cream, 75f, shadow: true);
        var label = Widgets.Fill(pill, "Label");
        var lblLoading = Widgets.Label(label, "Loading...", 64f, UiPalette.CardInk);

        Color[] dots = [UiPalette.Peach, UiPalette.Gold, UiPalette.Rose];
        // Indices 0, 1 and 2 put the dots at x = -110, 0 and 110 with phases 0, 0.7 and 1.4, so
        // they bob one after another.
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = Widgets.Circle(center, "Dot" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 110f, 120f), 76f, dots[i], shadow: true);
            // Computed into a local for each pass, because a lambda using i directly would share
            // the one loop variable.
            var phase = i * 0.7f;
            dot.SceneObject.AddComponent<UiBob>(b => b.phase = phase);
        }

        // Unscaled time keeps the cover animating even while the game's time scale is zero.
        var animator = root.AddComponent<Animator>(a => a.UpdateMode = AnimatorUpdateMode.UnscaledTime);
        PopupClips.AddTo(animator);
        root.AddComponent<PopupLook>(l =>
        {
            // The group on the root spans the whole cover, while the panel is only the centre with
            // its pill and dots.
            l.backdrop = group;
            l.panel = center.GetComponent<RectTransform>();
        });
        root.AddComponent<CoverSceneController>(c =>
        {
            c.lblLoading = lblLoading;
            c._anim = animator;
        });
        return root;
    }
}
