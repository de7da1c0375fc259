using BaseGame;
using CritterDash.Engine;
using CritterDash.Game.Shell;
using CritterDash.Game.Ui;

/// <summary>
/// The popup registry on the persistent popup system object: copies popup templates on demand under
/// <see cref="parent"/>, keeps its own stack for the popups it shows itself (with the shared dimming overlay),
/// and closes the top open popup on Escape.
/// </summary>
public sealed class PopupManager : Component
{
    public const string ResourcePath = "PopupSystem";

    public Canvas? canvas;
    public bool usingDefaultTransparent = true;
    public List<SceneObject> listPopups = new();
    public SceneObject? transparent;
    public Transform? mTransparentTrans;
    public Stack<PopupController> popupStacks = new();
    public Transform? parent;
    public int defaultSortingOrder;
    public static PopupManager? mInstance;

    /// <summary>Shown popups not yet closed, oldest first; the last one is on top.</summary>
    private List<PopupController> openPopups = new();

    static PopupManager() => StaticState.Register(() => mInstance = null);

    /// <summary>The registry: the registered one, else one among the loaded objects, else a fresh copy of the packaged template.</summary>
    public static PopupManager Instance
    {
        get
        {
            if (mInstance != null && !mInstance.IsDestroyed) return mInstance;
            mInstance = World.Current.FindObjectOfType<PopupManager>();
            if (mInstance != null) return mInstance;
            var copy = SceneObject.Instantiate(ShellResources.Load(World.Current.Resources, ResourcePath));
            return mInstance = copy.GetComponent<PopupManager>()!;
        }
    }

