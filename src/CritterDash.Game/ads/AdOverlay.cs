using System.Numerics;
using CritterDash.Engine;

namespace MobileAdsSDK;

/// <summary>
/// Draws the simulator's full-screen ad: a dim panel over everything (it takes every press), the "Ad"
/// title, the kind of ad, the countdown ("Reward in N s" for rewarded videos) and a close button that
/// works once the ad may be closed (Esc too). Built on first use, hidden while no ad is on screen.
/// </summary>
public sealed class AdOverlay : Component
{
    public const int SortingOrder = 32000;
    public const string ObjectName = "AdOverlay";

    /// <summary>Editor field: the simulator whose ads this overlay shows.</summary>
    public AdSimulator? simulator;

    private SceneObject? root;
    private Text? subtitle;
    private Text? countdown;
    private Button? closeButton;
    private Image? closeImage;
    private SimulatedAdShow? drawnShow;
    private int drawnSeconds = -1;
    private bool drawnRewarded;

    public SceneObject? Root => root;
    public Text? CountdownLabel => countdown;
    public Button? CloseButton => closeButton;
    public bool IsShowing => root != null && root.ActiveSelf;

    private static readonly Color CloseReady = new(0.16f, 0.62f, 0.98f);
    private static readonly Color Waiting = new(0.55f, 0.58f, 0.64f);

    protected override void Awake() => AdOverlays.Of(World).Add(this);

    protected override void OnDestroy()
    {
        if (SceneObject.World is { } world) AdOverlays.Of(world).Remove(this);
    }

    // Esc is the ad's while it covers the screen (the popups read it later, in their late call): it
    // closes the ad once its close button works, and never what lies under it.
    protected override void Update()
    {
        if (simulator?.Active == null || !World.Input.TakePress(Key.Escape)) return;
        simulator.CloseActive();
    }

    // After the simulator's frame call, so the overlay shows this frame's state.
    protected override void LateUpdate()
    {
        var show = simulator?.Active;
        if (show == null)
        {
            if (root != null && root.ActiveSelf) root.SetActive(false);
            drawnShow = null;
            return;
        }
        root ??= Build();
        if (!root.ActiveSelf) root.SetActive(true);
        var seconds = show.RemainingSeconds;
        if (show == drawnShow && seconds == drawnSeconds && show.Rewarded == drawnRewarded && closeButton!.Interactable == show.CanClose) return;
        drawnShow = show;
        drawnSeconds = seconds;
        drawnRewarded = show.Rewarded;
        subtitle!.Content = AdOverlayTexts.Subtitle(show);
        countdown!.Content = AdOverlayTexts.Countdown(show);
        closeButton!.Interactable = show.CanClose;
        closeImage!.Color = show.CanClose ? CloseReady : Waiting;
    }

    private SceneObject Build()
    {
        var obj = new SceneObject(ObjectName, Transform);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);

        var dim = new SceneObject("Dim", obj.Transform);
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>(i => i.Color = new Color(0.04f, 0.05f, 0.09f, 0.9f));

        var card = new SceneObject("Card", obj.Transform);
        card.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 1000f));
        var cardImage = card.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.98f, 0.96f, 0.9f);
            i.CornerRadius = 48f;
            i.Shadow = true;
        });
        // A press on the ad itself counts as a click on the ad.
        card.AddComponent<Button>(b =>
        {
            b.TargetGraphic = cardImage;
            b.PressedScale = 1f;
        }).OnClick.AddListener(() => simulator?.ClickActive());

        Label(card, "Title", new Vector2(0f, 330f), new Vector2(700f, 200f), 140f, AdOverlayTexts.Title, new Color(0.2f, 0.22f, 0.3f));
        subtitle = Label(card, "Kind", new Vector2(0f, 170f), new Vector2(760f, 90f), 48f, "", new Color(0.4f, 0.42f, 0.5f));
        countdown = Label(card, "Countdown", new Vector2(0f, -20f), new Vector2(760f, 140f), 72f, "", new Color(0.92f, 0.45f, 0.2f));

        var close = new SceneObject("Close", card.Transform);
        close.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -330f), new Vector2(520f, 150f));
        closeImage = close.AddComponent<Image>(i =>
        {
            i.Color = Waiting;
            i.CornerRadius = 40f;
        });
        closeButton = close.AddComponent<Button>(b => b.TargetGraphic = closeImage);
        closeButton.OnClick.AddListener(() => simulator?.CloseActive());
        var closeLabel = Label(close, "Label", Vector2.Zero, new Vector2(500f, 140f), 60f, AdOverlayTexts.Close, Color.White);
        closeLabel.RaycastTarget = false;
        return obj;
    }

    private static Text Label(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, string content, Color color)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, size);
        return obj.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
    }
}
