using System.Numerics;
using CritterDash.Engine;
using CritterDash.Game.Ui;

namespace CritterDash.Game.Shell;

/// <summary>
/// The parts of a popup's template that its animations and the registry touch: the dimming backdrop, the
/// panel that scales and slides, the title and message labels, the close button and the screen area.
/// </summary>
public sealed class PopupLook : Component
{
    public CanvasGroup? backdrop;
    public RectTransform? panel;
    public CanvasGroup? panelGroup;
    public Text? lblTitle;
    public Text? lblContent;
    public Button? btnClose;

    /// <summary>The empty area under the header where the popup's screen lays out its content.</summary>
    public RectTransform? screen;

    /// <summary>
    /// False on screens that wire the close button to an action of their own (a result screen's close still has
    /// to lead on to the next level), so the look does not close the popup behind their back.
    /// </summary>
    public bool closeButtonCloses = true;

    /// <summary>Where the panel sits when shown; slides start and end relative to it.</summary>
    public Vector2 panelRest;

    protected override void Awake()
    {
        if (panel != null) panelRest = panel.AnchoredPosition;
        // Wired per copy: listeners added on the template would close the template.
        if (closeButtonCloses) btnClose?.OnClick.AddListener(CloseAction);
    }

    /// <summary>The close button's action: closes the popup this look belongs to.</summary>
    public void CloseAction() => GetComponent<BaseGame.PopupController>()?.ClosePopup();

    /// <summary>The main button Enter would press now, or null.</summary>
    public PopupMainButton? UsableMainButton => GetComponentsInChildren<PopupMainButton>().Find(m => m.IsUsable);

    /// <summary>Height of the popup's whole area in canvas units (how far a slide must travel to leave it).</summary>
    public float AreaHeight
    {
        get
        {
            var rt = GetComponent<RectTransform>();
            var h = rt != null ? rt.Size.Y : 1920f;
            return h > 0f ? h : 1920f;
        }
    }
}