    protected override void Awake()
    {
        mInstance = this;
        if (transparent != null) mTransparentTrans = transparent.Transform;
        if (canvas != null) defaultSortingOrder = canvas.SortingOrder;
        // The stack is runtime state: a copy must not share its template's.
        popupStacks = new Stack<PopupController>();
        openPopups = new List<PopupController>();
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    // Late, so a layer above the popups (a full-screen ad) can take the key first in its frame call.
    protected override void LateUpdate()
    {
        var input = World.Input;
        var back = input.WasPressed(Key.Escape) || input.WasPressed(Key.GamepadB);
        var main = input.WasPressed(Key.Enter) || input.WasPressed(Key.GamepadA);
        if (!back && !main) return;
        // A full-screen ad or a text being typed owns the keys.
        if (World.Ui.FocusedField != null || AdOnScreen()) return;
        if (back) CloseTopPopup();
        else PressMainButton();
    }

    private bool AdOnScreen() => MobileAdsSDK.AdOverlays.Of(World).AnyShowing();

    /// <summary>A new copy of the first template whose root carries a <typeparamref name="T"/>, placed under <see cref="parent"/>.</summary>
    public T CreateNewInstance<T>() where T : Component
    {
        foreach (var template in listPopups)
        {
            if (template == null || template.GetComponent<T>() == null) continue;
            var copy = SceneObject.Instantiate(template, parent ?? Transform);
            return copy.GetComponent<T>()!;
        }
        var message = $"PopupManager: no popup template for {typeof(T).Name}";
        World.Log.Error(message);
        throw new InvalidOperationException(message);
    }

    /// <summary>The open popup drawn on top, or null.</summary>
    public PopupController? TopPopup
    {
        get
        {
            for (var i = openPopups.Count - 1; i >= 0; i--)
            {
                var p = openPopups[i];
                if (p != null && !p.IsDestroyed && p.IsOpen && p.SceneObject.ActiveInHierarchy) return p;
            }
            return null;
        }
    }

    /// <summary>
    /// Closes the top open popup the way its close button does; false when none is open, or when the popup's
    /// close leads somewhere of its own and is not offered right now.
    /// </summary>
    public bool CloseTopPopup()
    {
        var top = TopPopup;
        if (top == null) return false;
        var look = top.GetComponent<PopupLook>();
        var close = look?.btnClose;
        if (close != null && close.SceneObject.ActiveInHierarchy && close.IsInteractable()) close.OnClick.Invoke();
        else if (look == null || look.closeButtonCloses) top.ClosePopup();
        else return false;
        return true;
    }

    /// <summary>Presses the top open popup's main button; false when it has none usable now.</summary>
    public bool PressMainButton()
    {
        var top = TopPopup;
        // Keys of the frame a popup appeared in were meant for what was on screen before it.
        if (top == null || top.ShownFrame == World.Clock.FrameCount) return false;
        var main = top.GetComponent<PopupLook>()?.UsableMainButton;
        return main != null && main.Press();
    }

    /// <summary>
    /// The registry's own show path: brings back the open copy of <typeparamref name="T"/> or creates one, writes
    /// <paramref name="content"/> into its message, puts it on top of the stack with the shared overlay behind it,
    /// and shows it.
    /// </summary>
    public T ShowPopup<T>(string content, bool showTransparent = true, Action<T>? onShown = null, Action? onHidden = null) where T : SingletonPopup<T>
    {
        var popup = SingletonPopup<T>.Instance ?? CreateNewInstance<T>();
        var controller = popup.GetComponent<PopupController>()!;
        var look = popup.GetComponent<PopupLook>();
        if (look?.lblContent != null && !string.IsNullOrEmpty(content)) look.lblContent.Content = content;
        popup.onHidden = onHidden;

        RemoveFromStack(controller);
        popupStacks.Push(controller);
        popup.Transform.SetAsLastSibling();
        var useOverlay = showTransparent && usingDefaultTransparent && mTransparentTrans != null;
        // The shared overlay replaces the popup's own backdrop, so the dim does not double up.
        look?.backdrop?.SceneObject.SetActive(!useOverlay);
        PlaceOverlay();

        controller.ShowPopup();
        onShown?.Invoke(popup);
        return popup;
    }

    /// <summary>The registry's own hide path for a popup shown by <see cref="ShowPopup{T}"/>.</summary>
    public void HidePopup<T>(T popup) where T : SingletonPopup<T>
    {
        var controller = popup.GetComponent<PopupController>();
        if (controller == null) return;
        RemoveFromStack(controller);
        controller.ClosePopup();
        PlaceOverlay();
        var hidden = popup.onHidden;
        popup.onHidden = null;
        hidden?.Invoke();
    }

    internal void NotePopupShown(PopupController popup)
    {
        openPopups.Remove(popup);
        openPopups.Add(popup);
    }

    internal void NotePopupGone(PopupController popup)
    {
        openPopups.Remove(popup);
        if (!popupStacks.Contains(popup)) return;
        RemoveFromStack(popup);
        PlaceOverlay();
    }

    private void RemoveFromStack(PopupController popup)
    {
        if (!popupStacks.Contains(popup)) return;
        var keep = popupStacks.Where(p => p != popup && !p.IsDestroyed).Reverse().ToList();
        popupStacks.Clear();
        foreach (var p in keep) popupStacks.Push(p);
    }

    /// <summary>Puts the overlay right behind the top stacked popup, or hides it when the stack is empty.</summary>
    private void PlaceOverlay()
    {
        if (mTransparentTrans == null) return;
        var overlay = mTransparentTrans.SceneObject;
        while (popupStacks.Count > 0 && popupStacks.Peek().IsDestroyed) popupStacks.Pop();
        if (popupStacks.Count == 0 || !usingDefaultTransparent)
        {
            overlay.SetActive(false);
            return;
        }
        var top = popupStacks.Peek().Transform;
        if (mTransparentTrans.Parent != top.Parent) mTransparentTrans.SetParent(top.Parent);
        overlay.SetActive(true);
        // Overlay, then the top popup: the last two children draw last.
        mTransparentTrans.SetAsLastSibling();
        top.SetAsLastSibling();
    }
}
