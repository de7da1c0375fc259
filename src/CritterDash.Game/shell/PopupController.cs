using System.Collections;
using CritterDash.Engine;

namespace BaseGame;

/// <summary>
/// Shows and closes one popup copy: plays the show or hide state of its <see cref="curPopupType"/>, then
/// removes the copy a moment after a close (destroyed with <see cref="_destroy"/>, else deactivated). A canvas
/// group on the popup's own object switches its input off from the close on.
/// </summary>
public class PopupController : Component
{
    public static string SHOW_POPUP = "ShowPopup";
    public static string HIDE_POPUP = "HidePopup";
    public static string SHOW_POPUP_ScaleHeight = "ShowPopupCenter";
    public static string HIDE_POPUP_ScaleHeight = "HidePopupCenter";
    public static string SHOW_POPUP_BOTTOM = "ShowPopupBottom";
    public static string HIDE_POPUP_BOTTOM = "HidePopupBottom";
    public static string SHOW_POPUP_TOP = "ShowPopupTop";
    public static string HIDE_POPUP_TOP = "HidePopupTop";

    /// <summary>Delay between <see cref="ClosePopup()"/> and the hide: the hide states end well before it.</summary>
    public const float CloseHideDelay = 1f;
    public const float QuickCloseHideDelay = 0.5f;

    public Animator? _anim;
    public bool _destroy;
    public PoopupType curPopupType = PoopupType.PopupCenter;
    public AnimatorUpdateMode _updateMode = AnimatorUpdateMode.UnscaledTime;

    private Routine? delayedHide;
    private CanvasGroup? inputGroup;

    /// <summary>The frame of the latest show; keys pressed in that frame were meant for what came before.</summary>
    public int ShownFrame { get; private set; } = -1;

    /// <summary>Shown and not closed since.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>A hide is scheduled and has not happened yet.</summary>
    public bool HidePending => delayedHide is { IsRunning: true };

    protected override void Awake()
    {
        if (_anim == null) _anim = GetComponent<Animator>();
        if (_anim != null) _anim.UpdateMode = _updateMode;
        inputGroup = GetComponent<CanvasGroup>();
    }

    public void ShowPopup()
    {
        SceneObject.SetActive(true);
        // The latest shown popup draws on top, as Escape assumes.
        Transform.SetAsLastSibling();
        IsOpen = true;
        ShownFrame = World.Clock.FrameCount;
        SetTakesInput(true);
        PopupManager.mInstance?.NotePopupShown(this);
        if (_anim == null) return;
        var state = ShowState(curPopupType);
        if (state != null) _anim.Play(state, 0f);
    }

    public void ClosePopup()
    {
        Closing();
        if (curPopupType == PoopupType.NoAnim)
        {
            HidePopup();
        }
        else
        {
            if (_anim != null) _anim.Play(HideState(curPopupType)!, 0f);
            ScheduleHide(CloseHideDelay);
        }
        PlayCloseSound();
    }

    /// <summary>The quick close: a shorter wait before the hide. <paramref name="hideBlackFilter"/> has no effect.</summary>
    public void ClosePopup(bool hideBlackFilter)
    {
        _ = hideBlackFilter;
        Closing();
        if (_anim != null) _anim.Play(curPopupType == PoopupType.PopupCenter ? HIDE_POPUP : HIDE_POPUP_ScaleHeight, 0f);
        ScheduleHide(QuickCloseHideDelay);
        PlayCloseSound();
    }

    public void HidePopup()
    {
        CancelDelayedHide();
        IsOpen = false;
        PopupManager.mInstance?.NotePopupGone(this);
        if (_destroy) SceneObject.Destroy(SceneObject);
        else SceneObject.SetActive(false);
    }

    /// <summary>The state that shows a popup of <paramref name="type"/>, or null for no animation.</summary>
    public static string? ShowState(PoopupType type) => type switch
    {
        PoopupType.PopupScaleHeight => SHOW_POPUP_ScaleHeight,
        PoopupType.PopupBottom => SHOW_POPUP_BOTTOM,
        PoopupType.Top => SHOW_POPUP_TOP,
        PoopupType.NoAnim => null,
        _ => SHOW_POPUP,
    };

    /// <summary>The state that hides a popup of <paramref name="type"/> on <see cref="ClosePopup()"/>, or null for none.</summary>
    public static string? HideState(PoopupType type) => type switch
    {
        PoopupType.PopupScaleHeight => HIDE_POPUP_ScaleHeight,
        PoopupType.PopupBottom => HIDE_POPUP_BOTTOM,
        PoopupType.Top => HIDE_POPUP_TOP,
        PoopupType.NoAnim => null,
        _ => HIDE_POPUP,
    };

    private void Closing()
    {
        IsOpen = false;
        // The player sees the popup go: while it plays out its hide it no longer catches taps meant for what is behind it.
        SetTakesInput(false);
        PopupManager.mInstance?.NotePopupGone(this);
    }

    private void SetTakesInput(bool on)
    {
        if (inputGroup == null || inputGroup.IsDestroyed) return;
        inputGroup.BlocksRaycasts = on;
        inputGroup.Interactable = on;
    }

    private void ScheduleHide(float seconds)
    {
        CancelDelayedHide();
        delayedHide = StartRoutine(HideLater(seconds));
    }

    private void CancelDelayedHide()
    {
        delayedHide?.Stop();
        delayedHide = null;
    }

    private IEnumerator HideLater(float seconds)
    {
        // Popups live in real time like their animations, so a paused game still closes them.
        yield return _updateMode == AnimatorUpdateMode.UnscaledTime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
        delayedHide = null;
        HidePopup();
    }

    private static void PlayCloseSound() => SoundManager.GetInstance()?.PlaySound(SoundManager.Close_sfx, 1f);
}
