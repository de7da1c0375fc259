/*
 * Builds the popup and cover animations in code, each as a pose computed from progress between 0
 * and 1. AddTo registers the states on an animator, and PopupController starts the popup ones by
 * name. While a state runs, Clip turns its time into progress, a pose method eases that into
 * scale, offset and alphas, and Pose writes them to the PopupLook beside the animator.
 */
using System.Numerics;
using CritterDash.Engine;
using BaseGame;

namespace CritterDash.Game.Shell;

/// <summary>
/// The popups' animator states as procedural clips over <see cref="PopupLook"/>: scale in with a little
/// overshoot, squash to the centre line, slide from the bottom or the top edge, and fade for the cover.
/// The backdrop fades with every show and hide.
/// </summary>
public static class PopupClips
{
    public const float ShowSeconds = 0.35f;
    /// <summary>
    /// Must stay below PopupController.QuickCloseHideDelay (0.5 s), or a quick close removes the
    /// popup before its hide has played out. Both cover states use this length too.
    /// </summary>
    public const float HideSeconds = 0.25f;

    /// <summary>How small a panel starts when it scales in.</summary>
    public const float ScaleFrom = 0.6f;

    public static readonly string[] StateNames =
    [
        PopupController.SHOW_POPUP, PopupController.HIDE_POPUP,
        PopupController.SHOW_POPUP_ScaleHeight, PopupController.HIDE_POPUP_ScaleHeight,
        PopupController.SHOW_POPUP_BOTTOM, PopupController.HIDE_POPUP_BOTTOM,
        PopupController.SHOW_POPUP_TOP, PopupController.HIDE_POPUP_TOP,
        CoverSceneController.SHOW_ANIM, CoverSceneController.HIDE_ANIM,
    ];

    /// <summary>Adds every popup state to <paramref name="animator"/>.</summary>
    public static void AddTo(Animator animator)
    {
        // The four popup show states carry the opened event; the hides and the cover states do
        // not.
        animator.AddState(PopupController.SHOW_POPUP, Clip(ShowSeconds, ScaleIn)).AddEvent(1f, NotifyOpened);
        animator.AddState(PopupController.HIDE_POPUP, Clip(HideSeconds, ScaleOut));
        animator.AddState(PopupController.SHOW_POPUP_ScaleHeight, Clip(ShowSeconds, HeightIn)).AddEvent(1f, NotifyOpened);
        animator.AddState(PopupController.HIDE_POPUP_ScaleHeight, Clip(HideSeconds, HeightOut));
        animator.AddState(PopupController.SHOW_POPUP_BOTTOM, Clip(ShowSeconds, (l, t) => SlideIn(l, t, -1f))).AddEvent(1f, NotifyOpened);
        animator.AddState(PopupController.HIDE_POPUP_BOTTOM, Clip(HideSeconds, (l, t) => SlideOut(l, t, -1f)));
        animator.AddState(PopupController.SHOW_POPUP_TOP, Clip(ShowSeconds, (l, t) => SlideIn(l, t, 1f))).AddEvent(1f, NotifyOpened);
        animator.AddState(PopupController.HIDE_POPUP_TOP, Clip(HideSeconds, (l, t) => SlideOut(l, t, 1f)));
        animator.AddState(CoverSceneController.SHOW_ANIM, Clip(HideSeconds, CoverIn));
        animator.AddState(CoverSceneController.HIDE_ANIM, Clip(HideSeconds, CoverOut));
    }

    /// <summary>The end of an opening animation: every screen on the popup that waits for it starts.</summary>
    private static void NotifyOpened(Animator animator)
    {
        foreach (var screen in animator.SceneObject.GetComponents<IPopupOpened>()) screen.OnFinishAnim();
    }

    /// <summary>
    /// Progress is time over length: 0.07 s into a 0.35 s show gives 0.2. The clamp holds the end
    /// pose once time runs past the length, and a zero length goes straight to that pose instead of
    /// dividing by zero.
    /// </summary>
    private static ProceduralClip Clip(float length, Action<PopupLook, float> pose) =>
        new(length, loop: false, (animator, time) =>
        {
            var look = animator.GetComponent<PopupLook>();
            if (look != null) pose(look, length > 0f ? Math.Clamp(time / length, 0f, 1f) : 1f);
        });

    private static float Curve(Ease ease, float t) => EaseCurves.Evaluate(ease, t);

    /// <summary>
    /// Scale runs from 0.6 to 1 and briefly passes 1, because OutBack overshoots. The panel is
    /// opaque at 40% of the clip (0.14 s), the backdrop at 70%.
    /// </summary>
    private static void ScaleIn(PopupLook l, float t)
    {
        var s = ScaleFrom + (1f - ScaleFrom) * Curve(Ease.OutBack, t);
        Pose(l, new Vector2(s, s), 0f, MathF.Min(1f, t / 0.4f), MathF.Min(1f, t / 0.7f));
    }

    private static void ScaleOut(PopupLook l, float t)
    {
        var s = 1f - 0.2f * Curve(Ease.InQuad, t);
        Pose(l, new Vector2(s, s), 0f, 1f - t, 1f - t);
    }

    private static void HeightIn(PopupLook l, float t) =>
        Pose(l, new Vector2(1f, Curve(Ease.OutBack, t)), 0f, MathF.Min(1f, t / 0.3f), MathF.Min(1f, t / 0.7f));

    /// <summary>
    /// The quick close plays this for every type except PopupCenter, so it also has to suit popups
    /// that slid in.
    /// </summary>
    private static void HeightOut(PopupLook l, float t) =>
        Pose(l, new Vector2(1f, 1f - Curve(Ease.InQuad, t)), 0f, 1f - t, 1f - t);

    /// <summary><paramref name="side"/> is -1 for the bottom edge, +1 for the top.</summary>
    private static void SlideIn(PopupLook l, float t, float side) =>
        Pose(l, Vector2.One, side * l.AreaHeight * (1f - Curve(Ease.OutBack, t)), 1f, MathF.Min(1f, t / 0.7f));

    /// <summary>
    /// Ends one area height from rest, at -1920 for a bottom popup in a 1920-high area. The panel
    /// stays opaque because it leaves by moving.
    /// </summary>
    private static void SlideOut(PopupLook l, float t, float side) =>
        Pose(l, Vector2.One, side * l.AreaHeight * Curve(Ease.InQuad, t), 1f, 1f - t);

    private static void CoverIn(PopupLook l, float t) =>
        Pose(l, new Vector2(1.04f - 0.04f * t), 0f, 1f, Curve(Ease.OutQuad, t));

    private static void CoverOut(PopupLook l, float t) =>
        Pose(l, Vector2.One, 0f, 1f, 1f - Curve(Ease.InQuad, t));

    /// <summary>
    /// Sets scale, offset and both alphas on every call, so a state that interrupts another
    /// inherits no leftovers. The offset is added to panelRest, not to the current position, so
    /// repeated calls do not drift.
    /// </summary>
    private static void Pose(PopupLook l, Vector2 scale, float offsetY, float panelAlpha, float backdropAlpha)
    {
        if (l.panel != null)
        {
            l.panel.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
            l.panel.AnchoredPosition = l.panelRest + new Vector2(0f, offsetY);
        }
        if (l.panelGroup != null) l.panelGroup.Alpha = panelAlpha;
        if (l.backdrop != null) l.backdrop.Alpha = backdropAlpha;
    }
}
